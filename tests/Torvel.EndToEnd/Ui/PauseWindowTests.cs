/*
 * Opens the first level with its tutorials already seen, pauses it with Escape and compares
 * screenshots from before and after, then presses Escape again to reach the "Menu" screen. Boxes
 * from the layout say where to look; GreenPixels, Brightness and the colour counts judge what is
 * drawn there. The first picture has to be taken after the board is built and before the first
 * Escape, because the dimming checks measure against it.
 */
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Ui;

/// <summary>Escape on the game screen in the real window: the pause panel over the dimmed board, then the way out.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests(VirtualScreen screen)
{
    /// <summary>Pixels of the green of the resume button in an area.</summary>
    static int GreenPixels(Shot shot, PixelRect area)
    {
        int n = 0;
        for (int y = area.Y; y < area.Bottom; y++)
            for (int x = area.X; x < area.Right; x++)
            {
                var c = shot[x, y];
                // Green must lead both other channels, so grey and white fail however bright they
                // are: (60, 150, 80) counts, (200, 200, 200) does not.
                if (c.Green > 120 && c.Green > c.Red + 40 && c.Green > c.Blue + 30) n++;
            }
        return n;
    }

    /// <summary>
    /// The three channels weigh the same: (90, 60, 30) gives 60.
    /// </summary>
    static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

    [Fact]
    public void Escape_shows_the_pause_panel_over_the_dimmed_board_and_a_second_Escape_opens_the_menu()
    {
        using var game = GameProcess.StartWithTutorialsSeen(screen, "play", "--scene", "0", "--level", "0");
        var shown = game.WaitForLayout(l => l.Screen == "MainGame" && l.Tiles.Any(t => t.Name == "Cell_0_1_1"), "the first level's board");
        // Counts from the frame where the tile was first seen: if that was 100, a settled layout
        // from frame 161 on will do.
        game.WaitForSettledLayout(l => l.Frame > shown.Frame + 60, "the board to be built", TimeSpan.FromSeconds(60));
        var board = game.Layout()!;
        // The source tile at the board's left edge reaches out beyond the panel.
        var source = board.Tile("Cell_0_0_1").Box;
        var info = board.Widget("Info_panel").Box;
        // Shows that the panel found later was brought up by the key.
        Assert.DoesNotContain(board.Widgets, w => w.Name == "Pause_box");
        using var before = game.Screenshot();

        game.Key("Escape");
        var paused = game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "Pause_box"), "the pause panel");
        foreach (var name in new[] { "UnPause", "Pause_RestartLevel", "Pause_toLevelScene", "Pause_toMainMenuScene" })
            Assert.Contains(paused.Widgets, w => w.Name == name);
        using (var shot = game.Screenshot(Path.Combine(game.WorkDir, "paused.png")))
        {
            var box = paused.Widget("Pause_box").Box;
            Assert.True(shot.DistinctColours(box) > 200, "the pause panel is not drawn");
            var resume = paused.Widget("UnPause").Box;
            // More than a third of the box must be green: over 9000 pixels for a box of 300 × 90.
            Assert.True(GreenPixels(shot, resume) > resume.Width * resume.Height / 3, "the resume button is not drawn");
            // Around the panel the screen is dimmed, and the board still shows through.
            Assert.True(Brightness(shot.Mean(info)) < Brightness(before.Mean(info)) * 0.7, "the screen is not dimmed behind the panel");
            // Runs from the source tile's left edge to 2 pixels short of the panel: with edges at
            // 300 and 400 it is 98 wide. A panel covering the tile's left edge would make the
            // width negative, which the next check catches.
            var strip = new PixelRect(source.X, source.Y, box.X - 2 - source.X, source.Height);
            Assert.True(strip.Width >= 8, $"no part of the board lies beside the panel ({strip})");
            Assert.True(Brightness(shot.Mean(strip)) < Brightness(before.Mean(strip)), "the board is not dimmed behind the panel");
            // Being darker is not enough, as a plain dark fill would pass that; the colours show
            // that the tile is still visible.
            Assert.True(shot.DistinctColours(strip) > 20, "the board does not show through the dimming");
        }

        game.Key("Escape");
        game.WaitForLayout(l => l.Screen == "Menu", "the \"Menu\" screen after a second Escape");
    }
}
