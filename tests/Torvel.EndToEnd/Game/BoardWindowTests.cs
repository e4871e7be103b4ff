using System.Diagnostics;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Game;

/// <summary>
/// The first shipped level played in the real window by mouse: two straights turned, the water
/// started from its source, the water seen in the pipe, the end panel reached and the win stored.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests(VirtualScreen screen)
{
    // "Turn it" (scene 0, level 0): one layer of 5 rows and 3 colomns, the way along colomn 1
    // from the source at row 0 to the drain at row 4, with turnable straights at rows 1 and 3.
    const int Rows = 5, Cols = 3;

    /// <summary>The window pixel at the centre of tile (row, colomn) of a one-layer board.</summary>
    static (int X, int Y) TileCentre(LayoutDump layout, int row, int colomn)
    {
        float m = 8f / Math.Max(Rows, Cols);
        // Placed by the board geometry, then stepped 0.1 up and right as the layer sent back.
        float x = m * (row - Rows * 0.5f + 0.5f) + 0.1f;
        float y = m * (colomn - Cols * 0.5f + 0.5f) + 0.1f;
        float canvasX = 960 + x * 108, canvasY = 540 - y * 108;
        float scale = Math.Min(layout.WindowWidth / 1920f, layout.WindowHeight / 1080f);
        float offX = (layout.WindowWidth - 1920 * scale) / 2, offY = (layout.WindowHeight - 1080 * scale) / 2;
        return ((int)(offX + canvasX * scale), (int)(offY + canvasY * scale));
    }

    static PixelRect TileBox(LayoutDump layout, int row, int colomn, int half)
    {
        var (x, y) = TileCentre(layout, row, colomn);
        return new PixelRect(x - half, y - half, 2 * half, 2 * half);
    }

    static int BluePixels(Shot shot, PixelRect area)
    {
        int n = 0;
        for (int y = area.Y; y < area.Bottom; y++)
            for (int x = area.X; x < area.Right; x++)
            {
                var c = shot[x, y];
                if (c.Blue > 150 && c.Blue > c.Red + 60 && c.Blue > c.Green + 10) n++;
            }
        return n;
    }

    [Fact]
    public void The_first_level_is_won_by_turning_two_straights_and_starting_the_water()
    {
        using var game = GameProcess.StartWithTutorialsSeen(screen, "play", "--scene", "0", "--level", "0");
        var layout = game.WaitForLayout(l => l.Screen == "MainGame" && l.Widgets.Any(w => w.Name == "Queue_0"), "the game screen");
        // Fifteen tiles, one a frame, then their spin: a couple of seconds is plenty.
        game.WaitForSettledLayout(l => l.Frame > layout.Frame + 60, "the board to be built", TimeSpan.FromSeconds(60));
        layout = game.Layout()!;
        int half = (int)(8f / Rows * 108 * Math.Min(layout.WindowWidth / 1920f, layout.WindowHeight / 1080f) * 0.3f);

        using (var before = game.Screenshot())
        {
            // The pipe between the turnable straights is dry before the water starts.
            Assert.True(BluePixels(before, TileBox(layout, 2, 1, half)) < 20, "the middle pipe holds water before the start");
            Assert.True(before.DistinctColours(TileBox(layout, 2, 1, half)) > 30, "the middle pipe is not drawn");
        }

        foreach (var row in new[] { 1, 3 })
        {
            var (x, y) = TileCentre(layout, row, 1);
            game.Click(x, y);
            Thread.Sleep(300);
        }
        Thread.Sleep(600);
        var (sx, sy) = TileCentre(layout, 0, 1);
        game.Click(sx, sy);

        // The water reaches the middle pipe and fills it.
        var clock = Stopwatch.StartNew();
        int wet = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && wet < 40)
        {
            Thread.Sleep(500);
            using var shot = game.Screenshot();
            wet = BluePixels(shot, TileBox(layout, 2, 1, half));
        }
        Assert.True(wet >= 40, $"no water seen in the middle pipe ({wet} blue pixels)");

        game.WaitForLayout(l => l.Widgets.Any(w => w.Name == "LandscapeNextLevel"), "the end panel with its next-level button", TimeSpan.FromSeconds(90));
        string progress = File.ReadAllText(Path.Combine(game.DataDir, "Player_data.xml"));
        Assert.Contains("<level_tries>1</level_tries>", progress);
    }
}
