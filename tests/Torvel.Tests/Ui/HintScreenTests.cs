using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Solver;
using Torvel.Tests.Game;
using Torvel.Ui;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Ui;

/// <summary>The Hint button and H on the real game screen: the answer, the ring, the price.</summary>
public class HintScreenTests
{
    static UiGame Loaded(string picture, int coins, List<int>? weights = null)
    {
        var game = new UiGame([BoardScreen.Level(picture, 100, weights: weights)]);
        game.Shop.coins = coins;
        game.UntilLoaded();
        game.Frames(30);
        return game;
    }

    static HintScript Hints => HintScript.instance!;

    static Button HintButton() => GameObject.Find("Hint")!.GetComponent<Button>()!;

    static string Message() => GameObject.Find("Hint_line") == null ? "" : Hints.message_text!.text;

    /// <summary>Presses Hint and runs frames until its answer shows (the search runs off the frame).</summary>
    static void Ask(UiGame game)
    {
        game.Press("Hint");
        AwaitAnswer(game);
    }

    /// <summary>
    /// Runs frames until the search's answer shows. A headless frame takes next to no time, so
    /// while the search runs each frame leaves the solver a moment (a busy machine may take a while).
    /// </summary>
    static void AwaitAnswer(UiGame game)
    {
        for (var i = 0; i < 20_000 && Hints.answer == null; i++)
        {
            game.Frames(1);
            if (Hints.searching)
                Thread.Sleep(1);
        }
        Assert.True(Hints.answer != null, "the hint never answered");
    }

    [Fact]
    public void A_hint_rings_the_tile_to_turn_costs_25_coins_once_and_goes_when_the_move_is_made()
    {
        using var game = Loaded("S> |@ E<", coins: 100);
        Ask(game);
        var tile = game.Gm.grid[0][1][0].avatar!;
        Assert.True(Hints.outline!.activeInHierarchy);
        Assert.Same(tile.transform, Hints.outline.transform.parent);
        Assert.True(Hints.outline_turn!.gameObject.activeSelf);
        Assert.False(Hints.outline_piece!.gameObject.activeSelf);
        Assert.StartsWith("Hint: turn the ringed tile a quarter", Message());
        Assert.Equal((75, "75"), (game.Shop.coins, game.Gm.coins_sum!.text));

        // Asked again while it shows: shown again, not paid again.
        game.Press("Hint");
        game.Frames(10);
        Assert.Equal(75, game.Shop.coins);
        Assert.True(Hints.outline.activeInHierarchy);

        game.Host.Tap(tile);
        game.Frames(2);
        Assert.False(Hints.outline.activeInHierarchy);
        Assert.Equal("", Message());

        // The board now wins as it stands: nothing to show, nothing to pay.
        Ask(game);
        Assert.Equal(HintVerdict.Ready, Hints.answer!.verdict);
        Assert.Equal("Nothing to change: let the water run.", Message());
        Assert.Equal(75, game.Shop.coins);
    }

    [Fact]
    public void On_a_board_that_cannot_be_won_the_hint_says_so_charges_nothing_and_offers_restart()
    {
        using var game = Loaded("S> |@ # E<", coins: 100);
        Ask(game);
        Assert.Equal(HintVerdict.NoWay, Hints.answer!.verdict);
        Assert.Equal("This board can no longer be won.", Message());
        Assert.False(Hints.outline!.activeInHierarchy);
        Assert.Equal(100, game.Shop.coins);

        var first = game.Gm;
        game.Press("Hint_restart");
        game.UntilLoaded();
        Assert.NotSame(first, game.Gm);
        Assert.Equal(100, game.Shop.coins);
    }

    [Fact]
    public void A_placement_hint_rings_the_queue_slot_that_offers_the_piece_and_shows_the_piece_on_the_tile()
    {
        using var game = Loaded("S> . E<", coins: 30, weights: BoardScreen.Weights((ChanceParts.IndexOf(P.Str_horisontal), 5), (ChanceParts.IndexOf(P.Cross), 5)));
        Ask(game);
        var hint = Hints.shown!;
        Assert.True(hint.places);
        var slot = game.Gm.pipes_option.IndexOf(hint.piece);
        Assert.InRange(slot, 0, 4);
        game.Frames(1);
        Assert.True(Hints.slot_ring!.activeInHierarchy);
        Assert.Equal(game.Gm.direction_image_list[slot].transform.position, Hints.slot_ring.transform.position);
        Assert.True(Hints.outline_piece!.gameObject.activeInHierarchy);
        Assert.StartsWith($"piece/{PieceKinds.Family(hint.piece)}/", Hints.outline_piece.sprite!.key);
        Assert.Equal(5, game.Shop.coins);
        // With 5 coins left, no more hints.
        game.Frames(1);
        Assert.False(HintButton().interactable);
    }

    [Fact]
    public void Below_25_coins_the_button_is_dead_and_H_asks_nothing()
    {
        using var game = Loaded("S> |@ E<", coins: 24);
        Assert.False(HintButton().interactable);
        game.Backend.PressKey(Key.H, "h");
        game.Frames(30);
        Assert.Null(Hints.answer);
        Assert.False(Hints.searching);
        Assert.Equal(24, game.Shop.coins);
    }

    [Fact]
    public void H_asks_as_the_button_does()
    {
        using var game = Loaded("S> |@ E<", coins: 25);
        Assert.True(HintButton().interactable);
        game.Backend.PressKey(Key.H, "h");
        game.Frames(1);
        Assert.True(Hints.searching || Hints.answer != null, "H asked nothing");
        AwaitAnswer(game);
        Assert.Equal((0, 1, 0), (Hints.shown!.layer, Hints.shown.row, Hints.shown.colomn));
        Assert.Equal(0, game.Shop.coins);
    }

    [Fact]
    public void Once_the_level_is_lost_for_a_dry_drain_no_hint_can_be_asked()
    {
        // The second drain never gets water: the level is lost without a leak.
        using var game = new UiGame([BoardScreen.Level("S> E< E<", 1)]);
        game.Shop.coins = 100;
        game.PlayOut();
        Assert.Equal(Torvel.Rules.FlowOutcome.Lost, game.Gm.flow_outcome);
        Assert.False(game.Gm._win);
        Assert.False(HintButton().interactable);
        Hints.Hint();
        Assert.False(Hints.searching);
        Assert.Equal(100, game.Shop.coins);
    }

    [Fact]
    public void An_undo_takes_a_no_way_answer_off_the_board()
    {
        // The wall makes every board of this level lost; what the hint said goes with the next
        // move or undo all the same, since it was said of another board.
        using var game = Loaded("S> |@ # E<", coins: 100);
        game.Host.Tap(game.Gm.grid[0][1][0].avatar!);
        game.Frames(1);
        Ask(game);
        Assert.Equal("This board can no longer be won.", Message());
        game.Press("Undo");
        game.Frames(1);
        Assert.Equal("", Message());
    }
}
