/*
 * Clicks the controls around the board on a loaded game screen and checks the effect in the
 * GameManager, the UI objects, the static game data and the saved files. Waiting builds the common
 * starting point: a winnable level with a 30-second countdown, with optional changes to coins,
 * volume or skins made before the screen opens. A press is often followed by a frame or more,
 * since some effects, such as a change of screen or a button turning grey, are checked only after
 * the game has run on. Time is counted in frames, 60 to the second.
 */
using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>The buttons around the board, pressed as a player clicks them, on the real game screen.</summary>
public class ControlsTests
{
    // A long countdown keeps the board still while the controls are pressed.
    static UiGame Waiting(Action? before = null)
    {
        // The countdown is changed in the level data before the game is built from it. The before
        // action sets stored values in time for the screen to start from them, which the tests of
        // the first button states rely on.
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 30;
        var game = new UiGame(levels, before: before);
        game.UntilLoaded();
        // Past the first tick of the timer, which comes on the frame after the board is complete.
        game.Frames(3);
        return game;
    }

    [Fact]
    public void Speed_up_ends_the_countdown_at_once_and_pays_200_points_only_the_first_time()
    {
        using var game = Waiting();
        game.Press("SpeedUpButton");
        Assert.Equal(200, game.Gm.points);
        Assert.Equal(game.Gm.waterTurboSpeed, game.Gm.water_speed);
        // The countdown drops to 0 in the press itself, with no frame run in between.
        Assert.Equal(0, game.Gm.time_before_water);
        game.Press("SpeedUpButton");
        // The second press changes nothing: still 200, not 400.
        Assert.Equal(200, game.Gm.points);
        // The countdown is over: the water starts after the source wheels' second.
        game.Until(() => game.Gm.start_water, "the water did not start", 120);
    }

    [Theory]
    [InlineData("toLevelScene", "Levels", false)]
    [InlineData("toMainMenuScene", "MainMenu", false)]
    [InlineData("To_Shop_Scene", "MainMenu", true)]
    public void The_ways_out_open_their_screens_and_only_the_shop_button_asks_for_the_shop_window(string handler, string screen, bool shop)
    {
        using var game = Waiting();
        game.Press(handler);
        // The new screen is checked one frame after the press.
        game.Frames(1);
        Assert.Equal(screen, Screens.Current);
        // The shop button leads to the main menu just like the menu button, so only this flag
        // tells the two apart.
        Assert.Equal(shop, TORVEL_DATA.open_shop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sister_game_banner_opens_its_store_page_or_its_page_in_the_game(bool configured)
    {
        using var game = Waiting();
        // Decides whether a store page is configured for the banner, and so which of the two
        // routes below it takes.
        using var stores = new Torvel.Tests.Menus.StoreScope(configured);
        game.Press("To_Quibber");
        game.Frames(1);
        var opened = ((MemoryApplication)Platform.Application).OpenedUrls;
        Assert.Equal(configured ? ["https://store.test/quibber"] : [], opened);
        Assert.Equal(!configured, GameObject.Find(Torvel.Services.SisterGamePage.Name) != null);
        // With a store configured no page covers the board, so there is nothing to close.
        if (configured) return;
        // The page stops the board's clock like an advert, and gives it back when it closes.
        Assert.Equal(0, GameTime.timeScale);
        game.Press("SisterGamePage_close");
        game.Frames(1);
        Assert.Null(GameObject.Find(Torvel.Services.SisterGamePage.Name));
        Assert.Equal(1, GameTime.timeScale);
    }

    [Theory]
    // coins before a press → coins after, seconds bought, the button pressable afterwards, the sparkle played
    [InlineData(99, 99, 0, false, false)]
    [InlineData(100, 0, 11, false, true)]
    [InlineData(150, 50, 11, false, true)]
    [InlineData(250, 150, 11, true, true)]
    public void Extra_time_costs_100_coins_and_the_button_is_pressable_only_while_the_balance_pays_for_it(int coins, int left, int bought, bool pressable, bool pulsed)
    {
        using var game = Waiting(() => TORVEL_DATA.getShopData()!.coins = coins);
        // Both readings are taken before the press, so that the checks can work with differences.
        var counter = game.Gm.timer_counter;
        var countdown = game.Gm.time_before_water;
        var ui = game.Ui;
        // The button already follows the balance before anything is pressed: 99 coins leave it
        // grey, 100 make it pressable.
        Assert.Equal(coins >= 100, ui.add_time_butt!.interactable);

        game.Press("AddTime");
        game.Frames(1);

        // The caption and the sparkle show only for seconds bought: a greyed button takes no press.
        Assert.Equal(bought > 0, ui.add_time_particle!.gameObject.activeSelf);
        Assert.Equal(bought > 0, ui.add_time_text!.activeSelf);
        Assert.Equal(left, game.Shop.coins);
        // timer_counter runs upwards, so 11 bought seconds are taken off it, while
        // time_before_water grows by the same 11. With 150 coins, 50 are left and both values move
        // by 11; with 99 neither moves.
        Assert.Equal(counter - bought, game.Gm.timer_counter);
        Assert.Equal(countdown + bought, game.Gm.time_before_water);
        // Judged by the balance after paying: 250 leaves 150 and another purchase is possible, 150
        // leaves 50 and the button turns grey.
        Assert.Equal(pressable, ui.add_time_butt.interactable);
        Assert.Equal(pulsed, ui.add_time_particle.particleCount > 0);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), game.Gm.coins_sum!.text);
        if (bought > 0)
        {
            Assert.Equal(GameManager.timer_text(game.Gm.timer_counter), game.Gm.timer_text_landscape!.text);
            Assert.False(game.Gm.triple_expand);
            // The purchase is written to the shop file at once, so leaving the game does not bring
            // the coins back.
            Assert.Equal(left, DataXml.ReadShopData(Platform.Files.ReadAllBytes(TORVEL_DATA.ShopFilePath)).coins);
        }
    }

    [Fact]
    public void With_50_coins_left_the_extra_time_button_is_greyed_until_coins_come_in()
    {
        // Enough for one purchase but not for two.
        using var game = Waiting(() => TORVEL_DATA.getShopData()!.coins = 150);
        game.Press("AddTime");
        game.Frames(1);
        var counter = game.Gm.timer_counter;
        // A press on the grey button must neither take coins nor move the timer.
        game.Press("AddTime");
        Assert.Equal(50, game.Shop.coins);
        Assert.Equal(counter, game.Gm.timer_counter);
        Assert.False(game.Ui.add_time_butt!.interactable);
        // Coins won meanwhile (a video in the shop) make it pressable again.
        game.Shop.coins = 120;
        // The button is pressable again after a frame, although the coins were set directly and no
        // control was pressed.
        game.Frames(1);
        Assert.True(game.Ui.add_time_butt.interactable);
    }

    [Fact]
    public void The_caption_pulses_for_a_tenth_of_a_second_after_extra_time_is_bought()
    {
        using var game = Waiting(() => TORVEL_DATA.getShopData()!.coins = 500);
        game.Press("AddTime");
        var caption = game.Ui.add_time_text!.GetComponent<Animator>()!;
        Assert.True(caption.GetBool("playAnim"));
        // Eight frames are about 0.13 seconds, just past the tenth of a second the pulse lasts.
        game.Frames(8);
        Assert.False(caption.GetBool("playAnim"));
    }

    [Fact]
    public void Pause_stops_the_water_and_resume_lets_it_run_on()
    {
        using var game = Waiting();
        game.Press("SpeedUpButton");
        // Waits until water is inside the first tile after the source, so that the pause catches
        // it in motion. Pausing earlier would prove nothing about the flow.
        game.Until(() => game.Gm.start_water && game.Gm.grid[0][1][0].water_filled > 0, "the water did not reach the straight", 200);
        game.Press("Pause");
        Assert.Equal(0, GameTime.timeScale);
        Assert.True(GameObject.Find("Pause_panel")!.activeSelf);
        var filled = game.Gm.grid[0][1][0].water_filled;
        var points = game.Gm.points;
        // A second's worth of frames in which neither the water nor the points may move.
        game.Frames(60);
        Assert.Equal(filled, game.Gm.grid[0][1][0].water_filled);
        Assert.Equal(points, game.Gm.points);
        game.Press("UnPause");
        Assert.Equal(1, GameTime.timeScale);
        Assert.False(GameObject.Find("Pause_panel")?.activeSelf ?? false);
        game.Frames(2);
        // The tile may have been nearly full at the pause, so water that has reached the next tile
        // also counts as running on.
        Assert.True(game.Gm.grid[0][1][0].water_filled > filled || game.Gm.grid[0][2][0].water_filled > 0);
    }

    [Theory]
    [InlineData("tutorialOn", "LandscapeTutorial")]
    [InlineData("tutorialSpeedUPOn", "LandscapeTutorialSpeedUP")]
    [InlineData("tutorialRotationOn", "LandscapeTutorialRotation")]
    [InlineData("tutorialReqBlockOn", "LandscapeTutorialReqBlock")]
    [InlineData("tutorialContainerSecretOn", "LandscapeTutorialContainerSecret")]
    [InlineData("tutorialMazeOn", "LandscapeTutorialMaze")]
    [InlineData("tutorialTwistOn", "LandscapeTutorialTwist")]
    public void Each_tutorial_button_opens_its_panel_and_stops_the_clock_until_it_is_closed(string on, string panel)
    {
        using var game = Waiting();
        // The timer is read before the panel opens; it has to show the same value after two
        // seconds of frames behind the panel.
        var clock = game.Gm.timer_counter;
        game.Press(on);
        var shown = GameObject.Find(panel)!;
        Assert.True(shown.activeSelf);
        Assert.Equal(0, GameTime.timeScale);
        // Exactly one panel is open, so a button that opened two would fail here.
        Assert.Single(game.Ui.tutorial_panels(), p => p.activeSelf);
        game.Frames(120);
        Assert.Equal(clock, game.Gm.timer_counter);

        game.Press(panel + "_close");
        Assert.False(shown.activeSelf);
        Assert.Equal(1, GameTime.timeScale);
        // A little over a second, long enough for the timer to move on again.
        game.Frames(70);
        Assert.True(game.Gm.timer_counter > clock, "the countdown did not go on");
    }

    [Fact]
    public void Next_in_a_tutorial_opens_the_following_lesson_and_the_last_leads_back_to_the_first()
    {
        using var game = Waiting();
        // The order of tutorial_panels is the order of the lessons, and the loop below follows it.
        var order = game.Ui.tutorial_panels().Select(p => p.name).ToList();
        Assert.Equal(7, order.Count);
        game.Press("tutorialOn");
        for (var i = 0; i < order.Count; i++)
        {
            game.Press(order[i] + "_next");
            // The remainder leads the last lesson back to the first: for i = 6, (6 + 1) % 7 = 0.
            // Assert.Single also makes sure that the lesson before it was closed.
            Assert.Equal(order[(i + 1) % order.Count], Assert.Single(game.Ui.tutorial_panels(), p => p.activeSelf).name);
            // Going from one lesson to the next must not let the game run in between.
            Assert.Equal(0, GameTime.timeScale);
        }
    }

    [Fact]
    public void Sound_off_and_on_set_the_board_volume_and_write_the_progress_file()
    {
        // Starts with the sound on, so that switching it off is a real change.
        using var game = Waiting(() => TORVEL_DATA.getPlayerData()!.volume_set = 1);
        game.Press("soundOFF");
        Assert.Equal(0, game.Gm.audio_source!.volume);
        // Reads the file back, so the setting is on disk right after the press and does not wait
        // for the level to end.
        Assert.Equal(0, DataXml.ReadPlayerData(Platform.Files.ReadAllBytes(TORVEL_DATA.PlayerFilePath)).volume_set);
        // The sound buttons offer the opposite of the present state: with the sound off, only the
        // one that turns it on is shown.
        Assert.True(game.Ui.sound_on_btn!.activeSelf);
        Assert.False(game.Ui.sound_off_btn!.activeSelf);
        game.Press("soundON");
        Assert.Equal(1, game.Gm.audio_source.volume);
        Assert.Equal(1, DataXml.ReadPlayerData(Platform.Files.ReadAllBytes(TORVEL_DATA.PlayerFilePath)).volume_set);
        Assert.True(game.Ui.sound_off_btn.activeSelf);
    }

    /// <summary>
    /// A stored volume of 0 offers the button that turns the sound on, a volume of 1 the one that
    /// turns it off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_sound_buttons_start_as_the_stored_volume_says(float volume, bool offerSoundOn)
    {
        using var game = Waiting(() => TORVEL_DATA.getPlayerData()!.volume_set = volume);
        Assert.Equal(offerSoundOn, game.Ui.sound_on_btn!.activeSelf);
        Assert.Equal(!offerSoundOn, game.Ui.sound_off_btn!.activeSelf);
    }

    [Fact]
    public void Random_skins_on_give_the_queue_owned_skins_and_off_gives_every_slot_the_first_slots_skin()
    {
        using var game = Waiting(() =>
        {
            // With each skin owned, the random choice has more than one to pick from.
            var owned = TORVEL_DATA.getShopData()!.skins_opened;
            for (var i = 0; i < owned.Count; i++)
                owned[i] = true;
        });
        // Unlike the sound buttons, this one shows the present state: it is hidden at first and
        // appears once random skins are on.
        Assert.False(game.Ui.random_skin_on_btn!.activeSelf);
        game.Press("RandomSkin_On");
        Assert.True(game.Gm.random_skin_on);
        Assert.Equal(1, Platform.Preferences.GetInt(PrefKeys.RandomSkin));
        Assert.True(game.Ui.random_skin_on_btn.activeSelf);
        // The keys are copied into a list, so the check and its message use the same values.
        var keys = game.Gm.direction_image_list.Select(i => i.sprite?.key).ToList();
        Assert.True(keys.Distinct().Count() > 1, "the queue kept one skin: " + string.Join(", ", keys));

        game.Press("RandomSkin_Off");
        Assert.False(game.Gm.random_skin_on);
        Assert.Equal(0, Platform.Preferences.GetInt(PrefKeys.RandomSkin));
        // Only the part after the last slash is compared. The slots may hold different pieces,
        // whose keys differ before it, and still share one skin.
        var skins = game.Gm.direction_image_list.Select(i => i.sprite!.key.Split('/')[^1]).Distinct();
        Assert.Single(skins);
    }

    [Theory]
    [InlineData(Key.Space, "speed-up")]
    [InlineData(Key.P, "pause")]
    [InlineData(Key.R, "restart")]
    public void Keys_press_the_buttons_a_mouse_player_would(Key key, string effect)
    {
        using var game = Waiting();
        var gm = game.Gm;
        game.Backend.PressKey(key);
        // Two frames, so that a restart can also replace the screen before the checks.
        game.Frames(2);
        switch (effect)
        {
            case "speed-up":
                Assert.Equal(200, gm.points);
                break;
            case "pause":
                Assert.Equal(0, GameTime.timeScale);
                // The same key lifts the pause again, so P works while the game is stopped.
                game.Backend.PressKey(Key.P);
                game.Frames(1);
                Assert.Equal(1, GameTime.timeScale);
                break;
            case "restart":
                // gm was taken before the key press. A restart builds a new GameManager, even
                // though the screen's name stays the same.
                Assert.NotSame(gm, GameManager.instance);
                Assert.Equal("MainGame", Screens.Current);
                break;
        }
    }

    [Fact]
    public void Keys_do_nothing_while_a_tutorial_covers_the_board()
    {
        using var game = Waiting();
        game.Press("tutorialOn");
        game.Backend.PressKey(Key.Space);
        game.Backend.PressKey(Key.P);
        game.Frames(3);
        // No points means that Space did not reach the speed-up, and the missing pause panel means
        // the same for P.
        Assert.Equal(0, game.Gm.points);
        Assert.False(GameObject.Find("Pause_panel")?.activeSelf ?? false);
    }

    [Fact]
    public void The_tutorial_finger_follows_the_pointer_and_lights_up_while_pressed()
    {
        using var game = Waiting();
        game.Press("tutorialRotationOn");
        var finger = GameObject.Find("LandscapeTutorialRotation_finger")!.GetComponent<Torvel.Ui.TutorialFingerFollowScript>()!;
        var at = new Vector2(400, 300);
        // A point in window coordinates. The finger is placed in canvas coordinates, so the
        // expected position goes through the same conversion and is compared to two decimals.
        game.Backend.PointerMove(at);
        game.Frames(1);
        Assert.Equal(Viewport.WindowToCanvas(at).X, finger.finger!.rectTransform.canvasPosition.X, 2);
        Assert.Equal(Viewport.WindowToCanvas(at).Y, finger.finger.rectTransform.canvasPosition.Y, 2);
        // Pressing and releasing at the same point changes only the colour, so movement plays no
        // part in the last two checks.
        game.Backend.PointerDown(at);
        game.Frames(1);
        Assert.Equal(finger.active, finger.finger.color);
        game.Backend.PointerUp(at);
        game.Frames(1);
        Assert.Equal(finger.not_active, finger.finger.color);
    }
}
