/*
 * Waits for the extra-time button to begin its pulse, then follows its scale and its canvas
 * rectangle frame by frame. Counting builds the game with a chosen purse and hands it over as the
 * pulse starts; Neighbours gathers the rectangles that the growing button must keep clear of. One
 * test lets the pulse run its course, the other cuts it short with a purchase, and both want a
 * scale of exactly one afterwards.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>The extra-time button's pulse near the end of the countdown, on the real game screen's layout.</summary>
public class ExtraTimePulseTests
{
    // An eight-second countdown: the pulse comes in its last four seconds.
    static UiGame Counting(int coins)
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 8;
        var game = new UiGame(levels, before: () => TORVEL_DATA.getShopData()!.coins = coins);
        game.UntilLoaded();
        // triple_expand drops to false as the pulse begins, so the tests count their frames from
        // there.
        game.Until(() => !game.Gm.triple_expand, "the extra-time button never began to pulse", 600);
        return game;
    }

    static RectF Rect(GameObject go) => go.GetComponent<RectTransform>()!.canvasRect;

    static readonly string[] Panels = ["Board_backdrop", "Info_panel", "Controls_panel", "Queue_panel"];

    /// <summary>What the player sees around the button: the board's frame, the panels and every other shown button.</summary>
    static List<(string name, RectF rect)> Neighbours(UiGame game)
    {
        var list = Panels
            .Select(n => (n, Rect(GameObject.Find(n)!))).ToList();
        foreach (var button in GameObject.FindObjectsOfType<Button>())
            if (button != game.Ui.add_time_butt && button.gameObject.activeInHierarchy)
                list.Add((button.gameObject.name, Rect(button.gameObject)));
        return list;
    }

    [Fact]
    public void The_pulse_grows_the_button_within_its_gap_and_leaves_it_at_its_size()
    {
        using var game = Counting(0);
        var button = game.Ui.add_time_butt!.gameObject;
        var neighbours = Neighbours(game);
        var peak = 1f;
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            peak = Math.Max(peak, button.transform.localScale.X);
            var rect = Rect(button);
            foreach (var (name, other) in neighbours)
            {
                // Rectangles that merely touch give an overlap of zero width or height, which
                // passes; covering needs both above zero.
                var overlap = rect.Intersect(other);
                Assert.False(overlap.Width > 0 && overlap.Height > 0, $"at {button.transform.localScale.X:0.00} times its size the button covers {name}");
            }
        }
        // Without this floor a button that did not grow would pass, since it would cover nothing.
        Assert.True(peak > 1.35f, $"the button grew to {peak} times its size only");
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void Extra_time_bought_during_the_pulse_leaves_the_button_at_its_size()
    {
        using var game = Counting(500);
        var button = game.Ui.add_time_butt!.gameObject;
        game.Frames(15);
        Assert.True(button.transform.localScale.X > 1.05f, "the pulse is not under way");
        game.Press("AddTime");
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(Vector3.One, button.transform.localScale);
            game.Frames(1);
        }
        // One purchase costs 100: 500 - 100 = 400, so the press was charged once.
        Assert.Equal(400, game.Shop.coins);
    }
}
