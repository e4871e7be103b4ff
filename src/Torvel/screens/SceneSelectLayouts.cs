using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The two scene-select screens of one controller: "Scenes", every scene as a card in a paged grid,
/// and "Campain", the first ten scenes as stops on a path across a map. In both the first scene is
/// always open and each completed scene opens the next one.
/// </summary>
public static class SceneSelectLayouts
{
    public const int CampaignScenes = 10;
    const int Columns = 5, Rows = 3, PerPage = Columns * Rows;

    public static void BuildScenes(ScreenContext screen)
    {
        var (canvas, controller) = Common("SCENES");
        var view = Rect("ScenesView", canvas, Top, new Vector2(0, 210), new Vector2(1920, 780));
        var paged = view.AddComponent<PagedScrollView>();
        int pages = (TORVEL_DATA.scenes_num + PerPage - 1) / PerPage;
        var content = Rect("ScenesContent", view, TopLeft, Vector2.Zero, new Vector2(1920 * pages, 780));
        paged.content = content.GetComponent<RectTransform>();
        paged.pageCount = pages;
        for (int s = 0; s < TORVEL_DATA.scenes_num; s++)
        {
            int page = s / PerPage, col = s % Columns, row = s % PerPage / Columns;
            var pos = new Vector2(page * 1920 + 168 + col * 324, 30 + row * 245);
            var button = SceneCard(content, s, pos);
            controller.Scenes.Add(button);
            if (s == 0) controller.Scenes_to_open.Add(button);
        }
        PageArrows(canvas, paged, 580);
        controller.loading_image = Loading(canvas);
    }

    public static void BuildCampain(ScreenContext screen)
    {
        var (canvas, controller) = Common("CAMPAIGN", Keys.Map);
        // The stops lie on the path that the map picture draws across its islands. Where the path
        // climbs the right edge the name sits to the left of its stop; the last two stops keep
        // clear of the header and the coin bar, and of each other's names.
        (Vector2 at, bool nameLeft)[] stops =
        [
            (new(248, 810), false), (new(480, 683), false), (new(698, 585), false), (new(903, 495), false),
            (new(1110, 600), false), (new(1328, 690), false), (new(1560, 675), false), (new(1725, 550), true),
            (new(1640, 320), false), (new(1370, 260), false),
        ];
        for (int s = 0; s < CampaignScenes; s++)
        {
            var button = CampaignStop(canvas, s, stops[s].at - new Vector2(960, 540), stops[s].nameLeft);
            controller.Scenes.Add(button);
            if (s == 0) controller.Scenes_to_open.Add(button);
        }
        controller.loading_image = Loading(canvas);
    }

    static (GameObject canvas, ScenesController controller) Common(string title, string background = Keys.MenuBackground)
    {
        var canvas = Canvas(background);
        var go = new GameObject("ScenesController");
        var controller = go.AddComponent<ScenesController>();
        controller.audio = Music(go);
        Header(canvas, title);
        var home = go.AddComponent<SceneGameManager>();
        RoundButton("BackToMenu", canvas, TopLeft, new Vector2(40, 36), 120, "back", ButtonKind.Secondary, home.go_to_mainmenu);
        controller.Coins_text = CoinBar(canvas, controller.To_Shop_Scene);
        BackKey(go, home.go_to_mainmenu);
        return (canvas, controller);
    }

    static Button SceneCard(GameObject parent, int scene, Vector2 topLeft)
    {
        var go = Rect("Scene_" + scene, parent, TopLeft, topLeft, new Vector2(304, 190));
        var image = Picture(go, Keys.SceneCard, new Color(0.2f, 0.5f, 0.7f, 1));
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.interactable = false;
        var manager = go.AddComponent<SceneGameManager>();
        manager.scene_num = scene;
        button.onClick.AddListener(manager.go_to_level_scene);
        // While locked, the locked card lies over the open one.
        var padlock = Rect("Scene_" + scene + "_padlock", go, TopLeft, Vector2.Zero, new Vector2(304, 190));
        Picture(padlock, Keys.SceneCardLocked, new Color(0.3f, 0.35f, 0.4f, 1)).raycastTarget = false;
        Badge(padlock, "Scene_" + scene + "_lock", "lock", new Vector2(-8, 8), 72);
        LockPress(padlock, manager, Vector2.Zero, new Vector2(304, 190));
        manager.padlock = padlock;
        var plate = Rect("Scene_" + scene + "_plate", go, Bottom, new Vector2(0, -14), new Vector2(276, 58));
        Panel(plate, Keys.Dark).raycastTarget = false;
        var title = Text("Scene_" + scene + "_title", plate, Center, Vector2.Zero, new Vector2(266, 54), MainMenuScript.SceneTitle(scene), 32, heading: true);
        Text("Scene_" + scene + "_number", go, TopLeft, new Vector2(14, 8), new Vector2(90, 70), (scene + 1).ToString(CultureInfo.InvariantCulture), 54, heading: true);
        manager.complete_image = Badge(go, "Scene_" + scene + "_complete", "check", new Vector2(-8, 8), 72);
        _ = title;
        return button;
    }

    static Button CampaignStop(GameObject canvas, int scene, Vector2 center, bool nameLeft)
    {
        var go = Rect("Scene_" + scene, canvas, Center, center, new Vector2(150, 150));
        var button = IconButton(go, "none", ButtonKind.Primary);
        button.interactable = false;
        var manager = go.AddComponent<SceneGameManager>();
        manager.scene_num = scene;
        button.onClick.AddListener(manager.go_to_level_scene);
        Text("Scene_" + scene + "_number", go, Center, new Vector2(0, -6), new Vector2(140, 100), (scene + 1).ToString(CultureInfo.InvariantCulture), 68, heading: true);
        var plate = nameLeft
            ? Rect("Scene_" + scene + "_plate", go, Left, new Vector2(-270, 0), new Vector2(260, 60))
            : Rect("Scene_" + scene + "_plate", go, Bottom, new Vector2(scene == 6 ? 40 : 0, 66), new Vector2(260, 60));
        Panel(plate, Keys.Dark).raycastTarget = false;
        Text("Scene_" + scene + "_title", plate, Center, Vector2.Zero, new Vector2(250, 56), MainMenuScript.SceneTitle(scene), 30, heading: true);
        manager.padlock = Badge(go, "Scene_" + scene + "_padlock", "lock", new Vector2(14, -14), 68);
        // The badge sits on the stop's top right corner: from its middle the stop's is 55 left and 55 down.
        LockPress(manager.padlock, manager, new Vector2(-55, 55), new Vector2(150, 150));
        manager.complete_image = Badge(go, "Scene_" + scene + "_complete", "check", new Vector2(14, -14), 68);
        return button;
    }

    /// <summary>
    /// A clear pressable area over a locked scene's button, shown with its lock: a press says which
    /// scene opens it. <paramref name="centre"/> is the button's middle seen from the lock's.
    /// </summary>
    static void LockPress(GameObject padlock, SceneGameManager manager, Vector2 centre, Vector2 size)
    {
        var area = Rect(padlock.name + "_press", padlock, Center, centre, size);
        var image = area.AddComponent<Image>();
        image.color = Color.clear;
        var button = area.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(manager.locked_pressed);
    }

    /// <summary>A small round mark at the top right corner of a card.</summary>
    static GameObject Badge(GameObject card, string name, string icon, Vector2 offset, float size)
    {
        var go = Rect(name, card, TopRight, offset, new Vector2(size, size));
        var back = Picture(go, Keys.RoundButton(icon == "lock" ? ButtonKind.Secondary : ButtonKind.Primary), new Color(0.1f, 0.1f, 0.2f, 0.9f));
        back.raycastTarget = false;
        var glyph = Rect(name + "_icon", go, Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f)).AddComponent<Image>();
        glyph.sprite = Sprite(Keys.Icon(icon));
        glyph.preserveAspect = true;
        glyph.raycastTarget = false;
        return go;
    }

    /// <summary>Arrows at both sides that turn the pages of a paged view, each greyed out while no page lies its way.</summary>
    internal static void PageArrows(GameObject canvas, PagedScrollView paged, float y)
    {
        var back = RoundButton("PreviousPage", canvas, TopLeft, new Vector2(30, y), 110, "back", ButtonKind.Secondary, paged.PreviousPage);
        var on = RoundButton("NextPage", canvas, TopRight, new Vector2(-30, y), 110, "next", ButtonKind.Secondary, paged.NextPage);
        foreach (var (arrow, step) in new[] { (back, -1), (on, 1) })
        {
            var state = arrow.gameObject.AddComponent<PageArrow>();
            state.paged = paged;
            state.step = step;
        }
    }
}
