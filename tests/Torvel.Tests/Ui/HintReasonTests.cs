using System.Numerics;
using Torvel.Host;
using Torvel.Tests.Game;
using Torvel.Ui;

namespace Torvel.Tests.Ui;

/// <summary>The grey Hint button says why it does nothing: on the hint's line while the pointer rests on it.</summary>
public class HintReasonTests
{
    static UiGame Loaded(int coins)
    {
        var game = new UiGame([BoardScreen.Level(UiGame.Winnable, 100)]);
        game.Shop.coins = coins;
        game.UntilLoaded();
        game.Frames(30);
        return game;
    }

    static HintScript Hints => HintScript.instance!;

    static bool LineShown => GameObject.Find("Hint_line") != null;

    /// <summary>Rests the pointer on a widget's middle (no press) for a few frames.</summary>
    static void PointAt(UiGame game, string name)
    {
        var box = GameObject.Find(name)!.GetComponent<RectTransform>()!.canvasRect;
        var at = Viewport.CanvasToWindow(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), game.Backend.WindowSize);
        // The window keeps the pointer where it was moved, frame after frame.
        game.Backend.Queue(s => s.PointerPosition = at);
        game.Frames(3);
    }

    [Fact]
    public void Resting_on_the_grey_button_says_the_coins_lack_and_leaving_it_clears_the_line()
    {
        using var game = Loaded(coins: 24);
        Assert.False(LineShown);
        PointAt(game, "Hint");
        Assert.True(LineShown, "the grey button said nothing");
        Assert.Equal("A hint costs 25 coins; you have 24.", Hints.message_text!.text);

        PointAt(game, "Undo");
        Assert.False(LineShown, "the reason stayed after the pointer left the button");
    }

    [Fact]
    public void Resting_on_a_button_that_asks_shows_no_reason()
    {
        using var game = Loaded(coins: 25);
        PointAt(game, "Hint");
        Assert.Null(Hints.why_not);
        Assert.False(LineShown);
    }

    public static TheoryData<string, int, string?> Situations => new()
    {
        { "playing", 100, null },
        { "playing", 0, "A hint costs 25 coins; you have 0." },
        { "paused", 100, "The game is paused: play on to ask for a hint." },
        { "decided", 100, "The level is decided: a hint has nothing left to show." },
        // A decided level is the first reason, whatever the purse holds.
        { "decided", 0, "The level is decided: a hint has nothing left to show." },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_reason_follows_the_game(string situation, int coins, string? reason)
    {
        using var game = Loaded(coins);
        if (situation == "paused") game.Press("Pause");
        if (situation == "decided") game.PlayOut();
        game.Frames(2);
        Assert.Equal(reason, Hints.why_not);
        Assert.Equal(reason == null, HintButtonInteractable());
    }

    static long LayoutsIn60Frames(int coins)
    {
        using var game = Loaded(coins);
        long before = GameHost.Running.Ui.LayoutsMade;
        game.Frames(60);
        return GameHost.Running.Ui.LayoutsMade - before;
    }

    [Fact]
    public void A_grey_button_with_the_pointer_at_rest_costs_no_layout_of_its_own()
    {
        // A level played with too few coins must not pay for a hit test, and so a whole layout,
        // on every frame the button stays grey: it lays out no more than a level with coins.
        Assert.Equal(LayoutsIn60Frames(coins: 100), LayoutsIn60Frames(coins: 0));

        using var game = Loaded(coins: 0);
        PointAt(game, "Hint");
        Assert.True(LineShown, "a pointer moved onto the grey button is still answered");
    }

    static bool HintButtonInteractable() => GameObject.Find("Hint")!.GetComponent<Button>()!.interactable;
}
