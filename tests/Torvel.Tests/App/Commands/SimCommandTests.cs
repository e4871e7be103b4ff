/*
 * Tests "torvel sim" at two levels. Sim and SimIn run the full command line on a scene document
 * written by Write and return its exit code, JSON line and error text. Other tests use
 * LevelSession directly, either through Play, which runs a list of moves to a result, or by
 * stepping frames and delivering moves by hand. The boards are small texts turned into levels by
 * the Levels helpers.
 */
using System.Text.Json;
using Torvel.App;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Tests.Game;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Tests.App.Commands;

public sealed class SimCommandTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-sim-").FullName;

    /// <summary>The player's data folder of the runs; sim stores its results there.</summary>
    string DataDir => Path.Combine(_folder, "data") + Path.DirectorySeparatorChar;

    /// <summary>
    /// The command leaves static state and platform services behind, so they are reset before the
    /// folder with the stored results goes.
    /// </summary>
    public void Dispose()
    {
        TORVEL_DATA.ResetRunState();
        Torvel.Host.Platform.UseMemoryServices();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The name depends only on gzip, so a second call of the same kind in one test overwrites the
    /// first document.
    /// </summary>
    string Write(SceneData scene, bool gzip)
    {
        var path = Path.Combine(_folder, gzip ? "scene.xml.gz" : "scene.xml");
        File.WriteAllBytes(path, gzip ? PlaceholderLevels.Compressed(scene) : DataXml.WriteSceneData(scene));
        return path;
    }

    (int code, string output, string error) Sim(params string[] args) => SimIn(DataDir, args);

    /// <summary>
    /// Takes the data folder as a parameter so that a test can compare two players; Sim uses the
    /// common one.
    /// </summary>
    static (int code, string output, string error) SimIn(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["sim", .. args, "--data", dataDir], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("relaxed=1\n")]
    [InlineData("relaxed=1\nreduced_motion=1\nmusic_volume=0\n")]
    [InlineData("relaxed=0\n")]
    public void The_level_is_played_at_its_own_pace_whatever_the_players_settings_say(string settings)
    {
        // Slow water over a few tiles: a longer countdown or slower water would show in the frames and points.
        var file = Write(Levels.Scene(Levels.Level(0.2f, 2, ["S> - - - E<"])), gzip: false);
        // The baseline runs in a data folder without a settings file. The second run gets a folder
        // of its own, so neither sees the progress or coins the other stored.
        var plain = Sim(file, "--level", "0", "--seed", "4");

        var withSettings = Path.Combine(_folder, "with-settings") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(withSettings);
        File.WriteAllText(withSettings + Torvel.Menus.GameSettings.FileName, settings);
        var played = SimIn(withSettings, file, "--level", "0", "--seed", "4");

        Assert.Equal((0, ""), (plain.code, plain.error));
        // The tuples hold code, output and error, so a difference in frames, points or coins would
        // show.
        Assert.Equal(plain, played);
        Assert.Equal("win", JsonDocument.Parse(played.output).RootElement.GetProperty("result").GetString());
        // The player's settings stay as they were.
        Assert.Equal(settings, File.ReadAllText(withSettings + Torvel.Menus.GameSettings.FileName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_prints_one_line_of_json_for_a_plain_or_compressed_document(bool gzip)
    {
        var file = Write(Levels.Scene(Levels.Level(50, 0, ["S> - E<"])), gzip);
        var (code, output, error) = Sim(file, "--level", "0");
        Assert.Equal((0, ""), (code, error));
        Assert.Single(output.TrimEnd('\n').Split('\n'));
        var json = JsonDocument.Parse(output).RootElement;
        // Compared as a sequence, so the order of the properties is part of the format, not only
        // their names.
        Assert.Equal(["result", "points", "stars", "frames", "leaked", "coins"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal("win", json.GetProperty("result").GetString());
        Assert.False(json.GetProperty("leaked").GetBoolean());
    }

    [Fact]
    public void A_leak_reports_a_loss_with_no_points()
    {
        var file = Write(Levels.Scene(Levels.Level(50, 0, ["S> - #"])), gzip: true);
        var json = JsonDocument.Parse(Sim(file, "--level", "0").output).RootElement;
        Assert.Equal(("lose", 0, 0, true), (json.GetProperty("result").GetString(), json.GetProperty("points").GetInt32(),
            json.GetProperty("stars").GetInt32(), json.GetProperty("leaked").GetBoolean()));
    }

    [Fact]
    public void A_level_without_a_source_stays_undecided_at_the_frame_limit()
    {
        // With no source no water can flow, so nothing decides the level and the frames reported
        // are the limit itself.
        var file = Write(Levels.Scene(Levels.Level(50, 0, ["- - E<"])), gzip: true);
        var json = JsonDocument.Parse(Sim(file, "--level", "0", "--max-frames", "500").output).RootElement;
        Assert.Equal(("undecided", 500L), (json.GetProperty("result").GetString(), json.GetProperty("frames").GetInt64()));
    }

    /// <summary>
    /// In order: a level the document lacks, an unknown move, a tap with two numbers where three
    /// are needed, a tile off the board, a queue slot out of range, and an option without its
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--level", "0", "--moves", "jump:1")]
    [InlineData("--level", "0", "--moves", "tap:0,1")]
    [InlineData("--level", "0", "--moves", "tap:0,9,9")]
    [InlineData("--level", "0", "--moves", "choose:7")]
    [InlineData("--level")]
    public void Mistakes_are_one_clear_line_and_a_non_zero_exit(params string[] args)
    {
        var file = Write(Levels.Scene(Levels.Level(50, 0, ["S> - E<"])), gzip: true);
        var (code, output, error) = Sim([file, .. args]);
        Assert.NotEqual(0, code);
        // Nothing may reach the output, so a reader of the JSON never gets half a result.
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Moves_act_at_the_frame_they_are_reached_and_a_tap_goes_through_the_tile()
    {
        // The straight is turned the wrong way; a tap turns it. Tapping it before its tile stands
        // is a mistake, tapping it after the board is built wins, and without the tap it leaks.
        var level = Levels.Level(50, 1, ["S> |@ E<"]);
        // In these board texts a word's place on the line is the middle number of a tile, so the
        // straight between source and end is 0,1,0.
        var scene = Levels.Scene(level);
        Assert.Equal("lose", LevelSession.Play(scene, 0, []).result);
        Assert.Equal("win", LevelSession.Play(scene, 0, Move.Parse("wait:10 tap:0,1,0")).result);
        // Without the wait the tap arrives at the first frame, before the tile stands, and is
        // refused with an exception and not ignored.
        Assert.Throws<LevelSessionException>(() => LevelSession.Play(scene, 0, Move.Parse("tap:0,1,0")));
        // Two taps turn it twice: back across the way.
        Assert.Equal("lose", LevelSession.Play(scene, 0, Move.Parse("wait:10 tap:0,1,0 wait:1 tap:0,1,0")).result);
    }

    [Fact]
    public void The_same_seed_gives_the_same_line()
    {
        // Each Play makes its own run from the start, so only the seed can make the two agree
        // where the game draws at random.
        var scene = Levels.Scene(Levels.Level(2, 1, ["S> ?> E<\n#  Ev #"]));
        var first = LevelSession.Play(scene, 0, [], new() { seed = 11 });
        Assert.Equal(first, LevelSession.Play(scene, 0, [], new() { seed = 11 }));
    }

    [Fact]
    public void Choose_picks_the_queue_slot_whose_piece_the_next_tap_places()
    {
        // The long countdown of 30 keeps the water back while the pieces are chosen and placed.
        var level = Levels.Level(1, 30, ["S> . E<"], [(PipeType.Str_horisontal, 1), (PipeType.Cross, 1), (PipeType.Turn_UpLeft, 1)]);
        using var session = new LevelSession(Levels.Scene(level), 0, new() { seed = 3 });
        // A few frames let the board and the queue come up before the first move is delivered.
        for (var i = 0; i < 4; i++)
            session.Step();
        var gm = session.Game;
        session.Deliver(Move.Parse("choose:3")[0]);
        session.Step();
        Assert.Equal(3, gm.chosen_option_num);

        // Read before the tap, because placing the piece uses the slot up and a new one may be
        // drawn into it.
        var offered = gm.pipes_option[3];
        session.Deliver(Move.Parse("tap:0,1,0")[0]);
        session.Step();
        Assert.Equal(offered, gm.grid[0][1][0].type);
    }

    [Fact]
    public void A_level_the_board_cannot_be_built_from_is_one_line_not_a_crash()
    {
        // The grid is emptied after a valid level has been made, so the board is the one thing
        // wrong with the document.
        var empty = Levels.Level(50, 0, ["S> E<"]);
        empty.grid = [];
        var file = Write(Levels.Scene(empty), gzip: true);
        var (code, output, error) = Sim(file, "--level", "0");
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.StartsWith("torvel: level 0 could not be played", error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_board_without_a_source_reports_at_the_limit_what_running_to_it_would()
    {
        // Nothing can decide this board, so the result of Play must equal that of stepping through
        // each frame to the limit, even with a placement and a speed-up on the way.
        var scene = Levels.Scene(Levels.Level(50, 2, ["- . E<"], [(PipeType.Str_vertical, 1)]));
        var moves = Move.Parse("wait:5 tap:0,1,0 speedup");
        var quick = LevelSession.Play(scene, 0, moves, max_frames: 400);

        using var session = new LevelSession(scene, 0);
        // Five steps take the place of the first move, wait:5; the other two moves are then
        // delivered in the same frame, as Play would.
        for (var i = 0; i < 5; i++)
            session.Step();
        session.Deliver(moves[1]);
        session.Deliver(moves[2]);
        while (session.Frame < 400)
            session.Step();
        // The stepped session is the reference, and the whole result is compared, not just the
        // outcome.
        Assert.Equal(session.Result(), quick);
        Assert.Equal(("undecided", 400L), (quick.result, quick.frames));
    }
}
