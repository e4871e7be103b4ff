using System.Diagnostics;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Ui;

/// <summary>
/// A level of the first scene won by mouse in the real window, the end-of-level panel with its
/// stars, and the next-level button leading to the next board.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndPanelWindowTests(VirtualScreen screen)
{
    // "Turn it" (scene 0, level 0): 5 rows by 3 colomns, the way along colomn 1 from the source
    // at row 0 to the drain at row 4, with turnable straights at rows 1 and 3.
    const int Rows = 5, Cols = 3;

    static (int X, int Y) TileCentre(LayoutDump layout, int row, int colomn)
    {
        float m = 8f / Math.Max(Rows, Cols);
        float x = m * (row - Rows * 0.5f + 0.5f) + 0.1f;
        float y = m * (colomn - Cols * 0.5f + 0.5f) + 0.1f;
        return CanvasToWindow(layout, 960 + x * 108, 540 - y * 108);
    }

    static (int X, int Y) CanvasToWindow(LayoutDump layout, float cx, float cy)
    {
        float scale = Math.Min(layout.WindowWidth / 1920f, layout.WindowHeight / 1080f);
        float offX = (layout.WindowWidth - 1920 * scale) / 2, offY = (layout.WindowHeight - 1080 * scale) / 2;
        return ((int)(offX + cx * scale), (int)(offY + cy * scale));
    }

    /// <summary>Pixels of the filled star's gold in an area (the empty star is grey).</summary>
    static int GoldPixels(Shot shot, PixelRect area)
    {
        int n = 0;
        for (int y = area.Y; y < area.Bottom; y++)
            for (int x = area.X; x < area.Right; x++)
            {
                var c = shot[x, y];
                if (c.Red > 200 && c.Green > 140 && c.Blue < 110) n++;
            }
        return n;
    }

    [Fact]
    public void A_won_level_shows_the_panel_with_stars_and_next_level_opens_the_next_board()
    {
        using var game = GameProcess.StartWithTutorialsSeen(screen, "play", "--scene", "0", "--level", "0");
        var layout = game.WaitForLayout(l => l.Screen == "MainGame" && l.Widgets.Any(w => w.Name == "Queue_0"), "the game screen");
        game.WaitForLayout(l => l.Frame > layout.Frame + 60 && l.Settled, "the board to be built", TimeSpan.FromSeconds(60));
        layout = game.Layout()!;
        Assert.Contains(layout.Widgets, w => w.Name == "SpeedUpButton");
        Assert.Contains(layout.Widgets, w => w.Name == "Pause");

        foreach (var row in new[] { 1, 3 })
        {
            var (x, y) = TileCentre(layout, row, 1);
            game.Click(x, y);
            Thread.Sleep(300);
        }
        Thread.Sleep(600);
        game.Click("SpeedUpButton");

        var panel = game.WaitForLayout(l => l.Widgets.Any(w => w.Name == "LandscapeNextLevel") && l.Settled,
            "the end panel with its next-level button", TimeSpan.FromSeconds(90));
        Thread.Sleep(400);
        using (var shot = game.Screenshot())
        {
            var star = panel.Widget("Star1").Box;
            Assert.True(GoldPixels(shot, star) > star.Width * star.Height / 8, "the first star is not lit");
            Assert.True(shot.DistinctColours(panel.Widget("End_window").Box) > 200, "the end panel is not drawn");
        }
        Assert.Contains(panel.Widgets, w => w.Name == "End_title");
        Assert.Contains(panel.Widgets, w => w.Name == "User_coins");
        Assert.Contains(panel.Widgets, w => w.Name == "ButtonShare");

        int before = panel.Frame;
        game.Click("LandscapeNextLevel");
        var next = game.WaitForLayout(l => l.Frame > before && l.Screen == "MainGame" && l.Widgets.Any(w => w.Name == "Queue_0")
            && l.Widgets.All(w => w.Name != "LandscapeNextLevel"), "the next board", TimeSpan.FromSeconds(30));
        game.WaitForLayout(l => l.Frame > next.Frame + 60 && l.Settled, "the next board to be built", TimeSpan.FromSeconds(60));

        // The next level is the one the game now plays, and the won one is stored.
        string prefs = File.ReadAllText(Path.Combine(game.DataDir, "preferences.json"));
        Assert.Matches("\"ActiveLevel\"\\s*:\\s*1", prefs);
        string progress = File.ReadAllText(Path.Combine(game.DataDir, "Player_data.xml"));
        Assert.Contains("<level_tries>1</level_tries>", progress);
        using var board = game.Screenshot();
        var (cx, cy) = CanvasToWindow(game.Layout()!, 960, 540);
        Assert.True(board.DistinctColours(new PixelRect(cx - 200, cy - 200, 400, 400)) > 100, "no board is drawn");
    }
}
