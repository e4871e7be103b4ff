using System.Diagnostics;
using System.Globalization;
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
        // A level of "Two floors" (scene 6, two layers) whose source stands on the layer sent back
        // (layer 0) and pours into a piece that takes its water: that piece fills behind the front layer.
        var levels = ShippedLevel.Scene(6);
        var (number, level, wet) = levels.Select((l, i) => (i, l, first: FirstWet(l))).First(x => x.first is not null);
        var cell = wet!.Value;

        using var game = GameProcess.StartWithTutorialsSeen(screen, "play", "--scene", "6", "--level", number.ToString(CultureInfo.InvariantCulture));
        var layout = Built(game);
        float pitch = 8f / Math.Max(level.Rows, level.Cols) * 108 * layout.WindowHeight / 1080f;
        var area = Around(TileCentre(layout, level.Rows, level.Cols, cell.Row, cell.Colomn, 0.1f), (int)(pitch * 0.3f));
        using (var before = game.Screenshot(Path.Combine(game.WorkDir, "back-before.png")))
            Assert.True(Count(before, area, Water) < 20, "the piece behind holds water before the start");

        game.Click("SpeedUpButton");
        var clock = Stopwatch.StartNew();
        int seen = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(40) && seen < 60)
        {
            Thread.Sleep(200);
            var now = game.Layout()!;
            using var shot = game.Screenshot(Path.Combine(game.WorkDir, "back-running.png"));
            // Only while the board is in view: once the end panel covers it the test has missed the run.
            Assert.DoesNotContain(now.Widgets, w => w.Name == "End_window");
            seen = Count(shot, area, Water);
        }
        Assert.True(seen >= 60, $"the water in the piece behind, at row {cell.Row} colomn {cell.Colomn} of level {number}, is not seen ({seen} water pixels)");
    }

    /// <summary>On a two-layer level, the piece on layer 0 that a source of layer 0 first pours into, if it takes the water.</summary>
    static ShippedCell? FirstWet(ShippedLevel level)
    {
        if (level.Layers != 2)
            return null;
        foreach (var source in level.Cells.Where(c => c.Layer == 0 && c.Start))
            foreach (var side in ShippedLevel.Sides(source.Type))
                if (level.Joins(source, side))
                    return level.Beside(source, side);
        return null;
    }

    [Fact]
    public void A_lost_level_puts_its_panel_aside_and_the_leak_is_seen_where_it_happened()
    {
        // "Turn it" (scene 0, level 0): left as it is, the source pours into a straight turned
        // across its way, and the water leaks at once at the source's edge.
        using var game = GameProcess.StartWithTutorialsSeen(screen, "play", "--scene", "0", "--level", "0");
        var layout = Built(game);
        game.Click("SpeedUpButton");
        var panel = game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "End_look"), "the lose panel", TimeSpan.FromSeconds(60));
        Assert.Contains(panel.Widgets, w => w.Name == "End_lost_note");

        // The source pours into a piece that does not take its water: the leak is on the source's outlet.
        var level = ShippedLevel.Scene(0)[0];
        var start = level.Cells.Single(c => c.Start);
        var outlet = ShippedLevel.Sides(start.Type).Single();
        Assert.False(level.Joins(start, outlet), "the first level no longer leaks at its source when left as it is");
        // The mark sits on the source tile's edge on that side, where the program says the tile is.
        var source = layout.Tile($"Cell_0_{start.Row}_{start.Colomn}").Box;
        var edge = outlet switch
        {
            "Right" => (source.Right, source.Centre.Y),
            "Left" => (source.X, source.Centre.Y),
            "Up" => (source.Centre.X, source.Y),
            _ => (source.Centre.X, source.Bottom),
        };
        var leak = Around(edge, source.Width * 3 / 10);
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
