using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Menus;

/// <summary>
/// No screen is shown before its pictures: the first frame the window showed of the main menu
/// (after the splash) and of the game screen, as the program read it back while showing it,
/// against a frame of the same screen once everything has settled.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFramesWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Compares the first frame with the settled one in every button's box: a button drawn without
    /// its picture (a bare label on the background) differs from itself once drawn. The buttons
    /// that change by the game's own doing in between are left out by <paramref name="changes"/>;
    /// of the rest, nearly all must match.
    /// </summary>
    static void HoldsItsPictures(string firstFrame, Shot later, LayoutDump layout, Func<WidgetBox, bool> changes, params string[] pictured)
    {
        Assert.True(File.Exists(firstFrame), $"the program wrote no first frame at {firstFrame}");
        using var first = Shot.Load(firstFrame);
        Assert.Equal((later.Width, later.Height), (first.Width, first.Height));
        var buttons = layout.Widgets.Where(w => w.Kind == "Button" && w.Box.Width >= 24 && w.Box.Height >= 24 && !changes(w)).ToList();
        Assert.True(buttons.Count >= 5, $"only {buttons.Count} buttons to compare");
        var differing = buttons.Where(b => first.ChangedFraction(later, b.Box.Inset(2)) > 0.2).Select(b => b.Name).ToList();
        Assert.True(differing.Count <= buttons.Count / 10,
            $"{differing.Count} of {buttons.Count} buttons look different in the first frame: {string.Join(", ", differing)}");
        // And the pictures named are drawn in it, not a flat patch of colour.
        foreach (string name in pictured)
        {
            var box = layout.Widget(name).Box.Inset(2);
            Assert.True(first.DistinctColours(box) > 40, $"\"{name}\" is bare in the first frame ({first.DistinctColours(box)} colours)");
        }
    }

    [Fact]
    public void The_main_menus_first_frame_after_the_splash_holds_its_pictures()
    {
        string frames = Path.Combine(Path.GetTempPath(), "torvel-first-" + Guid.NewGuid().ToString("N")[..8]);
        using var game = GameProcess.Start(screen, "--first-frames", frames);
        var layout = game.WaitForSettledLayout(l => l.Screen == "MainMenu" && l.Widgets.Any(w => w.Name == "Collect"), "the main menu with its wheel");
        using var later = game.Screenshot();
        // The daily wheel spins over the menu's buttons behind it.
        var wheel = layout.Widget("Wheel").Box;
        HoldsItsPictures(Path.Combine(frames, "MainMenu.png"), later, layout, b => Overlap(b.Box, wheel), "Collect", "Wheel");
        // The splash before it was shown whole too: its logo is drawn in its first frame.
        using var splash = Shot.Load(Path.Combine(frames, "Splash.png"));
        Assert.True(splash.DistinctColours() > 500, "the splash's first frame is bare");
        Directory.Delete(frames, recursive: true);
    }

    [Fact]
    public void The_game_screens_first_frame_holds_its_help_icons_and_its_timer()
    {
        string frames = Path.Combine(Path.GetTempPath(), "torvel-first-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(frames);
        // Straight onto the first level by a script, which opens no tutorial by itself over the board.
        string script = Path.Combine(frames, "stay.txt");
        File.WriteAllText(script, "frames 3600\nquit\n");
        using var game = GameProcess.Start(screen, "run", script, "--screen", "MainGame", "--first-frames", frames);
        var layout = game.WaitForSettledLayout(l => l.Screen == "MainGame" && l.Widgets.Any(w => w.Name == "Timer") && l.Frame > 120, "the game screen");
        using var later = game.Screenshot();
        // The queue fills as the board is set, after the first frame.
        HoldsItsPictures(Path.Combine(frames, "MainGame.png"), later, layout, b => b.Name.StartsWith("Queue_", StringComparison.Ordinal),
            "tutorialOn", "tutorialSpeedUPOn", "Pause");
        using var first = Shot.Load(Path.Combine(frames, "MainGame.png"));
        var timer = layout.Widget("Timer").Box;
        Assert.True(first.DistinctColours(timer) > 8, "the first frame shows no countdown");
        Directory.Delete(frames, recursive: true);
    }

    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
