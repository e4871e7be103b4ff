using System.Diagnostics;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Game;

/// <summary>
/// The board read in the real window: the water running on the layer behind seen without
/// pressing Layers, and a lost level's panel put aside to show where the water leaked.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReadableBoardWindowTests(VirtualScreen screen)
{
    /// <summary>The window pixel at the middle of a tile of an R × C board, for a layer resting <paramref name="shift"/> world units up and right.</summary>
    static (int X, int Y) TileCentre(LayoutDump layout, int rows, int cols, int row, int colomn, float shift)
    {
        float m = 8f / Math.Max(rows, cols);
        float x = m * (row - rows * 0.5f + 0.5f) + shift;
        float y = m * (colomn - cols * 0.5f + 0.5f) + shift;
        float scale = Math.Min(layout.WindowWidth / 1920f, layout.WindowHeight / 1080f);
        float offX = (layout.WindowWidth - 1920 * scale) / 2, offY = (layout.WindowHeight - 1080 * scale) / 2;
        return ((int)(offX + (960 + x * 108) * scale), (int)(offY + (540 - y * 108) * scale));
    }

    static PixelRect Around((int X, int Y) centre, int half) => new(centre.X - half, centre.Y - half, 2 * half, 2 * half);

    static int Count(Shot shot, PixelRect area, Func<SkiaSharp.SKColor, bool> colour)
    {
        int n = 0;
        for (int y = Math.Max(0, area.Y); y < Math.Min(shot.Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.X); x < Math.Min(shot.Width, area.Right); x++)
                if (colour(shot[x, y])) n++;
        return n;
    }

    static bool Water(SkiaSharp.SKColor c) => c.Blue > 150 && c.Blue > c.Red + 60 && c.Blue > c.Green + 10;

    static bool LeakRed(SkiaSharp.SKColor c) => c.Red > 200 && c.Green < 80 && c.Blue < 100;

    static LayoutDump Built(GameProcess game)
    {
        var layout = game.WaitForLayout(l => l.Screen == "MainGame" && l.Widgets.Any(w => w.Name == "Queue_0"), "the game screen");
        game.WaitForSettledLayout(l => l.Frame > layout.Frame + 90, "the board to be built", TimeSpan.FromSeconds(60));
        return game.Layout()!;
    }

    [Fact]
    public void The_water_running_on_the_layer_behind_is_seen_without_bringing_that_layer_to_the_front()
    {
        // "Two floors 1" (scene 6, level 0): 5 × 5 on two layers. The source is on the layer sent
        // back (layer 0) at row 1 of the top colomn; its water pours down into the bend under it,
        // at row 1 of colomn 3, which lies behind a free place of the front layer.
        using var game = GameProcess.Start(screen, "play", "--scene", "6", "--level", "0");
        var layout = Built(game);
        var bend = Around(TileCentre(layout, 5, 5, 1, 3, 0.1f), (int)(1.6f * 108 * layout.WindowHeight / 1080f * 0.3f));
        using (var before = game.Screenshot(Path.Combine(game.WorkDir, "back-before.png")))
            Assert.True(Count(before, bend, Water) < 20, "the bend behind holds water before the start");

        game.Click("SpeedUpButton");
        var clock = Stopwatch.StartNew();
        int wet = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(40) && wet < 60)
        {
            Thread.Sleep(250);
            var now = game.Layout()!;
            using var shot = game.Screenshot(Path.Combine(game.WorkDir, "back-running.png"));
            // Only while the board is in view: once the end panel covers it the test has missed the run.
            Assert.DoesNotContain(now.Widgets, w => w.Name == "End_window");
            wet = Count(shot, bend, Water);
        }
        Assert.True(wet >= 60, $"the water in the bend behind is not seen ({wet} water pixels)");
    }

    [Fact]
    public void A_lost_level_puts_its_panel_aside_and_the_leak_is_seen_where_it_happened()
    {
        // "Turn it" (scene 0, level 0): left as it is, the source at row 0 of colomn 1 pours right
        // into a straight turned across its way, and the water leaks at once at the source's right edge.
        using var game = GameProcess.Start(screen, "play", "--scene", "0", "--level", "0");
        var layout = Built(game);
        game.Click("SpeedUpButton");
        var panel = game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "End_look"), "the lose panel", TimeSpan.FromSeconds(60));
        Assert.Contains(panel.Widgets, w => w.Name == "End_lost_note");

        // The mark sits on the source tile's right edge, where the program says the tile is.
        var source = layout.Tile("Cell_0_0_1").Box;
        var leak = Around((source.Right, source.Centre.Y), source.Width * 3 / 10);
        using (var covered = game.Screenshot(Path.Combine(game.WorkDir, "lost-panel.png")))
            Assert.True(Count(covered, leak, LeakRed) < 30, "the leak's mark shows through the panel");

        game.Click("End_look");
        game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "End_back") && l.Widgets.All(w => w.Name != "End_window"), "the board as it ended");
        using (var board = game.Screenshot(Path.Combine(game.WorkDir, "lost-board.png")))
        {
            var red = Count(board, leak, LeakRed);
            Assert.True(red > 150, $"the leak's mark is not seen at the source's right edge ({red} red pixels)");
        }

        game.Click("End_back");
        game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "End_look"), "the lose panel back");
    }
}
