/*
 * Runs script files through "torvel run" without a window and compares the exit code and the exact
 * error text. The constructor registers a small screen, Probe, whose title changes when its button
 * is pressed, so that script words can be tested without the game. Other scripts run on the real
 * MainGame screen and its first level. The registration lives in a static list, so Dispose must
 * take it out again.
 */
using Torvel.App;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.App.Commands;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the class
/// changes tables shared by the whole process.
/// </summary>
[Collection(ProcessTables.Name)]
public sealed class RunCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("torvel-run-").FullName;
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added; a new lambda
    /// would not be equal to it.
    /// </summary>
    private readonly Action _register;

    public RunCommandTests()
    {
        // A one-button screen standing in for the game's.
        _register = () => Screens.Register("Probe", _ =>
        {
            var label = UI.CreateObject("title", null, RectTransform.Anchor.Top, new(0, 40), new(600, 80)).AddComponent<Label>();
            label.text = "Torvel";
            var b = UI.CreateObject("start", null, RectTransform.Anchor.Center, new(0, 0), new(300, 120));
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => label.text = "started");
        });
        GameEntry.Registrations.Add(_register);
    }

    public void Dispose()
    {
        GameEntry.Registrations.Remove(_register);
        TORVEL_DATA.ResetRunState();
        Platform.UseMemoryServices();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes the script to disk and runs it on Probe. The extra arguments go last, after the fixed
    /// ones.
    /// </summary>
    private (int code, string output, string error) Run(string script, params string[] extra)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, script);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(["run", path, "--headless", "--data", _folder, "--screen", "Probe", .. extra], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("expect-text title Torvel\ntap start\nexpect-text title started\nexpect-screen Probe", 0, "")]
    [InlineData("frames 2\n# the title changes only when pressed\nexpect-text title started", 1, "line 3: expect-text title started: \"title\" shows \"Torvel\", not \"started\"\n")]
    [InlineData("tap stop", 1, "line 1: tap stop: nothing named \"stop\" is shown\n")]
    public void A_script_passes_or_its_failing_line_is_printed_with_a_non_zero_exit(string script, int code, string error)
    {
        var result = Run(script, "--seed", "3");
        Assert.Equal((code, error), (result.code, result.error));
    }

    // The first level: a turnable straight at layer 0, row 1, colomn 1.
    [Theory]
    [InlineData("frames 60\nright-tap-cell 0 1 1\nexpect-piece 0 1 1 Str_horisontal", 0, "")]
    [InlineData("frames 60\ntap-cell 0 1 1\nright-tap-cell 0 1 1\nexpect-piece 0 1 1 Str_horisontal", 1,
        "line 4: expect-piece 0 1 1 Str_horisontal: the tile 0 1 1 holds Str_vertical, not Str_horisontal\n")]
    [InlineData("frames 60\nright-tap-cell 0 9 1", 1, "line 2: right-tap-cell 0 9 1: no tile Cell_0_9_1 on the board\n")]
    // The script's undo key takes the turn back; a second finds nothing to take back.
    [InlineData("frames 60\ntap-cell 0 1 1\nkey undo\nexpect-piece 0 1 1 Str_vertical\nkey undo\nexpect-piece 0 1 1 Str_vertical", 0, "")]
    [InlineData("frames 60\ntap-cell 0 1 1\nkey z\nexpect-piece 0 1 1 Str_vertical", 1,
        "line 4: expect-piece 0 1 1 Str_vertical: the tile 0 1 1 holds Str_horisontal, not Str_vertical\n")]
    public void A_script_s_right_click_on_a_tile_reaches_the_game(string script, int code, string error)
    {
        // The file is run here and not through Run, which always asks for Probe. The tile starts
        // as Str_vertical and either button turns it, so one click gives Str_horisontal and a left
        // click followed by a right one gives Str_vertical again. The word undo takes a turn back,
        // while the key z leaves it.
        var path = Path.Combine(_folder, "board.txt");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        int exit = CommandLine.Run(["run", path, "--headless", "--data", _folder, "--screen", "MainGame"], TextWriter.Null, errors);
        Assert.Equal((code, error), (exit, errors.ToString()));
    }

    /// <summary>
    /// These exit with 2, where a script that fails at one of its lines exits with 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "run" }, "torvel: usage: torvel run SCRIPT")]
    [InlineData(new[] { "run", "/no/such/script" }, "torvel: no script file \"/no/such/script\"")]
    [InlineData(new[] { "run", "x", "--seed", "many" }, "torvel: --seed needs a whole number, not \"many\"")]
    [InlineData(new[] { "play-everything" }, "torvel: unknown command \"play-everything\"")]
    public void Mistakes_on_the_command_line_give_one_line_and_exit_2(string[] args, string start)
    {
        var error = new StringWriter();
        int code = CommandLine.Run(args, TextWriter.Null, error);
        Assert.Equal(2, code);
        Assert.StartsWith(start, error.ToString());
        // Only line ends are trimmed before the split, so a second line with text would give two
        // parts and fail.
        Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
    }
}
