/*
 * Plays undo and the paid hint on the first level, each test in its own game process started by
 * FirstLevel. Undo is judged by the straight's angle in the layout dump, the hint by screenshots
 * before and after it and by the coins saved on disk.
 */
using System.Globalization;
using Torvel.EndToEnd.Harness;
using static Torvel.EndToEnd.Game.ClickWindowTests;

namespace Torvel.EndToEnd.Game;

/// <summary>Undo and Hint in the real window, on the first level.</summary>
[Collection(WindowCollection.Name)]
public sealed class HelpWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Reads the saved file, not the running game, so a price taken only in memory would not show;
    /// a missing tag throws.
    /// </summary>
    static int Coins(GameProcess game) =>
        int.Parse(File.ReadAllText(Path.Combine(game.DataDir, "Shop_data.xml")).Split("<coins>")[1].Split("</coins>")[0], CultureInfo.InvariantCulture);

    [Fact]
    public void Ctrl_z_takes_a_click_back_and_the_straight_turns_back()
    {
        using var game = FirstLevel(screen);
        var layout = game.Layout()!;
        var (x, y) = layout.Tile(Straight).Box.Centre;
        // Snapped to the nearest quarter: a tile read at 89.2 degrees counts as 90.
        double turn = Math.Round(layout.Tile(Straight).Turn / 90) * 90;
        Assert.True(RestsAt(game, turn, TimeSpan.FromSeconds(3)), "the straight was not at rest before the click");

        game.Click(x, y);
        // Clockwise lowers the angle: from 0 the target is -90, which RestsAt also matches as 270.
        // Waiting here keeps the undo from arriving mid-turn.
        Assert.True(RestsAt(game, turn - 90, TimeSpan.FromSeconds(3)), "the click did not turn the straight");
        game.Key("ctrl+z");
        Assert.True(RestsAt(game, turn, TimeSpan.FromSeconds(3)), "Ctrl+Z did not turn the straight back");
    }

    [Fact]
    public void The_hint_button_rings_the_straight_says_what_to_do_and_takes_25_coins()
    {
        using var game = FirstLevel(screen, coins: 100);
        var before = game.WaitUntilSettled();
        // The level's two straights to turn; the hint names one of them.
        var tiles = new[] { Straight, "Cell_0_3_1" }.Select(t => before.Tile(t).Box).ToList();
        // Taken once the board is still, so spinning tiles are not mistaken for the ring.
        using var plain = game.Screenshot();

        game.Click("Hint");
        var shown = game.WaitForSettledLayout(l => l.Widgets.Any(w => w.Name == "Hint_line"), "the hint's line", TimeSpan.FromSeconds(20));
        using var hinted = game.Screenshot();
        // The ring lies along the hinted tile's edge, and the line above the board is written.
        Assert.Contains(tiles, tile => hinted.ChangedFraction(plain, tile) > 0.1);
        Assert.True(hinted.DistinctColours(shown.Widget("Hint_line").Box) > 20, "the hint's line is empty");
        Assert.Equal(75, Coins(game));
    }
}
