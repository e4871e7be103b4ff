/*
 * Runs the game with real command lines and judges it from outside, by exit code, output text and
 * the dumps and screenshots it leaves. xUnit builds a new instance of the class for each test, so
 * each test gets its own temporary folder, which Dispose deletes afterwards. Env points the game's
 * data folder into that folder, so saved progress cannot pass from one test to another. The
 * virtual screen comes from the window collection and supplies the display name.
 */
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd;

/// <summary>The program as a player or a script starts it, with and without a display.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineWindowTests(VirtualScreen screen) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("torvel-e2e-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The data path ends in a separator because a file name may be joined to its folder by plain
    /// concatenation, as TutorialsSeen does.
    /// </summary>
    Dictionary<string, string?> Env(bool display = true) => new()
    {
        ["DISPLAY"] = display ? screen.Display : null,
        ["WAYLAND_DISPLAY"] = null,
        ["TORVEL_DATA_DIR"] = Path.Combine(_dir, "data") + Path.DirectorySeparatorChar,
    };

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_and_fails()
    {
        var (code, output, error) = Program.Run(["gallery"], Env(display: false));
        Assert.NotEqual(0, code);
        // The whole error text is compared, so even one extra line fails; only the line endings
        // are evened out first.
        Assert.Equal("no display: set DISPLAY or use --headless\n", error.Replace("\r\n", "\n"));
        Assert.Equal("", output);
    }

    [Fact]
    public void The_headless_and_the_window_backends_reach_the_same_state_by_the_same_script()
    {
        string script = Path.Combine(_dir, "script.txt");
        string headless = Path.Combine(_dir, "headless.txt"), window = Path.Combine(_dir, "window.txt");
        File.WriteAllLines(script,
        [
            "frames 3",
            "tap GalleryDown",
            "tap GalleryDown",
            "frames 5",
            "tap GalleryUp",
            "frames 2",
            "dump-state {0}",
        ]);
        // Fills {0} with the dump path, so both runs take the same steps but write separate files:
        // headless.txt gets headless.script. Since the text goes through string.Format, any other
        // brace in the script would have to be doubled.
        string Script(string dump)
        {
            string path = Path.Combine(_dir, Path.GetFileNameWithoutExtension(dump) + ".script");
            File.WriteAllText(path, string.Format(System.Globalization.CultureInfo.InvariantCulture, File.ReadAllText(script), dump));
            return path;
        }

        var h = Program.Run(["run", Script(headless), "--screen", "Gallery", "--headless", "--seed", "7"], Env());
        Assert.True(h.ExitCode == 0, h.Error);
        var w = Program.Run(["run", Script(window), "--screen", "Gallery", "--seed", "7"], Env());
        Assert.True(w.ExitCode == 0, w.Error);

        string[] a = File.ReadAllLines(headless), b = File.ReadAllLines(window);
        // Without a minimum size, two empty dumps would count as equal.
        Assert.True(a.Length > 500, $"the state has only {a.Length} lines");
        Assert.Contains(a, l => l.StartsWith("GalleryCanvas/GalleryPanel ", StringComparison.Ordinal) && l.Contains("scroll=(0,600)"));
        // Stops at the shorter dump so that a differing line is shown before the lengths are
        // compared: with 600 and 598 lines, 598 pairs are checked and then the count fails.
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            Assert.True(a[i] == b[i], $"line {i + 1} differs:\n headless: {a[i]}\n window:   {b[i]}");
        Assert.Equal(a.Length, b.Length);
    }

    [Fact]
    public void A_script_in_the_window_fails_on_a_false_expectation_and_says_which_line()
    {
        string script = Path.Combine(_dir, "wrong.txt");
        File.WriteAllLines(script, ["frames 2", "expect-screen Gallery", "expect-screen MainMenu", "frames 2"]);
        var (code, _, error) = Program.Run(["run", script, "--screen", "Gallery"], Env());
        Assert.NotEqual(0, code);
        Assert.Contains("line 3", error);
        Assert.Contains("MainMenu", error);
    }

    [Fact]
    public void A_screenshot_from_a_script_holds_the_whole_frame_drawn()
    {
        // Nothing here creates the "shots" folder, so the test passes only if the program makes
        // it.
        string shotPath = Path.Combine(_dir, "shots", "gallery.png");
        string script = Path.Combine(_dir, "shot.txt");
        // Two frames only: pictures are still loading, and the screenshot must wait for them.
        File.WriteAllLines(script, ["frames 2", $"screenshot {shotPath}"]);
        var (code, _, error) = Program.Run(["run", script, "--screen", "Gallery"], Env());
        Assert.True(code == 0, error);
        using var shot = Shot.Load(shotPath);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 3000, $"only {shot.DistinctColours()} colours");
        // The first piece tile (empty, skin 0) sits at canvas (95, 254): its frame is drawn.
        Assert.True(shot.DistinctColours(new PixelRect(63, 170, 100, 100)) > 100);
    }

    [Fact]
    public void The_close_button_of_the_window_ends_the_game()
    {
        using var game = GameProcess.Start(screen);
        game.WaitForLayout(l => l.Screen == "MainMenu", "the main menu", TimeSpan.FromSeconds(60));
        game.PressCloseButton();
        // The exit code is read only once the process is known to have ended.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end when its window's close button was pressed");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.Error}");
    }

    [Fact]
    public void Run_sh_builds_and_starts_the_game_in_a_window_as_a_new_player_would()
    {
        string shotPath = Path.Combine(_dir, "run-sh.png");
        string runSh = Path.Combine(Program.RepositoryRoot, "run.sh");
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = screen.Display,
            ["TORVEL_DATA_DIR"] = Path.Combine(_dir, "data") + Path.DirectorySeparatorChar,
        };
        // The five minutes must cover the build as well as the 30 frames.
        var (code, output, error) = Tools.Run(runSh, ["gallery", "--frames", "30", "--screenshot", shotPath], env, TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"./run.sh failed ({code}):\n{output}\n{error}");
        using var shot = Shot.Load(shotPath);
        Assert.True(shot.DistinctColours() > 3000);
    }
}
