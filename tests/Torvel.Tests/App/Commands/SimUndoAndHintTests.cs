/*
 * Replays move lists on shipped and hand-made levels and compares where they end. Play turns a run
 * into one string holding the result, the board and the queue, so two runs are alike only if all
 * three agree. Most tests compare a plain run with one that has an extra move and its undo, or an
 * equivalent spelling. The hint tests step a LevelSession or use the full command line, and follow
 * the coins as well. Shipped reads the game's own scenes from the resources of its assembly.
 */
using Torvel.App;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Solver;
using Torvel.Tests.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.App.Commands;

/// <summary>torvel sim's moves undo, turnback and hint, on the levels the game ships.</summary>
public class SimUndoAndHintTests
{
    /// <summary>
    /// The scene is read anew on each call, so tests do not work on one shared object.
    /// </summary>
    static SceneData Shipped(int scene) =>
        DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(scene))!);

    /// <summary>The sim's line, and where it left the board and the queue.</summary>
    static string Play(SceneData scene, int level, string moves, int seed)
    {
        // The session is disposed on return, so the board and queue are put into the string before
        // that.
        using var session = new LevelSession(scene, level, new() { seed = seed });
        var result = session.Play(Move.Parse(moves)).ToJson();
        return $"{result} | {string.Join(" ", session.Game.rules.board.Cells().Select(c => c.type))} | {string.Join(" ", session.Game.pipes_option)}";
    }

    /// <summary>
    /// Scene 0's recorded winning moves, but for the levels without a turnable tile whose queue
    /// offers one piece only: an extra piece dropped there and replaced is drawn again the same,
    /// so no end can tell an extra tap from none.
    /// </summary>
    public static IEnumerable<object[]> SceneZero() =>
        SceneZeroTests.Solutions().Where(s => Telling(Shipped(0).levels![(int)s[0]])).Select(s => new object[] { s[0], s[1], s[2] });

    /// <summary>
    /// A level passes if a tile can be turned, or if at least two pieces have a weight: weights 0,
    /// 5, 0 offer one kind and fail, while 0, 5, 3 pass.
    /// </summary>
    static bool Telling(SaveFile level) =>
        level.grid.Any(l => l.Any(r => r.Any(c => c.rotateble || c.rotateble_only))) || level.chance_parts.Count(w => w != 0) > 1;

    /// <summary>The tiles the moves tap or place on, in order, then every other tile a tap changes.</summary>
    static IEnumerable<string> Tiles(string moves, SaveFile level) =>
        moves.Split(' ').Where(m => m.StartsWith("tap:", StringComparison.Ordinal) || m.StartsWith("place:", StringComparison.Ordinal))
            .Select(m => string.Join(",", m.Split(':')[1].Split(',').Take(3)))
            .Concat(level.grid.SelectMany((layer, l) => layer.SelectMany((row, r) => row.Select((cell, c) => (cell, place: $"{l},{r},{c}"))))
                .Where(x => x.cell.rotateble || x.cell.clickable && !x.cell.start).Select(x => x.place))
            .Distinct();

    [Theory]
    [MemberData(nameof(SceneZero))]
    public void An_extra_tap_taken_back_at_once_or_before_the_piece_lands_changes_nothing(int level, int seed, string moves)
    {
        // The recorded moves start with a wait, which must stay first. With "wait:20 tap:0,1,1" an
        // extra "tap:0,2,1" gives "wait:20 tap:0,2,1 tap:0,1,1".
        var scene = Shipped(0);
        var words = moves.Split(' ').ToList();
        // After the first wait (the board stands), before the recorded moves.
        string with(string extra) => string.Join(' ', words.Take(1).Append(extra).Concat(words.Skip(1)));

        var plain = Play(scene, level, moves, seed);
        Assert.Contains("\"result\":\"win\"", plain);
        // A tile whose extra tap alone changes the end, so the undo has something to take back.
        var tile = Tiles(moves, scene.levels![level]).FirstOrDefault(t => Play(scene, level, with($"tap:{t}"), seed) != plain);
        // If no tile's tap made a difference, the comparisons below would pass without an undo
        // doing anything, so that case fails here.
        Assert.NotNull(tile);
        Assert.Equal(plain, Play(scene, level, with($"tap:{tile} undo"), seed));
        // The undo now comes five frames after the tap. The plain side gets the same wait, so that
        // only the tap and its undo could set the two apart.
        Assert.Equal(Play(scene, level, with("wait:5"), seed), Play(scene, level, with($"tap:{tile} wait:5 undo"), seed));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_extra_placement_taken_back_leaves_the_queue_to_draw_as_it_would_have(int seed)
    {
        // Seven kinds of piece for five slots: every draw shows in the queue.
        P[] kinds = [P.Str_horisontal, P.Cross, P.Str_vertical, P.Turn_UpLeft, P.Split_Up, P.Twist_Up_Left, P.Turn_DownRight];
        // Each kind has the weight 1, so no piece is favoured in the draw.
        var scene = Levels.Scene(Levels.Level(5, 1, ["S> . . E<"], kinds.Select(k => (k, 1)).ToArray()));
        const string moves = "wait:8 tap:0,1,0 choose:3 tap:0,2,0 wait:2 choose:1 tap:0,1,0";
        string with(string extra) => moves.Replace("wait:8", "wait:8 " + extra, StringComparison.Ordinal);

        var plain = Play(scene, 0, moves, seed);
        // The control: without the undo the extra placement does change the end, so the equality
        // below means something.
        Assert.NotEqual(plain, Play(scene, 0, with("choose:2 tap:0,2,0"), seed));
        // The choice is put back with choose:0 because the first recorded tap places from that
        // slot, and the extra moves had chosen slot 2.
        Assert.Equal(plain, Play(scene, 0, with("choose:2 tap:0,2,0 undo choose:0"), seed));
    }

    [Theory]
    [InlineData(1, "wait:20 tap:0,1,1 tap:0,1,2 wait:5 tap:0,1,2 tap:0,3,2 turnback:0,3,1 speedup")]
    [InlineData(10, "wait:30 tap:0,1,2 turnback:0,4,2 speedup")]
    public void A_turn_back_ends_as_three_taps_do(int level, string moves)
    {
        // Each turnback is rewritten as three taps on the same tile: "turnback:0,4,2" becomes
        // "tap:0,4,2 tap:0,4,2 tap:0,4,2". Other moves stay as they are.
        var scene = Shipped(0);
        var taps = string.Join(' ', moves.Split(' ').Select(m => m.StartsWith("turnback:", StringComparison.Ordinal)
            ? string.Join(' ', Enumerable.Repeat("tap:" + m["turnback:".Length..], 3)) : m));
        var three = Play(scene, level, taps, 0);
        // The baseline must win, so that the two runs are not equal merely because both broke off
        // early.
        Assert.Contains("\"result\":\"win\"", three);
        Assert.Equal(three, Play(scene, level, moves, 0));
    }

    /// <summary>Every level of scene 0, and the level needing the most moves of five later scenes (the queue's, the largest boards').</summary>
    public static IEnumerable<object[]> HintedLevels()
    {
        for (var level = 0; level < Shipped(0).levels!.Count; level++)
            yield return [0, level];
        foreach (var scene in new[] { 13, 22, 25, 28, 29 })
        {
            var levels = Shipped(scene).levels!;
            // Only entries that LevelNames.IsLevel accepts are measured. The solver runs on each
            // of them, and the one with the longest solution is chosen by its index in the scene.
            var hardest = Enumerable.Range(0, levels.Count).Where(i => LevelNames.IsLevel(levels[i]))
                .MaxBy(i => LevelSolver.Solve(levels[i]).Moves.Count);
            yield return [scene, hardest];
        }
    }

    [Theory]
    [MemberData(nameof(HintedLevels))]
    public void A_game_played_by_hints_alone_wins_and_each_hint_is_paid_once(int scene, int level)
    {
        // At 25 coins a hint this pays for 200 hints, which matches the bound on the loop, so the
        // game should not run out of coins first.
        const int start = 5_000;
        using var session = new LevelSession(Shipped(scene), level, new() { seed = 1 });
        // One frame is run before the coins are set, so the balance goes into the shop data the
        // running game charges.
        session.Step();
        TORVEL_DATA.getShopData()!.coins = start;
        // Steps until level_loading turns true; hints are delivered only from then on.
        while (!session.Game.level_loading)
            session.Step();

        var paid = 0;
        // The loop has no end condition of its own: it stops at the first hint that leaves every
        // cell's type unchanged. The range check turns hints that never finish into a failure.
        for (var hint = 0; ; hint++)
        {
            Assert.InRange(hint, 0, 200);
            var board = string.Join(" ", session.Game.rules.board.Cells().Select(c => c.type));
            session.Deliver(new Move.Hint());
            session.Step();
            var moved = board != string.Join(" ", session.Game.rules.board.Cells().Select(c => c.type));
            if (!moved)
                break;
            paid++;
            // Checked after each hint, so a double charge shows at once: three hints must leave
            // 5,000 - 75 = 4,925.
            Assert.Equal(start - 25 * paid, TORVEL_DATA.getShopData()!.coins);
        }
        // Asked again on the ready board: nothing to show, nothing paid.
        session.Deliver(new Move.Hint());
        session.Step();
        Assert.Equal(start - 25 * paid, TORVEL_DATA.getShopData()!.coins);
        // A level that took no hint at all would pass the checks above without testing anything.
        Assert.True(paid > 0);

        // The board is ready but the water still has to run. The frame limit ends a game that
        // never decides, and the next check then fails.
        while (session.Game.flow_outcome == Torvel.Rules.FlowOutcome.Undecided && session.Frame < 60_000)
            session.Step();
        Assert.Equal("win", session.Result().result);
    }

    /// <summary>
    /// Each hint costs 25. With 60 coins both are paid, leaving 10, and the win adds 20 for 30.
    /// With 40 only the first is paid, leaving 15, so one tile stays wrong and the level is lost.
    /// </summary>
    [Theory]
    [InlineData(60, "win", 30)]
    [InlineData(40, "lose", 15)]
    public void The_command_line_plays_hints_while_the_coins_last_and_reports_the_balance(int coins, string result, int left)
    {
        // The class has no Dispose, so the test cleans up its folder and the static state in its
        // own finally block.
        var folder = Directory.CreateTempSubdirectory("torvel-sim-hint-").FullName;
        try
        {
            // The balance the player's shop file holds.
            var data = Path.Combine(folder, "data") + Path.DirectorySeparatorChar;
            Directory.CreateDirectory(data);
            File.WriteAllBytes(data + "Shop_data.xml", DataXml.WriteShopData(new ShopData { coins = coins, skins_opened = [true, false, false, false, false] }));
            var file = Path.Combine(folder, "scene.xml");
            File.WriteAllBytes(file, DataXml.WriteSceneData(Levels.Scene(Levels.Level(50, 0.5f, ["S> |@ |@ E<"]))));
            var output = new StringWriter();
            var error = new StringWriter();
            var code = CommandLine.Run(["sim", file, "--level", "0", "--moves", "wait:10 hint hint", "--data", data], output, error);
            Assert.Equal((0, ""), (code, error.ToString()));
            // Two tiles to turn, a hint each; a first win pays 20.
            Assert.Contains($"\"result\":\"{result}\"", output.ToString());
            // The doubled brace is a literal closing one, so coins must be the last property and
            // 15 cannot match a longer number such as 150.
            Assert.Contains($"\"coins\":{left}}}", output.ToString());
            Assert.Equal(left, DataXml.ReadShopData(File.ReadAllBytes(data + "Shop_data.xml")).coins);
        }
        finally
        {
            TORVEL_DATA.ResetRunState();
            Torvel.Host.Platform.UseMemoryServices();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_spelling_of_a_turn_back_still_reads()
    {
        // The older word back is accepted when read, but the move is written out under its present
        // name, turnback.
        Assert.Equal("turnback:1,2,3", Move.ParseOne("back:1,2,3").ToString());
    }

    /// <summary>
    /// The words undo and hint take no number, and turnback needs all three numbers of a tile.
    /// </summary>
    [Theory]
    [InlineData("undo:2")]
    [InlineData("turnback:1,2")]
    [InlineData("hint:3")]
    public void A_malformed_new_move_is_refused_by_name(string word)
    {
        var folder = Directory.CreateTempSubdirectory("torvel-sim-words-").FullName;
        try
        {
            var file = Path.Combine(folder, "scene.xml");
            File.WriteAllBytes(file, DataXml.WriteSceneData(Levels.Scene(Levels.Level(50, 0.5f, ["S> - E<"]))));
            var error = new StringWriter();
            var code = CommandLine.Run(["sim", file, "--level", "0", "--moves", word, "--data", Path.Combine(folder, "data")], new StringWriter(), error);
            Assert.Equal(2, code);
            // The message must quote the refused word, so that the player can find it in a long
            // list of moves.
            Assert.Contains($"\"{word}\"", error.ToString());
        }
        finally
        {
            TORVEL_DATA.ResetRunState();
            Torvel.Host.Platform.UseMemoryServices();
            Directory.Delete(folder, recursive: true);
        }
    }
}
