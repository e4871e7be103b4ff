/*
 * Exercises the main menu's windows and the ways between it and the scene, level and game screens,
 * by tapping named buttons on the headless MenuWorld. Tests set up state by changing the Player
 * and Shop records in memory, and call changePlayerData or changeShopData when it must also be on
 * disk. That matters before Launch, since a new run reads the files. After a tap that changes
 * screen they wait with UntilScreen, often followed by a frame, before reading texts and
 * visibility.
 */
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;
using Torvel.Services;

namespace Torvel.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The rows stand just below, exactly on and above the price of 20000, so a balance equal to
    /// the price must be enough.
    /// </summary>
    [Theory]
    [InlineData(19999, false)]
    [InlineData(20000, true)]
    [InlineData(26000, true)]
    public void Buying_a_skin_needs_its_price_and_is_written_at_once(int coins, bool bought)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Shop.coins = coins;
        world.Tap("OpenSkins");
        world.Tap("BuySkin_3");
        if (!bought)
        {
            // Too few coins: the menu opens again with its coin shop, saying why; nothing changes.
            world.UntilScreen("MainMenu");
            // The menu gets one more frame after it becomes current before its shop window and
            // reason line are read.
            world.Frames(1);
            Assert.True(world.IsShown("Shop_window"));
            Assert.Equal($"You need 20000 coins for the NEON pipes and have {coins}. Win levels or watch a video for more.", world.Text("Shop_reason"));
            Assert.Equal(coins, world.Shop.coins);
            Assert.False(world.Shop.skins_opened[3]);
            // Said once: the shop opened from the coin bar later says nothing of it.
            world.Tap("Shop_window_close");
            world.Tap("CoinBar_shop");
            Assert.Equal("", world.Text("Shop_reason"));
            return;
        }
        Assert.Equal(coins - 20000, world.Shop.coins);
        // The file is compared as well as the record, because the purchase has to be stored
        // without waiting for a screen change or quit.
        Assert.Equal((coins - 20000, true), (world.ShopFile.coins, world.ShopFile.skins_opened[3]));
        // FindButton is used because an owned skin's buy button is no longer shown, whereas the
        // choose button is expected in view.
        Assert.False(world.FindButton("BuySkin_3").interactable);
        Assert.True(world.Shown("ChooseSkin_3").GetComponent<Button>()!.interactable);
        // Buying does not choose.
        Assert.Equal([0, 0, 0, 0, 0], world.Player.skin_chosen);

        // Quitting right after the purchase keeps the skin.
        world.Launch();
        world.Start("MainMenu");
        Assert.True(world.Shop.skins_opened[3]);
        world.Tap("OpenSkins");
        Assert.False(world.FindButton("BuySkin_3").interactable);
        Assert.True(world.Shown("ChooseSkin_3").GetComponent<Button>()!.interactable);
        Assert.False(world.Shown("ChooseSkin_2").GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// A finished video brings 200 coins: 4900 becomes 5100 and covers the 5000, while 4000 becomes
    /// 4200 and falls short. A skipped video brings nothing, so the line keeps saying 4900.
    /// </summary>
    [Theory]
    // coins before, how the video ends → the coin shop's line once it has
    [InlineData(4900, ShowResult.Finished, "You have the 5000 coins for the COPPER pipes now.")]
    [InlineData(4000, ShowResult.Finished, "You need 5000 coins for the COPPER pipes and have 4200. Win levels or watch a video for more.")]
    [InlineData(4900, ShowResult.Skipped, "You need 5000 coins for the COPPER pipes and have 4900. Win levels or watch a video for more.")]
    public void The_shop_saying_what_a_skin_needs_counts_the_coins_a_video_brings(int coins, ShowResult video, string said)
    {
        using var world = new MenuWorld();
        // The scripted service ends the video with the chosen result at once, so a single frame
        // after the tap is enough for the shop's line to change.
        GameServices.Ads = new Torvel.Tests.Ui.ScriptedAds { Result = video };
        world.StartAtMainMenu();
        world.Shop.coins = coins;
        world.Tap("OpenSkins");
        world.Tap("BuySkin_1");
        world.UntilScreen("MainMenu");
        world.Frames(1);
        world.Tap("WatchVideo");
        world.Frames(1);
        Assert.Equal(said, world.Text("Shop_reason"));
    }

    [Fact]
    public void Owned_skins_say_so_and_which_is_in_use_and_offer_no_purchase()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // 6000 coins pay for skin 1 at 5000; the prices of the others must stay on offer although
        // the 1000 left buys none of them.
        world.Shop.coins = 6000;
        world.Tap("OpenSkins");
        // Both helpers read the screen anew at each call, so the same call before and after a tap
        // shows what the tap changed.
        string[] Prices() => Enumerable.Range(0, 5).Select(i => world.Text("Skin_" + i + "_price")).ToArray();
        bool[] Buyable() => Enumerable.Range(0, 5).Select(i => world.IsShown("BuySkin_" + i)).ToArray();
        Assert.Equal(["IN USE", "5000", "10000", "20000", "50000"], Prices());
        Assert.Equal([false, true, true, true, true], Buyable());
        world.Tap("BuySkin_1");
        world.Frames(1);
        Assert.Equal(["IN USE", "OWNED", "10000", "20000", "50000"], Prices());
        Assert.Equal([false, false, true, true, true], Buyable());
        world.Tap("ChooseSkin_1");
        world.Frames(1);
        Assert.Equal(["OWNED", "IN USE", "10000", "20000", "50000"], Prices());
    }

    [Fact]
    public void Choosing_a_skin_gives_it_to_every_queue_slot_and_moves_the_marker_and_glow()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Shop.skins_opened[2] = true;
        // The unlocked skin has to be on disk, because the Launch below drops the records held in
        // memory.
        TORVEL_DATA.changeShopData();
        // The game screen's random skins left the five slots mixed.
        world.Player.skin_chosen = [4, 1, 0, 3, 2];
        TORVEL_DATA.changePlayerData();
        world.Launch();
        world.Start("MainMenu");
        // The menu makes them one skin again, the first slot's.
        Assert.Equal([4, 4, 4, 4, 4], world.PlayerFile.skin_chosen);
        world.Tap("OpenSkins");
        world.Tap("ChooseSkin_2");
        world.Frames(1);
        Assert.Equal([2, 2, 2, 2, 2], world.PlayerFile.skin_chosen);
        // Filtering all five arrows by visibility proves both that arrow 2 is shown and that no
        // other one is.
        Assert.Equal(["SkinArrow_2"], Enumerable.Range(0, 5).Select(i => "SkinArrow_" + i).Where(world.IsShown));
        // Only the horizontal positions are compared, to three decimals: the glow must stand in
        // the marker's column.
        Assert.Equal(world.Shown("SkinArrow_2").transform.position.X, world.Shown("Shining").transform.position.X, 3);
        Assert.Equal(world.Shown("Skin_2_picture").GetComponent<Image>()!.sprite, world.Shown("ChosenSkin").GetComponent<Image>()!.sprite);
        Assert.False(world.Shown("ChooseSkin_3").GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// Fills one level slot of the record in memory; nothing is written to disk, so a test that
    /// needs it stored calls changePlayerData afterwards.
    /// </summary>
    static void Slot(PlayerData player, int scene, int slot, string name, bool open, int tries, int points = 0)
    {
        var s = player.Scenes[scene].levels[slot];
        (s.level_name, s.level_open, s.level_tries, s.level_points) = (name, open, tries, points);
    }

    /// <summary>
    /// Slot B has 7 wins but is closed, so it is never the favourite. In the last row no open level
    /// has a win and A in scene 1 is taken over Level 7 in scene 0. For scenes 12 and 29 the panel
    /// shows a blank name and 0 times, even though those levels have wins.
    /// </summary>
    [Theory]
    // favourite's scene, its wins → favourite name shown, addition
    [InlineData(3, 5, "Level 7", "CAMPAIGN 1 (PLAYED 5 TIMES)")]
    [InlineData(3, 1, "Level 7", "CAMPAIGN 1 (PLAYED 1 TIME)")]
    [InlineData(12, 9, " ", " (PLAYED 0 TIMES)")]
    [InlineData(29, 2, " ", " (PLAYED 0 TIMES)")]
    // no wins anywhere: the last open slot, in scene 1, is the favourite
    [InlineData(0, 0, "A", "FLOOR 1 (PLAYED 0 TIMES)")]
    public void The_statistics_panel_shows_time_progress_points_and_the_favourite(int scene, int tries, string name, string addition)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        var player = world.Player;
        // This is 25 hours, 3 minutes and 4 seconds; the panel shows 01:03:04, so whole days drop
        // out of the display.
        player.time_in_game = 25 * 3600 + 3 * 60 + 4;
        Slot(player, 1, 0, "A", true, 0, 40);
        Slot(player, 1, 1, "B", false, 7, 1000);
        Slot(player, 1, 2, "C", false, 0);
        Slot(player, scene, 5, "Level 7", true, tries, 60);
        // The key is removed so that the last assertion can show that opening the statistics puts
        // it back.
        world.Prefs.DeleteKey(PrefKeys.RandomSkin);
        world.Tap("Statistics");
        Assert.True(world.IsShown("Stats_window"));
        Assert.Equal("01:03:04", world.Text("LandscapeStatistic_time"));
        // A and Level 7 are open, out of the four slots that have a name.
        Assert.Equal("2/4", world.Text("LandscapeProgress"));
        // Only open levels add their points: 40 from A and 60 from Level 7, without the 1000 of
        // the closed B.
        Assert.Equal("100", world.Text("LandscapePoints"));
        Assert.Equal(name, world.Text("LandscapeFavLevel"));
        Assert.Equal(addition, world.Text("LandscapeFavLevel_addition"));
        Assert.True(world.Prefs.HasKey(PrefKeys.RandomSkin));
    }

    [Fact]
    public void After_the_scene_screens_the_open_levels_are_never_more_than_the_levels()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // The scene screen opens every scene's first slot; only scene 0 has its names read.
        world.Tap("Play");
        world.UntilScreen("Campain");
        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        world.Tap("BackToScenes");
        world.UntilScreen("Campain");
        world.Tap("BackToMenu");
        world.UntilScreen("MainMenu");
        world.Tap("Statistics");
        // Slots still called NoData hold no level and must not count. The scene screen opened the
        // first slot of every scene, but only scene 0's has a name by now, hence 1 open out of the
        // named ones.
        int named = world.Player.Scenes[0].levels.Count(l => l.level_name != LevelNames.NoData);
        Assert.True(named > 1);
        Assert.Equal("1/" + named, world.Text("LandscapeProgress"));
    }

    [Fact]
    public void Resetting_the_progress_asks_first()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        Slot(world.Player, 0, 0, "1-1", true, 3, 500);
        // Storing the win first lets the file show the difference: still 3 tries after the
        // refusal, 0 after the consent.
        TORVEL_DATA.changePlayerData();
        world.Tap("Statistics");
        world.Tap("ClearStats");
        Assert.True(world.IsShown("ClearConfirm"));
        world.Tap("ClearConfirm_no");
        Assert.Equal(3, world.PlayerFile.Scenes[0].levels[0].level_tries);
        world.Tap("ClearStats");
        world.Tap("ClearConfirm_yes");
        Assert.False(world.IsShown("ClearConfirm"));
        var stored = world.PlayerFile;
        Assert.Equal(TORVEL_DATA.scenes_num, stored.Scenes.Count);
        Assert.All(stored.Scenes.SelectMany(s => s.levels), l => Assert.Equal((false, 0), (l.level_open, l.level_tries)));
        // The total is counted from the stored names, so the reset has to leave progress at zero
        // without the panel and the file disagreeing on how many levels there are.
        Assert.Equal("0/" + stored.Scenes.Sum(s => s.levels.Count(l => l.level_name != LevelNames.NoData)), world.Text("LandscapeProgress"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_every_level_is_offered_in_the_development_build_only(bool dev)
    {
        using var world = new MenuWorld(dev: dev);
        world.StartAtMainMenu();
        world.Tap("Statistics");
        Assert.Equal(dev, world.IsShown("OpenAll"));
        if (!dev) return;
        world.Tap("OpenAll");
        // Every level of every scene is open, read or not before; the empty slots stay closed.
        var stored = world.PlayerFile;
        // The scenes are compared with the level catalogue, not with the player's names, since
        // scenes the player never visited must be opened too.
        for (int scene = 0; scene < TORVEL_DATA.scenes_num; scene++)
        {
            var levels = TORVEL_DATA.global_level_data!.Scenes![scene].levels!;
            var slots = stored.Scenes[scene].levels;
            // A slot must be open exactly when the catalogue has a named level for it. The count
            // is tested first, so slots beyond the catalogue's end are never looked up there and
            // have to be closed.
            for (int i = 0; i < slots.Count; i++)
                Assert.True((i < levels.Count && levels[i].level_name != LevelNames.NoData) == slots[i].level_open, $"scene {scene} slot {i} \"{slots[i].level_name}\" open {slots[i].level_open}");
        }
    }

    [Fact]
    public void A_shop_button_elsewhere_opens_the_menu_with_its_coin_shop_until_it_is_closed()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        world.Tap("CoinBar_shop");
        world.UntilScreen("MainMenu");
        world.Frames(1);
        // The flag carries the request from one screen to the other and stays set while the shop
        // is open; closing the window clears it, so the next visit to the menu does not open the
        // shop again.
        Assert.True(TORVEL_DATA.open_shop);
        Assert.True(world.IsShown("Shop_window"));
        world.Tap("Shop_window_close");
        Assert.False(TORVEL_DATA.open_shop);
        Assert.False(world.IsShown("Shop_window"));
    }

    [Fact]
    public void The_back_key_closes_the_top_window_then_leads_back_through_the_menus()
    {
        using var world = new MenuWorld();
        // A first visit opens the wheel and the instructions together. Each press may close only
        // one of them, the wheel first.
        world.Start("MainMenu");
        Assert.True(world.IsShown("Roll_window"));
        world.PressBack();
        Assert.False(world.IsShown("Roll_window"));
        Assert.True(world.IsShown("Instructions"));
        world.PressBack();
        Assert.False(world.IsShown("Instructions"));
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        world.PressBack();
        world.UntilScreen("Scenes");
        world.PressBack();
        world.UntilScreen("MainMenu");
        // The in-game menu is started directly, without playing a level; from there the back key
        // leads to the level list.
        world.Host.Start("Menu");
        world.Frames(1);
        world.PressBack();
        world.UntilScreen("Levels");
    }

    [Theory]
    [InlineData("QuibberBanner", true)]
    [InlineData("QuibberPlay", true)]
    [InlineData("QuibberBanner", false)]
    [InlineData("QuibberPlay", false)]
    public void The_sister_game_banner_opens_its_store_page_or_in_a_build_without_one_its_page_in_the_game(string button, bool configured)
    {
        using var world = new MenuWorld();
        // The scope decides whether a store page is configured, and its disposal ends that setting
        // with the test.
        using var stores = new StoreScope(configured);
        world.StartAtMainMenu();
        world.Tap(button);
        // Without a store page no address may be opened at all; the page inside the game takes its
        // place.
        Assert.Equal(configured ? ["https://store.test/quibber"] : [], world.Application.OpenedUrls);
        Assert.Equal(!configured, world.IsShown(Torvel.Services.SisterGamePage.Name));
        if (configured) return;
        Assert.Equal("QUIBBER — the sister game of Torvel", world.Text("SisterGamePage_title"));
        world.Tap("SisterGamePage_close");
        world.Frames(1);
        Assert.False(world.IsShown(Torvel.Services.SisterGamePage.Name));
    }

    /// <summary>
    /// Gives the playing position in seconds of the audio source on the named controller. Each
    /// screen has its own controller, so a tune that carries on must show in the next one's
    /// position.
    /// </summary>
    static float MusicTime(MenuWorld world, string controller) => world.Shown(controller).GetComponent<AudioSource>()!.time;

    [Fact]
    public void The_menu_music_runs_on_across_the_menu_screens_and_starts_afresh_after_a_game()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Frames(120);
        float menu = MusicTime(world, "MainMenuScript");
        Assert.True(menu > 1.5f, $"the tune stands at {menu} s");
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        float scenes = MusicTime(world, "ScenesController");
        // The tune may advance by at most a tenth of a second while the screens change; a restart
        // would fall below the position read in the menu.
        Assert.InRange(scenes, menu, menu + 0.1f);
        world.Frames(30);
        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        // The 30 frames account for half a second, and the range leaves a little room for the
        // frames spent changing screen.
        Assert.InRange(MusicTime(world, "LevelManager"), scenes + 0.45f, scenes + 0.6f);
        world.Tap("Level_0");
        world.UntilScreen("MainGame");
        world.Host.Start("MainMenu");
        world.Frames(1);
        // After the game screen the tune must be back near zero, although it had already played
        // for more than two seconds.
        Assert.InRange(MusicTime(world, "MainMenuScript"), 0f, 0.05f);
    }

    [Fact]
    public void Quit_ends_the_game()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("Quit");
        Assert.True(world.Application.QuitRequested);
    }

    [Fact]
    public void Statistics_before_the_first_scene_leave_its_level_names_to_the_progress()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // Opening the statistics first is the point of the test: it must not keep scene 0 from
        // receiving its level names when the scene is entered later.
        world.Tap("Statistics");
        world.Tap("Stats_window_close");
        world.Tap("Play");
        world.UntilScreen("Campain");
        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        var catalogue = TORVEL_DATA.global_level_data!.Scenes![0].levels!;
        // The player's scene may have more slots than the catalogue has levels, so only that many
        // are compared, in order.
        Assert.Equal(catalogue.Select(l => l.level_name), world.PlayerFile.Scenes[0].levels.Take(catalogue.Count).Select(l => l.level_name));
        // Winning only the first level does not complete the scene.
        world.Player.Scenes[0].levels[0].level_tries = 1;
        TORVEL_DATA.changePlayerData();
        world.PressBack();
        world.UntilScreen("Campain");
        Assert.False(world.IsShown("Scene_0_complete"));
    }
}
