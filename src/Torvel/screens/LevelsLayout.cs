using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// "Levels": the levels of the scene in "ActiveScene" as a paged grid of buttons, fifteen to a page,
/// with as many pages as the scene's named levels need.
/// </summary>
public static class LevelsLayout
{
    const int Columns = 5, Rows = 3, PerPage = Columns * Rows;

    public static void Build(ScreenContext screen)
    {
        var canvas = Canvas();
        var go = new GameObject("LevelManager");
        var manager = go.AddComponent<LevelManager>();
        manager._audio = Music(go);
        manager.locked_button_sprite = Sprite(Keys.LevelLocked);
        manager.unlocked_button_sprite = Sprite(Keys.LevelOpen);
        manager.pay_level_sprite = Sprite(Keys.LevelPriced);
        manager.one_star_button_sprite = Sprite(Keys.LevelStars(1));
        manager.two_stars_button_sprite = Sprite(Keys.LevelStars(2));
        manager.three_stars_button_sprite = Sprite(Keys.LevelStars(3));

        int scene = TORVEL_DATA.Preferences.GetInt(PrefKeys.ActiveScene);
        Header(canvas, MainMenuScript.SceneTitle(scene));
        RoundButton("BackToScenes", canvas, TopLeft, new Vector2(40, 36), 120, "back", ButtonKind.Secondary, manager.go_to_scenes);
        manager.Coins_text = CoinBar(canvas, manager.To_Shop_Scene);
        BackKey(go, manager.go_to_scenes);

        int count = Math.Max(1, CatalogueLevels(scene));
        int pages = (count + PerPage - 1) / PerPage;
        var view = Rect("LevelsView", canvas, Top, new Vector2(0, 190), new Vector2(1920, 860));
        var paged = view.AddComponent<PagedScrollView>();
        var content = Rect("LevelsContent", view, TopLeft, Vector2.Zero, new Vector2(1920 * pages, 860));
        paged.content = content.GetComponent<RectTransform>();
        paged.pageCount = pages;
        for (int i = 0; i < count; i++)
        {
            int page = i / PerPage, col = i % Columns, row = i % PerPage / Columns;
            manager.levels.Add(LevelButton(content, i, new Vector2(page * 1920 + 285 + col * 290, 12 + row * 278)));
        }
        if (pages > 1) SceneSelectLayouts.PageArrows(canvas, paged, 560);
        manager.loading_image = Loading(canvas);
    }

    /// <summary>
    /// One button per level the list shows: the levels before the scene's first empty slot (and
    /// within the player's slots), as the level list stops there. A scene of 100 slots with 25
    /// levels thus has two pages, not seven of which five are blank. The scene is read when it was
    /// not yet; so are the records, when the list is the first menu screen of the run.
    /// </summary>
    static int CatalogueLevels(int scene)
    {
        if (scene < 0 || scene >= TORVEL_DATA.scenes_num) return 0;
        MenuData.LoadRecords();
        var catalogue = MenuData.SceneLevels(scene);
        int slots = scene < MenuData.Player.Scenes.Count ? MenuData.Player.Scenes[scene].levels.Count : 0;
        int shown = 0;
        while (shown < catalogue.Count && shown < slots && catalogue[shown].level_name != LevelNames.NoData) shown++;
        return shown;
    }

    /// <summary>
    /// One level button: the card picture with the level's number in its window, the stars card over
    /// it (the card with three empty stars until the level earns some), the coin and price, and the
    /// level's name on a plate below.
    /// </summary>
    static GameObject LevelButton(GameObject parent, int level, Vector2 topLeft)
    {
        var go = Rect("Level_" + level, parent, TopLeft, topLeft, new Vector2(190, 190));
        var image = Picture(go, Keys.LevelOpen, new Color(0.25f, 0.6f, 0.85f, 1));
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var load = go.AddComponent<LoadScript>();
        button.onClick.AddListener(load.LoadGame);
        var stars = Rect("Level_" + level + "_stars", go, TopLeft, Vector2.Zero, new Vector2(190, 190)).AddComponent<Image>();
        stars.sprite = Sprite(Keys.LevelStars(0));
        stars.raycastTarget = false;
        load.Stars = stars;
        var number = Text("Level_" + level + "_number", go, Top, new Vector2(0, 42), new Vector2(110, 90), (level + 1).ToString(CultureInfo.InvariantCulture), 56, heading: true);
        var numbering = number.gameObject.AddComponent<LevelNumberScript>();
        (numbering.card, numbering.number) = (image, number);
        var coin = Rect("Level_" + level + "_coin", go, Bottom, new Vector2(-40, -12), new Vector2(50, 50)).AddComponent<Image>();
        coin.sprite = Sprite(Keys.Coin);
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        coin.gameObject.SetActive(false);
        load.Coins = coin;
        var price = Text("Level_" + level + "_price", go, Bottom, new Vector2(28, -10), new Vector2(100, 52), "", 34, heading: true);
        price.color = Gold;
        price.alignment = TextAlign.Left;
        price.gameObject.SetActive(false);
        load.Price = price;
        var plate = Rect("Level_" + level + "_plate", go, Bottom, new Vector2(0, 62), new Vector2(250, 52));
        Panel(plate, Keys.Dark).raycastTarget = false;
        Text("Level_" + level + "_label", plate, Center, Vector2.Zero, new Vector2(240, 48), "", 30, heading: true);
        return go;
    }
}

/// <summary>"Menu": opened by the back key on the game and editor screens.</summary>
public static class MenuScreenLayout
{
    public static void Build(ScreenContext screen)
    {
        var canvas = Canvas();
        var go = new GameObject("MenuScreen");
        var menu = go.AddComponent<MenuScreenScript>();
        var panel = Rect("Menu_panel", canvas, Center, new Vector2(0, 20), new Vector2(800, 760));
        Panel(panel);
        var heading = Rect("Menu_header", panel, Top, new Vector2(0, -56), new Vector2(600, 124));
        Panel(heading, Keys.Header);
        Text("Menu_title", heading, Center, new Vector2(0, -6), new Vector2(580, 110), "MENU", 64, heading: true);
        WideButton("ToLevels", panel, Top, new Vector2(0, 140), new Vector2(560, 130), "LEVEL LIST", ButtonKind.Primary, menu.ToLevels, 52);
        WideButton("ToMainMenu", panel, Top, new Vector2(0, 320), new Vector2(560, 130), "MAIN MENU", ButtonKind.Secondary, menu.ToMainMenu, 52);
        WideButton("QuitGame", panel, Top, new Vector2(0, 500), new Vector2(560, 130), "QUIT", ButtonKind.Danger, menu.QuitGame, 52);
        BackKey(go, menu.ToLevels);
    }
}

/// <summary>The splash screen: the game's name over its background, then the main menu.</summary>
public static class SplashLayout
{
    public static void Build(ScreenContext screen)
    {
        var canvas = Canvas();
        var logo = Rect("Splash_title", canvas, Center, new Vector2(0, -90), new Vector2(1100, 430)).AddComponent<Image>();
        logo.sprite = Sprite(Keys.Logo);
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        Text("Splash_subtitle", canvas, Center, new Vector2(0, 170), new Vector2(1400, 80), "LOGIC GAMES FOR ALL", 52, heading: true);
        var splash = new GameObject("SplashScreen").AddComponent<SplashScreen>();
        splash.sceneToLoad = "MainMenu";
        splash.delayTime = 1f;
    }
}

/// <summary>Registers the menu screens with the host.</summary>
public static class MenuScreens
{
    public const string Splash = "Splash";

    public static void Register()
    {
        Screens.Register(Splash, SplashLayout.Build);
        Screens.Register("MainMenu", MainMenuLayout.Build);
        Screens.Register("Scenes", SceneSelectLayouts.BuildScenes);
        Screens.Register("Campain", SceneSelectLayouts.BuildCampain);
        Screens.Register("Levels", LevelsLayout.Build);
        Screens.Register("Menu", MenuScreenLayout.Build);
        // Nothing at all: what opening a window costs before any screen's own work.
        Screens.Register("Empty", _ => { });
        FolderBusyLayout.Register();
        ScreenPictures.Register();
    }
}
