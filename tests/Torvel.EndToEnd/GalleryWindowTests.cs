using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd;

/// <summary>The art gallery in the real window, driven by the mouse and judged by screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(VirtualScreen screen)
{
    static double ScrollOf(LayoutDump layout) => layout.Widget("GalleryPanel").ScrollY ?? double.NaN;

    [Fact]
    public void The_gallery_opens_in_a_1280_by_720_window_full_of_colour_with_its_buttons_where_it_says()
    {
        using var game = GameProcess.Start(screen, "gallery");
        var layout = game.Layout()!;
        Assert.Equal((1280, 720), (layout.WindowWidth, layout.WindowHeight));
        Assert.Equal("Gallery", layout.Screen);

        // Wait until the first pictures have been drawn (they are made on first sight).
        game.WaitUntilSettled();
        using var shot = game.Screenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 3000, $"only {shot.DistinctColours()} colours: the art is not drawn");

        // The round blue scroll button is where the program says, and blue.
        var down = layout.Widget("GalleryDown").Box;
        var (r, g, b) = shot.Mean(down.Inset(down.Width / 4));
        Assert.True(b > 140 && b > r + 60, $"the down button's middle is ({r:0},{g:0},{b:0}), not blue");

        // The panel of pictures is busier than the plain title bar above it.
        var panel = layout.Widget("GalleryPanel").Box;
        Assert.True(shot.DistinctColours(panel) > 2000);
        var firstTile = layout.Widget("Piece_start_vertical_up_0").Box;
        Assert.True(shot.DistinctColours(firstTile) > 200, "the first piece tile is flat");
    }

    [Fact]
    public void A_click_on_the_down_button_scrolls_the_pictures_and_nothing_else()
    {
        using var game = GameProcess.Start(screen, "gallery");
        game.WaitUntilSettled();
        var layout = game.Layout()!;
        Assert.Equal(0, ScrollOf(layout));
        using var before = game.Screenshot();

        game.Click("GalleryDown");
        var after = game.WaitForLayout(l => ScrollOf(l) == 600, "the panel to scroll by one step");
        game.WaitForSettledLayout(l => l.Frame > after.Frame + 5, "the newly shown pictures to be drawn");
        using var scrolled = game.Screenshot();

        var panel = layout.Widget("GalleryPanel").Box;
        double changed = scrolled.ChangedFraction(before, panel.Inset(4));
        Assert.True(changed > 0.25, $"only {changed:P0} of the panel changed after scrolling");
        var title = layout.Widget("GalleryTitle").Box;
        Assert.True(scrolled.ChangedFraction(before, title) < 0.01, "the title moved with the pictures");
        // The first row is now out of view, so the program no longer offers it.
        Assert.DoesNotContain(game.Layout()!.Widgets, w => w.Name == "Piece_empty_0");

        game.Click("GalleryUp");
        game.WaitForLayout(l => ScrollOf(l) == 0, "the panel to scroll back to the top");
    }

    [Fact]
    public void Clicks_shorter_than_a_frame_are_all_seen()
    {
        using var game = GameProcess.Start(screen, "gallery");
        var down = game.WaitUntilSettled().Widget("GalleryDown").Box;
        var (x, y) = down.Centre;
        for (int i = 0; i < 4; i++)
        {
            // Held 5 ms, far shorter than a 16 ms frame: a touchpad tap. raylib on its own sees
            // the button only as it stands once a frame, and misses most of these.
            game.Click(x, y, holdMilliseconds: 5);
            Thread.Sleep(120);
        }
        var layout = game.WaitForLayout(l => ScrollOf(l) == 4 * 600, "four steps of scrolling");
        Assert.Equal(4 * 600, ScrollOf(layout));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_panel()
    {
        using var game = GameProcess.Start(screen, "gallery");
        var panel = game.Layout()!.Widget("GalleryPanel").Box;
        var (x, y) = panel.Centre;

        game.Wheel(x, y, -3);
        var wheeled = game.WaitForLayout(l => ScrollOf(l) >= 3 * 120, "three wheel steps down");
        Assert.Equal(3 * 120, ScrollOf(wheeled));

        // Drag the content up by 200 window pixels (300 canvas pixels at this size).
        game.Drag(x, y, x, y - 200);
        var dragged = game.WaitForLayout(l => ScrollOf(l) > 3 * 120 + 150, "the drag to scroll further");
        Assert.InRange(ScrollOf(dragged), 3 * 120 + 150, 3 * 120 + 320);
    }

    [Fact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        using var game = GameProcess.Start(screen, "gallery");
        int frame = game.Layout()!.Frame;
        game.Key("Escape");
        game.WaitForLayout(l => l.Frame > frame + 60, "a second of frames after Escape");
        Assert.False(game.HasExited, "Escape closed the program");
    }

    [Fact]
    public void F11_fills_the_screen_and_gives_the_window_back()
    {
        using var game = GameProcess.Start(screen, "gallery");
        game.WaitUntilSettled();
        game.Key("F11");
        var full = game.WaitForLayout(l => l.WindowWidth == screen.Width, "the window to fill the screen");
        Assert.Equal((screen.Width, screen.Height), (full.WindowWidth, full.WindowHeight));
        // The canvas follows: the down button is one to one on a 1920×1080 screen.
        Assert.Equal(120, full.Widget("GalleryDown").Box.Width);
        game.Key("F11");
        var back = game.WaitForLayout(l => l.WindowWidth == 1280, "the window to come back");
        Assert.Equal((1280, 720), (back.WindowWidth, back.WindowHeight));
    }

    [Fact]
    public void A_window_that_is_not_16_by_9_shows_black_bars_and_keeps_the_game_inside()
    {
        using var game = GameProcess.Start(screen, "gallery", "--size", "1280x900");
        game.WaitUntilSettled();
        var layout = game.Layout()!;
        Assert.Equal((1280, 900), (layout.WindowWidth, layout.WindowHeight));
        using var shot = game.Screenshot();

        // 1280 wide means a 720 high game area, centred: 90 px bars above and below.
        Assert.True(shot.BlackFraction(new PixelRect(0, 0, 1280, 88)) > 0.99, "no black bar at the top");
        Assert.True(shot.BlackFraction(new PixelRect(0, 812, 1280, 88)) > 0.99, "no black bar at the bottom");
        Assert.True(shot.BlackFraction(new PixelRect(0, 92, 1280, 716)) < 0.2, "the game area is black");
        foreach (var w in layout.Widgets)
            Assert.InRange(w.Box.Y, 89, 811);
    }

    [Fact]
    public void At_1920_by_1080_the_canvas_is_drawn_at_its_own_size()
    {
        using var game = GameProcess.Start(screen, "gallery", "--size", "1920x1080");
        game.WaitUntilSettled();
        var layout = game.Layout()!;
        Assert.Equal((1920, 1080), (layout.WindowWidth, layout.WindowHeight));
        // The scroll buttons are 120 canvas pixels: one to one at this size.
        Assert.Equal((120, 120), (layout.Widget("GalleryDown").Box.Width, layout.Widget("GalleryDown").Box.Height));
        using var shot = game.Screenshot();
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 5000);
        Assert.True(shot.BlackFraction(shot.Bounds) < 0.05, "black bars in a 16:9 window");
    }
}
