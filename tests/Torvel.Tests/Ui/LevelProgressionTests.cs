/*
 * Plays short levels to their end through UiGame and checks what a win or a loss leaves behind:
 * the end panel's texts and buttons, the player and shop data, and the screen that the next press
 * leads to. The board chosen, Winnable or Leaking, decides the outcome, and a `before` callback
 * edits the static TORVEL_DATA ahead of the play. PlayOut carries a level through to its end
 * panel; after a press that loads another board, UntilLoaded comes before its labels are read.
 * Level indexes count from 0, so the first board is labelled L0 and a win on it opens slot 1.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>Levels played out on the real game screen: the stored result, the panel and the step on.</summary>
public class LevelProgressionTests
{
    [Fact]
    public void A_win_shows_the_panel_with_stars_name_and_coins_and_the_next_level_button_starts_the_next_board()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        game.PlayOut();
        var ui = game.Ui;
        Assert.Equal("L0", ui.win_screen_score_text!.text);
        Assert.Same(ui.ActiveStar, ui.Star1!.sprite);
        // The number of stars is not fixed here: the second star is compared with what the game
        // counted, so the test holds for a win with one star as well as with more.
        Assert.Equal(game.Gm.stars >= 2, ui.Star2!.sprite == ui.ActiveStar);
        Assert.True(ui.LandscapeNextLevel!.activeInHierarchy);
        // This is the player's total, not the gain: 0 coins at the start plus the 20 of a first
        // win.
        Assert.Equal("20", ui.User_coins_text!.text);
        // The win itself has moved the active level on and opened its slot, before any button is
        // pressed.
        Assert.Equal(1, game.ActiveLevel);
        Assert.True(game.Slot(1).level_open);

        game.Press("LandscapeNextLevel");
        game.UntilLoaded();
        Assert.Equal("L1", game.Gm.level_text_landscape!.text);
        Assert.False(game.Ui.WinScreen_panel!.activeSelf);
    }

    [Fact]
    public void Restart_after_a_win_replays_the_won_level_not_the_next()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        game.PlayOut();
        // The active level is already 1 here, so a restart that only loaded the active level would
        // open L1; it has to go back to 0.
        Assert.Equal(1, game.ActiveLevel);
        game.Press("End_RestartLevel");
        game.UntilLoaded();
        Assert.Equal(0, game.ActiveLevel);
        Assert.Equal("L0", game.Gm.level_text_landscape!.text);
    }

    [Fact]
    public void The_first_win_pays_20_coins_counted_up_and_a_second_win_pays_nothing()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        game.PlayOut();
        var gain = game.Ui.coins_text!;
        Assert.True(gain.gameObject.activeSelf);
        // The gain is counted up over frames, so its text is read only after 200 of them, when it
        // has reached its final value.
        game.Frames(200);
        Assert.Equal("+20", gain.text);
        Assert.Equal(20, game.Shop.coins);
        Assert.Equal(1, game.Slot(0).level_tries);

        game.Press("End_RestartLevel");
        game.PlayOut();
        Assert.False(game.Ui.coins_text!.gameObject.activeSelf);
        Assert.Equal(20, game.Shop.coins);
        // The second win still counts as a try: tries go from 1 to 2 while the coins stay at 20.
        Assert.Equal(2, game.Slot(0).level_tries);
    }

    [Fact]
    public void Winning_the_last_named_level_keeps_it_active_shows_no_price_and_next_opens_the_scene_list()
    {
        // Play starts on the second of two levels without a win on the first, so its slot is
        // opened by hand.
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), active: 1, before: () =>
            TORVEL_DATA.getPlayerData()!.Scenes[0].levels[1].level_open = true);
        game.PlayOut();
        Assert.True(game.Ui.last_level_in_scene);
        Assert.Equal(1, game.ActiveLevel);
        Assert.False(game.Ui.Price_tag!.activeSelf);
        game.Press("LandscapeNextLevel");
        game.Frames(1);
        Assert.Equal("Scenes", Screens.Current);
    }

    [Theory]
    // the level won of two → what the next-level button reads and opens
    [InlineData(0, "NEXT LEVEL", "MainGame")]
    [InlineData(1, "SCENES", "Scenes")]
    public void The_next_level_button_is_named_for_what_it_opens(int won, string caption, string screen)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), active: won, before: () =>
            TORVEL_DATA.getPlayerData()!.Scenes[0].levels[won].level_open = true);
        game.PlayOut();
        game.Frames(1);
        Assert.Equal(caption, GameObject.Find("LandscapeNextLevel_label")!.GetComponent<Label>()!.text);
        game.Press("LandscapeNextLevel");
        game.Frames(1);
        Assert.Equal(screen, Screens.Current);
    }

    /// <summary>
    /// Cost and coins before the win → opened, screen, coins after. The win's 20 coins arrive
    /// before the price is weighed: 230 + 20 = 250 is short of 300 and stays unspent, while 280 +
    /// 20 = 300 just reaches it and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "MainGame", 20)]
    [InlineData(300, 230, false, "MainMenu", 250)]
    [InlineData(300, 280, true, "MainGame", 0)]
    public void A_priced_next_level_shows_its_price_and_the_next_button_pays_for_it_or_sends_to_the_shop(
        int cost, int coinsBefore, bool opened, string screen, int coinsAfter)
    {
        var levels = UiGame.Levels(UiGame.Winnable, UiGame.Winnable);
        // The price belongs to the level being opened, index 1, not to the one being won.
        levels[1].cost_to_open = cost;
        using var game = new UiGame(levels, before: () => TORVEL_DATA.getShopData()!.coins = coinsBefore);
        game.PlayOut();
        Assert.Equal(cost != 0, game.Ui.Price_tag!.activeSelf);
        if (cost != 0)
            Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), game.Ui.Price_tag_text!.text);

        game.Press("LandscapeNextLevel");
        game.Frames(1);
        Assert.Equal(screen, Screens.Current);
        Assert.Equal(opened, game.Slot(1).level_open);
        Assert.Equal(coinsAfter, game.Shop.coins);
        // The shop is reached through the main menu with open_shop set, so the flag must be off
        // when the next board opens instead.
        Assert.Equal(screen == "MainMenu", TORVEL_DATA.open_shop);
        // The shop file is read back as well, so a payment made only in memory would fail here.
        var stored = DataXml.ReadShopData(Platform.Files.ReadAllBytes(TORVEL_DATA.ShopFilePath));
        Assert.Equal(coinsAfter, stored.coins);
    }

    [Fact]
    public void A_loss_keeps_the_progress_hides_the_next_level_and_restart_replays_the_same_level()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Leaking, UiGame.Winnable), before: () =>
        {
            var slot = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0];
            slot.level_points = 777;
            slot.level_tries = 3;
            TORVEL_DATA.getShopData()!.coins = 40;
        });
        game.UntilLoaded();
        // Writing to XML and reading back gives a separate object that keeps the time from before
        // the play; a plain reference could change along with the live data.
        var before = DataXml.ReadPlayerData(DataXml.WritePlayerData(TORVEL_DATA.getPlayerData()!));
        game.Press("SpeedUpButton");
        game.Until(() => game.Ui.WinScreen_panel!.activeSelf, "the end-of-level panel did not show");

        var slot = game.Slot(0);
        // 777 points, 3 tries and 40 coins differ from what a fresh game holds, so a loss that
        // reset them, counted a try or paid out would show.
        Assert.Equal(777, slot.level_points);
        Assert.Equal(3, slot.level_tries);
        Assert.False(game.Slot(1).level_open);
        Assert.Equal(40, game.Shop.coins);
        Assert.Equal("40", game.Ui.User_coins_text!.text);
        Assert.False(game.Ui.LandscapeNextLevel!.activeSelf);
        Assert.Equal(0, game.ActiveLevel);
        Assert.True(TORVEL_DATA.getPlayerData()!.time_in_game > before.time_in_game);

        game.Press("End_RestartLevel");
        game.UntilLoaded();
        Assert.Equal("L0", game.Gm.level_text_landscape!.text);
    }
}
