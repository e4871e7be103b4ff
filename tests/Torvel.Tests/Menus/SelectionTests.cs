/*
 * Drives the scene map, the campaign map and the level list through a MenuWorld and checks what
 * they show, what a press does and what reaches the saved files. Most tests start at the main
 * menu, go on by Tap and UntilScreen, and compare widgets with world.Player and world.Shop in
 * memory or with PlayerFile and ShopFile on disk. The tests of prices and locks share OpenLevels,
 * which puts the made-up scene of WriteScene in place and sets its progress. The ActiveScene
 * preference carries the chosen scene to the level list, so some tests set it directly in place of
 * pressing a card.
 */
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Menus;

public class SelectionTests
{
    /// <summary>
    /// A scene that a new player finds locked, which is why OpenLevels has to make its card
    /// pressable before the tap.
    /// </summary>
    const int Scene = 5;

    /// <summary>
    /// Scene 5 for the level list: 0 won with 300 points (thresholds 100/200/300), 1 open unwon with a
    /// price, 2 priced after an open level, 3 locked without a price, 4 priced after a locked level,
    /// 5 an empty slot, 6 a level after it.
    /// </summary>
    static void WriteScene(MenuWorld world)
    {
        // Three built scenes are joined to get enough separate level objects; Take(7) keeps the
        // count within the seven entries of names and costs.
        var levels = PlaceholderLevels.Build(1).levels!.Concat(PlaceholderLevels.Build(2).levels!).Concat(PlaceholderLevels.Build(3).levels!).Take(7).ToList();
        string[] names = ["L0", "L1", "L2", "L3", "L4", LevelNames.NoData, "L6"];
        int[] costs = [0, 150, 250, 0, 90, 0, 0];
        for (int i = 0; i < levels.Count; i++)
        {
            (levels[i].level_name, levels[i].cost_to_open) = (names[i], costs[i]);
            (levels[i].points_for_1_star, levels[i].points_for_2_star, levels[i].points_for_3_star) = (100, 200, 300);
        }
        // Must come before the scene is first read, since the level names in the progress are
        // taken from this data at that time.
        world.Resources.Set(Scene, new SceneData { levels = levels });
    }

    /// <summary>
    /// Opens the level list of scene 5 with the given coins. The order matters: the scene is
    /// replaced before the start, and the progress is changed after the press that reads the scene
    /// but before the Levels screen stands, so the buttons are built from the changed slots.
    /// </summary>
    static void OpenLevels(MenuWorld world, int coins)
    {
        WriteScene(world);
        world.StartAtMainMenu();
        world.Shop.coins = coins;
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        // Scene 5 is reached as an unlocked scene would be.
        world.Shown("Scene_5").GetComponent<Button>()!.interactable = true;
        world.Tap("Scene_5");
        var slots = world.Player.Scenes[Scene].levels;
        // The scene was read for the first time: its names reached the progress file.
        Assert.Equal("L4", world.PlayerFile.Scenes[Scene].levels[4].level_name);
        (slots[0].level_open, slots[0].level_tries, slots[0].level_points) = (true, 2, 300);
        // Opened without tries or points, unlike level 0, so the list shows its price of 150 and
        // no stars.
        slots[1].level_open = true;
        world.UntilScreen("Levels");
        Assert.Equal(Scene, world.Prefs.GetInt(PrefKeys.ActiveScene));
    }

    static Image Picture(MenuWorld world, string name) => world.Shown(name).GetComponent<Image>()!;

    [Fact]
    public void Level_buttons_show_stars_prices_and_locks_and_stop_at_the_first_empty_slot()
    {
        using var world = new MenuWorld();
        OpenLevels(world, 1000);
        // Best points equal to the three-star threshold earn two stars.
        Assert.Equal("ui/level/stars_2", Picture(world, "Level_0_stars").sprite!.key);
        // Level 0 is won and costs 0, so stars stand where level 1 has a price.
        Assert.False(world.IsShown("Level_0_price"));
        // Open, never won, priced: no stars, the price with its coin.
        Assert.False(world.IsShown("Level_1_stars"));
        Assert.Equal("150", world.Text("Level_1_price"));
        Assert.True(world.IsShown("Level_1_coin"));
        Assert.Equal("ui/level/open", Picture(world, "Level_1").sprite!.key);
        // Closed and priced.
        Assert.Equal("ui/level/priced", Picture(world, "Level_2").sprite!.key);
        Assert.Equal(("250", Color.white), (world.Text("Level_2_price"), world.Shown("Level_2_label").GetComponent<Label>()!.color));
        // Closed without a price.
        Assert.Equal("ui/level/locked", Picture(world, "Level_3").sprite!.key);
        Assert.False(world.IsShown("Level_3_price"));
        // The grey label belongs to a closed level with no price; level 2, closed but priced at
        // 250, keeps a white one.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), world.Shown("Level_3_label").GetComponent<Label>()!.color);
        Assert.Equal("L3", world.Text("Level_3_label"));
        // The empty slot and everything after it.
        Assert.True(world.IsShown("Level_4"));
        Assert.False(world.IsShown("Level_5"));
        Assert.False(world.IsShown("Level_6"));
    }

    /// <summary>
    /// Level 2 costs 250, so the two cases lie on either side of the price. With 249 the press
    /// leads to the shop window of the main menu and takes nothing; with 250 it leaves 0 coins and
    /// an open level, and the list stays on screen.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void Paying_for_a_level_opens_it_without_starting_it(int coins, bool paid)
    {
        using var world = new MenuWorld();
        OpenLevels(world, coins);
        world.Tap("Level_2");
        if (!paid)
        {
            world.UntilScreen("MainMenu");
            Assert.True(world.IsShown("Shop_window"));
            Assert.Equal("You need 250 coins for this level and have 249. Win levels or watch a video for more.", world.Text("Shop_reason"));
            Assert.Equal(coins, world.Shop.coins);
            Assert.False(world.Player.Scenes[Scene].levels[2].level_open);
            return;
        }
        world.Frames(5);
        Assert.Equal("Levels", Screens.Current);
        // Read from the files, so the payment and the opened level are both saved while the list
        // is still showing.
        Assert.Equal(coins - 250, world.ShopFile.coins);
        Assert.True(world.PlayerFile.Scenes[Scene].levels[2].level_open);
        Assert.Equal("ui/level/open", Picture(world, "Level_2").sprite!.key);
        // The next press starts it.
        world.Tap("Level_2");
        Assert.True(world.IsShown("Loading"));
        world.UntilScreen("MainGame");
        Assert.Equal((Scene, 2), (world.Prefs.GetInt(PrefKeys.ActiveScene), world.Prefs.GetInt(PrefKeys.ActiveLevel)));
        Assert.Equal(0, TORVEL_DATA.menu_audio_timesamples);
    }

    /// <summary>
    /// Level 3 is closed with a cost of 0, and level 4 costs 90 but follows the closed level 3. The
    /// 5000 coins would cover either, so a lack of money can't be what stops the press.
    /// </summary>
    [Theory]
    [InlineData("Level_3")]
    [InlineData("Level_4")]
    public void Presses_on_a_locked_level_or_a_price_after_a_locked_one_do_nothing(string button)
    {
        using var world = new MenuWorld();
        OpenLevels(world, 5000);
        world.Tap(button);
        world.Frames(5);
        Assert.Equal(("Levels", 5000), (Screens.Current, world.Shop.coins));
        Assert.False(world.Player.Scenes[Scene].levels[4].level_open);
    }

    [Fact]
    public void A_new_player_finds_the_first_level_of_every_scene_open_and_only_the_first_scene()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        // The first level is open even in scenes that are still locked; what keeps a player out of
        // those is the disabled button on the scene's card.
        Assert.All(world.Player.Scenes, s => Assert.True(s.levels[0].level_open));
        Assert.All(world.Player.Scenes, s => Assert.False(s.levels[1].level_open));
        Assert.True(world.Shown("Scene_0").GetComponent<Button>()!.interactable);
        Assert.False(world.IsShown("Scene_0_padlock"));
        Assert.False(world.Shown("Scene_1").GetComponent<Button>()!.interactable);
        Assert.True(world.IsShown("Scene_1_padlock"));
        Assert.Equal("TUTORIAL", world.Text("Scene_0_title"));
        // A scene without a name of its own is titled by its index plus one, so index 12 reads
        // SCENE 13, while 0 and 15 have names.
        Assert.Equal("SCENE 13", world.Text("Scene_12_title"));
        Assert.Equal("WARM-UP", world.Text("Scene_15_title"));
    }

    [Fact]
    public void Continue_on_a_first_start_finds_the_first_level_open_and_plays_it()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // Continue leads straight to the level list, without passing the scene map.
        world.Tap("Continue");
        world.UntilScreen("Levels");
        Assert.Equal("ui/level/open", Picture(world, "Level_0").sprite!.key);
        Assert.Equal("ui/level/locked", Picture(world, "Level_1").sprite!.key);
        // An open level starts at a press; a locked one would leave the list standing.
        world.Tap("Level_0");
        world.UntilScreen("MainGame");
    }

    [Theory]
    // scene → its card's number, its title on the card and on its level list
    [InlineData(0, "1", "TUTORIAL")]
    [InlineData(11, "12", "SCENE 12")]
    [InlineData(29, "30", "SCENE 30")]
    public void A_scene_card_and_its_level_list_name_the_scene_alike(int scene, string number, string title)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        Assert.Equal((number, title), (world.Text("Scene_" + scene + "_number"), world.Text("Scene_" + scene + "_title")));
        world.Tap("BackToMenu");
        world.UntilScreen("MainMenu");
        // The preference stands in for a press on the card, since a new player's cards for scenes
        // 11 and 29 are locked.
        world.Prefs.SetInt(PrefKeys.ActiveScene, scene);
        world.Tap("Continue");
        world.UntilScreen("Levels");
        Assert.Equal(title, world.Text("Header_title"));
    }

    /// <summary>Clicks the middle of a shown widget through the pointer, as a player's click lands.</summary>
    static void ClickAt(MenuWorld world, string name)
    {
        // Works by position on the canvas, so the widget has to be scrolled into view first. It
        // also reaches a card whose button is not interactable, which the locked scenes need.
        world.Backend.ClickCanvas(world.Shown(name).GetComponent<RectTransform>()!.canvasRect.Center);
        world.Frames(1);
    }

    /// <summary>
    /// The hint names the scene before the pressed one, then the pressed one: for index 12 these
    /// are index 11, SCENE 12, and index 12, SCENE 13. Index 16 follows the named WARM-UP at 15,
    /// and the campaign has names of its own at 8 and 9.
    /// </summary>
    [Theory]
    // screen, the locked scene pressed → what the player is told
    [InlineData("Scenes", 1, "Win every level of TUTORIAL to open FLOOR 1.")]
    [InlineData("Scenes", 12, "Win every level of SCENE 12 to open SCENE 13.")]
    [InlineData("Scenes", 16, "Win every level of WARM-UP to open SCENE 17.")]
    [InlineData("Campain", 1, "Win every level of TUTORIAL to open FLOOR 1.")]
    [InlineData("Campain", 9, "Win every level of BONUS PACK 1 to open BONUS PACK 2.")]
    public void A_press_on_a_locked_scene_says_which_scene_to_finish(string screen, int scene, string hint)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap(screen == "Scenes" ? "ScenesButton" : "Play");
        world.UntilScreen(screen);
        // Cards from index 15 on lie on the second page, so the list is turned once and given 60
        // frames to come to rest before the click.
        if (scene >= 15)
        {
            world.Tap("NextPage");
            world.Frames(60);
        }
        ClickAt(world, "Scene_" + scene);
        Assert.Equal(screen, Screens.Current);
        Assert.Equal(hint, world.Text("Notice_text"));
        // The open first scene takes the press as ever.
        if (scene >= 10) return;
        // The notice left by the first click must not block the next one.
        ClickAt(world, "Scene_0");
        world.UntilScreen("Levels");
    }

    /// <summary>
    /// A page holds 15 levels: 15 need one page, 16 need two and 31 need three. The first two cases
    /// have 100 slots in all, which would make seven pages if the empty ones counted.
    /// </summary>
    [Theory]
    // named levels of scene 5, empty slots after them → pages of the level list
    [InlineData(16, 84, 2)]
    [InlineData(15, 85, 1)]
    [InlineData(31, 0, 3)]
    public void The_level_list_has_pages_for_its_levels_and_none_for_the_empty_slots_after_them(int named, int empty, int pages)
    {
        using var world = new MenuWorld();
        var levels = Enumerable.Range(0, named + empty).Select(i =>
        {
            // Built anew for each slot, because the name is set on the object; one shared level
            // would end up with the same name in every slot.
            var level = PlaceholderLevels.Build(Scene).levels![0];
            level.level_name = i < named ? "L" + i : LevelNames.NoData;
            return level;
        }).ToList();
        world.Resources.Set(Scene, new SceneData { levels = levels });
        world.StartAtMainMenu();
        // The Levels screen is started directly here, so no card press has set the active scene.
        world.Prefs.SetInt(PrefKeys.ActiveScene, Scene);
        world.Start("Levels");
        world.Frames(2);
        var view = world.Shown("LevelsView").GetComponent<PagedScrollView>()!;
        Assert.Equal(pages, view.pages);
        Assert.Equal(pages > 1, world.IsShown("NextPage"));

        // Paged on to the end, the last page shows the last levels.
        for (int turn = 1; turn < pages; turn++)
        {
            // Checked before each turn: the arrow has to stay live until the last page is reached.
            Assert.True(world.FindButton("NextPage").interactable, $"no way on from page {turn}");
            world.Tap("NextPage");
            world.Frames(60);
        }
        // With a single page the arrow is not shown, as checked above, so its state matters only
        // when there are more.
        if (pages > 1) Assert.False(world.FindButton("NextPage").interactable);
        var last = world.Shown("Level_" + (named - 1)).GetComponent<RectTransform>()!.canvasRect;
        // The canvas is 1920 wide, so a button on a page that was not scrolled to would have its
        // centre outside this range.
        Assert.InRange(last.Center.X, 0, 1920);
    }

    [Fact]
    public void The_page_arrows_are_greyed_out_where_no_page_lies_their_way()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        (bool back, bool on) Live() => (world.FindButton("PreviousPage").interactable, world.FindButton("NextPage").interactable);
        Assert.Equal((false, true), Live());
        world.Tap("NextPage");
        world.Frames(60);
        // A single turn already reaches the last page of the scene map, so the two arrows swap
        // states.
        Assert.Equal((true, false), Live());
        world.Tap("PreviousPage");
        world.Frames(60);
        Assert.Equal((false, true), Live());
    }

    /// <summary>
    /// Each level needs at least one win: the counts 0, 4, 4 leave the scene incomplete, since
    /// extra wins on one level do not make up for another.
    /// </summary>
    [Theory]
    // screen, won counts of scene 0's three levels, whether scene 0 is complete
    [InlineData("Scenes", new[] { 1, 2, 1 }, true)]
    [InlineData("Scenes", new[] { 1, 0, 1 }, false)]
    [InlineData("Scenes", new[] { 0, 4, 4 }, false)]
    [InlineData("Campain", new[] { 3, 1, 1 }, true)]
    [InlineData("Campain", new[] { 3, 1, 0 }, false)]
    public void A_completed_scene_shows_its_mark_and_opens_the_next(string screen, int[] wins, bool complete)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // The catalogue holds no levels for a scene until it is read, and the count below is taken
        // from there.
        TORVEL_DATA.readSceneData(0);
        TORVEL_DATA.set_names_and_star_points(0);
        // The shipped scene may hold more levels than the table names: those count as won.
        var levels = TORVEL_DATA.global_level_data!.Scenes![0].levels!.Count;
        for (int i = 0; i < levels; i++) world.Player.Scenes[0].levels[i].level_tries = i < wins.Length ? wins[i] : 1;
        TORVEL_DATA.changePlayerData();
        world.Tap(screen == "Scenes" ? "ScenesButton" : "Play");
        world.UntilScreen(screen);
        Assert.Equal(complete, world.IsShown("Scene_0_complete"));
        Assert.Equal(complete, world.Shown("Scene_1").GetComponent<Button>()!.interactable);
        Assert.Equal(!complete, world.IsShown("Scene_1_padlock"));
        // Completing scene 0 opens the scene after it and no further one.
        Assert.False(world.Shown("Scene_2").GetComponent<Button>()!.interactable);
        // The flag follows the way in: Play leads to the campaign and sets it, ScenesButton leaves
        // it false.
        Assert.Equal(screen == "Campain", TORVEL_DATA.campain_scenes);
    }

    /// <summary>
    /// The scenes run from 0 to 29, so these are the nearest values outside at both ends. The list
    /// still opens, with no levels but with its way back.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    public void A_level_list_for_a_scene_the_game_does_not_have_offers_nothing(int scene)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Prefs.SetInt(PrefKeys.ActiveScene, scene);
        world.Tap("Continue");
        world.UntilScreen("Levels");
        Assert.False(world.IsShown("Level_0"));
        Assert.True(world.IsShown("BackToScenes"));
    }
}
