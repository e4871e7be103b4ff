/*
 * Tests that the window changes between 1280 × 720 and the whole virtual screen, and that the
 * choice is kept in Settings.txt. One test reaches the switch through the menus and clicks it
 * twice. The other starts with fullscreen=1 on disk, leaves full screen by F11 and hands the saved
 * text to a second start. Both go by the window size in the layout and wait for each change before
 * the next input.
 */
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Menus;

/// <summary>The settings window in the real program: its full-screen switch changes the window and back, and so does F11 for the next start.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// The condition must hold within a single layout: "Collect gone and instructions shown" is met
    /// only when both are true at once.
    /// </summary>
    static LayoutDump WaitFor(GameProcess game, Func<LayoutDump, bool> condition, string what) =>
        game.WaitForLayout(condition, what, TimeSpan.FromSeconds(30));

    static bool Shows(LayoutDump layout, string widget) => layout.Widgets.Any(w => w.Name == widget);

    [Fact]
    public void The_full_screen_switch_fills_the_screen_and_gives_the_window_back()
    {
        using var game = GameProcess.Start(screen);
        // The main menu alone is not enough, as the first click needs the wheel's button.
        WaitFor(game, l => l.Screen == "MainMenu" && Shows(l, "Collect"), "the main menu with its wheel");
        game.Click("Collect");
        WaitFor(game, l => !Shows(l, "Collect") && Shows(l, "Instructions_ok"), "the instructions");
        game.Click("Instructions_ok");
        WaitFor(game, l => !Shows(l, "Instructions_ok"), "the instructions to close");
        game.Click("OpenSettings");
        var windowed = WaitFor(game, l => Shows(l, "Settings_fullscreen"), "the settings window");
        Assert.Equal((1280, 720), (windowed.WindowWidth, windowed.WindowHeight));

        game.Click("Settings_fullscreen");
        // The target comes from the virtual screen, 1920 × 1080, so the test follows if that size
        // is changed.
        var full = WaitFor(game, l => l.WindowWidth == screen.Width && l.WindowHeight == screen.Height, "the window to fill the screen");
        game.WaitUntilSettled();
        using (var shot = game.Screenshot())
        {
            // Checks the size the layout reports against the picture really taken.
            Assert.Equal((screen.Width, screen.Height), (shot.Width, shot.Height));
            // The settings window is drawn at the new size, its switch where the program says.
            Assert.True(shot.DistinctColours(full.Widget("Settings_panel").Box) > 200, "the settings window is not drawn full screen");
        }
        // The value must be on disk while the game is still running, not only once it has quit.
        Assert.Contains("fullscreen=1", File.ReadAllText(Path.Combine(game.DataDir, "Settings.txt")));

        game.Click("Settings_fullscreen");
        var back = WaitFor(game, l => l.WindowWidth == 1280 && l.WindowHeight == 720, "the window to come back to 1280 × 720");
        // The settings window has to stay open through both changes of size.
        Assert.True(Shows(back, "Settings_fullscreen"));
        Assert.Contains("fullscreen=0", File.ReadAllText(Path.Combine(game.DataDir, "Settings.txt")));
    }

    [Fact]
    public void Full_screen_left_by_F11_stays_left_at_the_next_start()
    {
        // Declared outside the using block to carry the saved text past the end of the first game
        // into the next start.
        string settings;
        using (var game = GameProcess.Start(screen, folder => File.WriteAllText(Path.Combine(folder, "Settings.txt"), "fullscreen=1\n")))
        {
            WaitFor(game, l => l.WindowWidth == screen.Width && l.WindowHeight == screen.Height, "the window to open full screen");
            game.Key("F11");
            WaitFor(game, l => l.WindowWidth == 1280 && l.WindowHeight == 720, "F11 to give the window back");
            string path = Path.Combine(game.DataDir, "Settings.txt");
            // The window can be back before the file is rewritten, so the file is polled for up to
            // 10 s. The loop just stops at the limit; the assertion after it is what fails the
            // test.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.ReadAllText(path).Contains("fullscreen=0") && clock.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(50);
            settings = File.ReadAllText(path);
            Assert.Contains("fullscreen=0", settings);
        }

        // The next start on those settings opens the window as F11 left it.
        using var next = GameProcess.Start(screen, folder => File.WriteAllText(Path.Combine(folder, "Settings.txt"), settings));
        // Reads the size after frame 30, so that it comes from a window that has been running for
        // a while.
        var layout = WaitFor(next, l => l.Frame > 30, "the next start's window");
        Assert.Equal((1280, 720), (layout.WindowWidth, layout.WindowHeight));
    }
}
