using System.Diagnostics;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Game;

/// <summary>
/// Clicks as tools send them, in the real window on the first level: a press and a release with
/// no time between them, and the right button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClickWindowTests(VirtualScreen screen)
{
    // "Turn it" (scene 0, level 0): the turnable straight at row 1, colomn 1.
    internal const string Straight = "Cell_0_1_1";

    /// <summary>The first level in the window, its board built, for a player who has seen the tutorials (and holds <paramref name="coins"/>, if given).</summary>
    internal static GameProcess FirstLevel(VirtualScreen screen, int? coins = null)
    {
        string[] args = ["play", "--scene", "0", "--level", "0"];
        var game = coins is { } c ? GameProcess.StartWithTutorialsSeenAndCoins(screen, c, args) : GameProcess.StartWithTutorialsSeen(screen, args);
        var shown = game.WaitForLayout(l => l.Screen == "MainGame" && l.Tiles.Any(t => t.Name == Straight), "the first level's board");
        // Fifteen tiles, one a frame, then their spin onto the board.
        game.WaitForLayout(l => l.Frame > shown.Frame + 60, "the board to be built", TimeSpan.FromSeconds(60));
        return game;
    }

    /// <summary>
    /// True once the dump shows the straight within <paramref name="tolerance"/> degrees of
    /// <paramref name="angle"/> (counter-clockwise, any whole number of turns away), false when it
    /// does not come there in time. A turn covers a sixth of what is left each frame.
    /// </summary>
    internal static bool RestsAt(GameProcess game, double angle, TimeSpan wait, double tolerance = 1.5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < wait)
        {
            if (game.Layout()?.Tiles.FirstOrDefault(t => t.Name == Straight) is { } tile)
            {
                double off = ((tile.Turn - angle) % 360 + 360) % 360;
                if (Math.Min(off, 360 - off) < tolerance) return true;
            }
            Thread.Sleep(40);
        }
        return false;
    }

    [Fact]
    public void Twenty_clicks_whose_press_and_release_arrive_together_turn_the_straight_twenty_times()
    {
        using var game = FirstLevel(screen);
        var layout = game.Layout()!;
        var (x, y) = layout.Tile(Straight).Box.Centre;
        // Pieces rest at whole quarter turns.
        double turn = Math.Round(layout.Tile(Straight).Turn / 90) * 90;
        int pressesBefore = layout.Presses;
        Assert.True(RestsAt(game, turn, TimeSpan.FromSeconds(3)), "the straight was not at rest before the clicks");

        // Each click that reaches the game turns the straight a quarter turn clockwise; one that
        // is lost leaves it where it was, and the next is counted from there. A turn nearly done
        // is enough: the next one carries on toward its own quarter.
        int turned = 0;
        for (int i = 0; i < 20; i++)
        {
            game.ZeroGapClick(x, y);
            if (RestsAt(game, turn - 90 * (turned + 1), TimeSpan.FromSeconds(2), tolerance: 10)) turned++;
        }
        var after = game.Layout()!;
        // Where the window library's button events cannot be reached, such clicks are not seen at all.
        Assert.True(after.EveryButtonEvent, "the window reads button states only: zero-gap clicks cannot be seen here");
        Assert.Equal(20, after.Presses - pressesBefore);
        Assert.Equal(20, turned);
    }

    [Fact]
    public void A_right_click_reaches_the_game_and_turns_the_straight_back()
    {
        using var game = FirstLevel(screen);
        var layout = game.Layout()!;
        var (x, y) = layout.Tile(Straight).Box.Centre;
        // Pieces rest at whole quarter turns.
        double turn = Math.Round(layout.Tile(Straight).Turn / 90) * 90;

        Assert.True(RestsAt(game, turn, TimeSpan.FromSeconds(3)), "the straight was not at rest before the right click");
        game.RightClick(x, y);
        // A quarter turn counter-clockwise from where it stood.
        Assert.True(RestsAt(game, turn + 90, TimeSpan.FromSeconds(3)), "the right click did not turn the straight back");
        Assert.Equal(1, game.Layout()!.SecondaryPresses - layout.SecondaryPresses);
        Assert.Equal(layout.Presses, game.Layout()!.Presses);
    }
}
