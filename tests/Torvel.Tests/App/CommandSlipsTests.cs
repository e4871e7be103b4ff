/*
 * Runs whole command lines through CommandLine.Run in the test process and checks the exit code,
 * the text on the error writer and the files left behind. The first test feeds in refused
 * commands. The other two build their own player record or scene document with DataXml, run a
 * command that should succeed, and read back its JSON or its stored record. The cases work in one
 * temporary folder per test instance, and Dispose resets the run state the commands leave in the
 * process.
 */
using System.Text.Json;
using Torvel.App;
using Torvel.Data;

namespace Torvel.Tests.App;

/// <summary>Slips on the command line: each says what is wrong in one line and exits with the code of its kind.</summary>
public sealed class CommandSlipsTests : IDisposable
{
    /// <summary>
    /// The path ends in a separator, so "{0}out" names a child of the folder and "{0}" alone is the
    /// folder as the messages print it.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-slips-").FullName + Path.DirectorySeparatorChar;

    /// <summary>
    /// xUnit makes a new instance for each case, so this runs after every row of the theory as
    /// well.
    /// </summary>
    public void Dispose()
    {
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    // arguments ({0} is a temporary folder), exit code, the start of the one line said
    [InlineData("levels check --shipped extra", 2, "torvel levels check: --shipped checks the shipped scenes; 'extra' would be left unchecked")]
    [InlineData("levels build --scene 5-2 --out {0}out", 2, "torvel levels build: --scene takes a scene N or scenes N-M from 0 to 29, the first not after the last, not '5-2'")]
    [InlineData("levels build --scene -1 --out {0}out", 2, "torvel levels build: --scene takes a scene N or scenes N-M from 0 to 29, the first not after the last, not '-1'")]
    [InlineData("levels build --scene 0-99 --out {0}out", 2, "torvel levels build: --scene takes a scene N or scenes N-M from 0 to 29, the first not after the last, not '0-99'")]
    [InlineData("levels check {0}", 2, "torvel levels check: {0} is a folder, not a scene document")]
    [InlineData("levels check {0}missing.xml", 2, "torvel levels check: no such file: {0}missing.xml")]
    [InlineData("sim {0}missing.xml --level 0", 2, "torvel: no such file: {0}missing.xml")]
    [InlineData("sim {0} --level 0", 2, "torvel: {0} is a folder, not a scene document")]
    [InlineData("play --headless --frames -5 --data {0}", 2, "torvel: --frames needs a number of frames of at least 1, not -5")]
    [InlineData("generate --scene 99 --first 0 --count 1 --data {0}", 2, "torvel generate: --scene runs from 0 to 29, not 99")]
    public void A_slip_gets_one_clear_line_and_the_exit_code_of_its_kind(string command, int code, string said)
    {
        // The folder goes in before the split on spaces, so its path must hold no space or it
        // would become several arguments.
        string[] args = command.Replace("{0}", _folder, StringComparison.Ordinal).Split(' ');
        var error = new StringWriter();
        Assert.Equal(code, CommandLine.Run(args, TextWriter.Null, error));
        // The whole trimmed text is compared, not just its start, so a second line would fail the
        // case.
        Assert.Equal(said.Replace("{0}", _folder, StringComparison.Ordinal), error.ToString().Trim());
        // Only the build rows name an out folder; a refused build must stop before making it.
        Assert.False(Directory.Exists(_folder + "out"), "the refused build wrote something");
    }

    [Fact]
    public void Data_show_prints_a_play_time_that_is_not_a_number_as_null()
    {
        // JSON has no number for NaN or infinity, so both kinds are stored to see each come out as
        // null.
        var player = new PlayerData { time_in_game = float.NaN, volume_set = float.PositiveInfinity, skin_chosen = [0, 0, 0, 0, 0] };
        for (int s = 0; s < TORVEL_DATA.scenes_num; s++) player.Scenes.Add(new SceneSave());
        File.WriteAllBytes(_folder + TORVEL_DATA.PlayerFileName, DataXml.WritePlayerData(player));
        File.WriteAllText(_folder + "preferences.json", "{\"ProjectVersion\":43}");
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["data", "show", "--data", _folder], output, TextWriter.Null));
        var json = JsonDocument.Parse(output.ToString()).RootElement;
        // GetProperty throws when a name is absent, so the two properties must be written as null
        // and not left out.
        Assert.Equal((JsonValueKind.Null, JsonValueKind.Null), (json.GetProperty("playTime").ValueKind, json.GetProperty("volume").ValueKind));
    }

    [Fact]
    public void Sim_on_a_long_document_never_grows_the_players_record_past_its_slots()
    {
        // The smallest board for this: one layer with one row of two cells, a start and an end.
        var level = new SaveFile
        {
            level_name = "L", water_speed = 5, time_before_water = 1, chance_parts = [.. new int[24]],
            grid = [[[new MapData { type = PipeType.Start_vertical_up, start = true, speed_slow_scale = 1 },
                      new MapData { type = PipeType.End_vertical_down, end = true, speed_slow_scale = 1 }]]],
        };
        string file = _folder + "long.xml";
        // The same level is repeated 500 times, so levels 3 and 400 both exist in the document and
        // only the player's slots can tell them apart.
        File.WriteAllBytes(file, DataXml.WriteSceneData(new SceneData { levels = [.. Enumerable.Repeat(level, 500)] }));
        string data = _folder + "data";

        Assert.Equal(0, CommandLine.Run(["sim", file, "--level", "3", "--data", data], TextWriter.Null, TextWriter.Null));
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(["sim", file, "--level", "400", "--data", data], TextWriter.Null, error));
        Assert.Contains("level 400 has no slot", error.ToString());

        var stored = DataXml.ReadPlayerData(File.ReadAllBytes(Path.Combine(data, TORVEL_DATA.PlayerFileName)));
        // Both runs used the same data folder. The count is still the slots of one scene, and the
        // single try on level 3 comes from the first run, as the refused one is no try there.
        Assert.Equal(TORVEL_DATA.slots_per_scene, stored.Scenes[0].levels.Count);
        Assert.Equal(1, stored.Scenes[0].levels[3].level_tries);
    }
}
