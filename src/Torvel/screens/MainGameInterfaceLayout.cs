using System.Globalization;
using System.Numerics;
using Torvel.Art;
using Torvel.Game;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Layouts;

/// <summary>
/// The interface half of the game screen, laid around the board (canvas x 528–1392): speed-up,
/// pause and extra time beside the timer on the left, the ways out and the switches under the
/// level's panel, the seven tutorial buttons at the right edge beyond the queue, the sister game's
/// banner at the bottom left; over everything the pause cover, the tutorial panels and the
/// end-of-level panel. Every button is named after its handler, so scripts and tests find it by
/// either name.
/// </summary>
public static partial class MainGameInterfaceLayout
{
    static readonly Color Ink = new(0.93f, 0.96f, 1f, 1);
    static readonly Color Soft = new(0.7f, 0.8f, 0.92f, 1);
    static readonly Color Gold = new(1f, 0.82f, 0.3f, 1);
    static readonly Color Deep = new(0.08f, 0.13f, 0.24f, 1);

    /// <summary>Builds the interface on the game screen's canvas and wires it to the controllers.</summary>
    public static void Build(GameObject canvas, GameManager gm, UIManager ui)
    {
        var keys = new GameObject("GameScreenKeys").AddComponent<GameScreenKeys>();
        keys.speed_up_button = BuildTimerControls(canvas, ui);
        keys.restart_button = BuildButtonsColumn(canvas, gm, ui);
        BuildTutorialButtons(canvas, ui);
        keys.board = BuildMoveHelp(canvas);
        (keys.pause_cover, keys.pause_button, keys.resume_button, keys.settings_window) = BuildPauseCover(canvas, ui);
        BuildTutorials(canvas, ui);
        new GameObject("FirstMetTutorials").AddComponent<FirstMetTutorials>().pause_cover = keys.pause_cover;
        (keys.end_next_button, keys.end_restart_button, keys.end_levels_button) = BuildEndPanel(canvas, ui);
        var decided = keys.gameObject.AddComponent<DecidedLevelButtons>();
        (decided.pause_button, decided.speed_up_button) = (keys.pause_button, keys.speed_up_button);
    }

    // ---- small builders ----------------------------------------------------------------------

    static GameObject Centred(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, centre, size);
        go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text = "", TextAlign align = TextAlign.Center)
    {
        var label = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size).AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = color;
        label.text = text;
        label.alignment = align;
        label.shadowColor = new Color(0, 0, 0, 0.55f);
        label.shadowOffset = new Vector2(2, 3);
        return label;
    }

    /// <summary>Dark readable text for the light panels.</summary>
    static Label Body(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, string text, TextAlign align = TextAlign.Left)
    {
        var label = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size).AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = Deep;
        label.text = text;
        label.alignment = align;
        label.wrap = true;
        return label;
    }

    static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, Sprite sprite, float angle = 0)
    {
        var image = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size).AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        if (angle != 0)
            image.transform.localEulerAngles = new Vector3(0, 0, angle);
        return image;
    }

    static Image Sliced(GameObject go, string key, Color? tint = null)
    {
        var image = go.AddComponent<Image>();
        image.sprite = GameArt.Get(key);
        image.slice = GameArt.Slice(key);
        if (tint is { } t)
            image.color = t;
        return image;
    }

    /// <summary>A round button with a white glyph; its handler gives it its script name.</summary>
    static Button Round(GameObject parent, string name, Vector2 centre, float size, string colour, string icon, Action handler, string? caption = null)
    {
        var go = Centred(parent, name, centre, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.sprite = GameArt.Get("ui/button/round_" + colour);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(handler);
        var glyph = Centred(go, name + "_icon", new Vector2(size / 2, size / 2 - size * 0.03f), new Vector2(size * 0.54f, size * 0.54f)).AddComponent<Image>();
        glyph.sprite = GameArt.Icon(icon);
        glyph.preserveAspect = true;
        glyph.raycastTarget = false;
        if (caption != null)
        {
            var text = Text(go, name + "_caption", new Vector2(-30, size - 2), new Vector2(size + 60, 34), 24, Soft, caption);
            text.raycastTarget = false;
        }
        return button;
    }

    /// <summary>A wide button with a centred label.</summary>
    static Button Wide(GameObject parent, string name, Vector2 position, Vector2 size, string colour, string caption, Action handler, float fontSize = 40, string? icon = null, float rightSpace = 0)
    {
        var go = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size);
        var image = Sliced(go, "ui/button/" + colour);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(handler);
        var textLeft = 0f;
        if (icon != null)
        {
            var s = size.Y * 0.5f;
            Picture(go, name + "_icon", new Vector2(size.Y * 0.32f, size.Y * 0.2f), new Vector2(s, s), GameArt.Icon(icon));
            textLeft = size.Y * 0.55f;
        }
        var label = Text(go, name + "_label", new Vector2(textLeft, size.Y * 0.12f), new Vector2(size.X - textLeft - rightSpace, size.Y * 0.7f), fontSize, Ink, caption);
        label.outlineColor = Deep;
        label.outlineWidth = 3;
        return button;
    }

    // ---- beside the timer -------------------------------------------------------------------

    /// <summary>
    /// Speed-up and pause at the right end of the timer's line; the extra-time button under them,
    /// with its caption and sparkle.
    /// </summary>
    static Button BuildTimerControls(GameObject canvas, UIManager ui)
    {
        var speedUp = Round(canvas, "SpeedUpButton", new Vector2(322, 436), 84, "green", "fast_forward", ui.SpeedUpButton);
        // The pause button lives in the cover's builder (it must show the cover too).

        // Near the end of the countdown the button pulses up to 1.4 times its size about its
        // middle: sized and centred so that even then it stays in the gap between the level's
        // panel and the controls below, clear of the board's frame.
        var addSize = new Vector2(350, 100);
        var add = Wide(canvas, "AddTime", AddTimeCentre, addSize, "orange", "+11 s", ui.AddTime, 42, "clock", 120);
        var addRect = add.GetComponent<RectTransform>()!;
        addRect.pivot = new Vector2(0.5f, 0.5f);
        addRect.anchoredPosition = AddTimeCentre;
        ui.add_time_butt = add;
        add.gameObject.AddComponent<ExtraTimeButton>().button = add;
        var price = Centred(add.gameObject, "AddTime_price", new Vector2(addSize.X - 66, addSize.Y / 2), new Vector2(112, 60));
        var priceLabel = Text(price, "AddTime_price_text", new Vector2(-6, 8), new Vector2(80, 44), 30, Ink, UIManager.add_time_price.ToString(CultureInfo.InvariantCulture), TextAlign.Right);
        priceLabel.outlineColor = Deep;
        priceLabel.outlineWidth = 2;
        Picture(price, "AddTime_price_coin", new Vector2(76, 12), new Vector2(38, 38), GameArt.Get("ui/coin"));

        // The caption flashes beside the timer's caption, where the bought seconds show.
        var caption = Centred(canvas, "AddTime_caption", new Vector2(290, 390), new Vector2(260, 48));
        var captionText = Text(caption, "AddTime_caption_text", Vector2.Zero, new Vector2(260, 48), 34, Gold, "+11 SECONDS");
        captionText.outlineColor = Deep;
        captionText.outlineWidth = 3;
        caption.AddComponent<Animator>().Bind("playAnim", new ScalePulseClip { from = 1f, to = 1.35f, length = 0.45f });
        caption.AddComponent<FadeAfter>().seconds = 1.4f;
        caption.SetActive(false);
        ui.add_time_text = caption;

        // The sparkle flies from the button's middle, in the world under the canvas.
        var sparkle = new GameObject("AddTime_particle");
        sparkle.transform.position = CanvasToWorld(AddTimeCentre, -2);
        var emitter = sparkle.AddComponent<ParticleEmitter>();
        emitter.lifetime = 0.8f;
        emitter.speed = 3.2f;
        emitter.spread = 360;
        emitter.size = 0.14f;
        emitter.gravity = new Vector2(0, -2.5f);
        emitter.color = new Color(1f, 0.88f, 0.35f, 1f);
        emitter.endColor = new Color(1f, 0.6f, 0.2f, 0f);
        emitter.sortingOrder = 20;
        sparkle.SetActive(false);
        ui.add_time_particle = emitter;
        return speedUp;
    }

    /// <summary>The middle of the extra-time button: halfway between the level's panel (ending at 668) and the controls (from 816).</summary>
    static readonly Vector2 AddTimeCentre = new(258, 742);

    /// <summary>The world point under a canvas point, at depth <paramref name="z"/> (10 units of height on 1080 px).</summary>
    static Vector3 CanvasToWorld(Vector2 canvas, float z) =>
        new((canvas.X - 960) / 108f, (540 - canvas.Y) / 108f, z);

    // ---- under the level's panel ------------------------------------------------------------

    /// <summary>
    /// Two rows of round buttons under the extra time: restart, levels, main menu and shop; sound,
    /// random skins and the layer switch. The sister game's banner below them.
    /// </summary>
    static Button BuildButtonsColumn(GameObject canvas, GameManager gm, UIManager ui)
    {
        var panel = UI.CreateObject("Controls_panel", canvas, RectTransform.Anchor.TopLeft, new Vector2(48, 816), new Vector2(420, 136));
        Sliced(panel, "ui/panel/dark").raycastTarget = false;
        float y = 862, size = 78;
        var restart = Round(canvas, "RestartLevel", new Vector2(104, y), size, "blue", "restart", ui.RestartLevel, "Again");
        Round(canvas, "toLevelScene", new Vector2(208, y), size, "blue", "levels", ui.toLevelScene, "Levels");
        Round(canvas, "toMainMenuScene", new Vector2(312, y), size, "blue", "home", ui.toMainMenuScene, "Menu");
        Round(canvas, "To_Shop_Scene", new Vector2(416, y), size, "orange", "shop", ui.To_Shop_Scene, "Shop");

        // The switches: the button shown offers the other state, and pressing it swaps the pair.
        float top = 36, s = 72;
        var soundOn = Round(canvas, "soundON", new Vector2(1796, top + 36), s, "grey", "sound_off", ui.soundON, "Sound");
        var soundOff = Round(canvas, "soundOFF", new Vector2(1796, top + 36), s, "blue", "sound_on", ui.soundOFF, "Sound");
        Swap(soundOn, soundOff);
        ui.sound_on_btn = soundOn.gameObject;
        ui.sound_off_btn = soundOff.gameObject;
        soundOn.gameObject.SetActive(false);

        // random_skin_on_btn shows while random skins are on; pressing it turns them off.
        var randomOn = Round(canvas, "RandomSkin_Off", new Vector2(1876, top + 36), s, "orange", "dice", ui.RandomSkin_Off, "Skins");
        var randomOff = Round(canvas, "RandomSkin_On", new Vector2(1876, top + 36), s, "grey", "dice", ui.RandomSkin_On, "Skins");
        Swap(randomOn, randomOff);
        ui.random_skin_on_btn = randomOn.gameObject;
        ui.random_skin_off_btn = randomOff.gameObject;

        var layers = Round(canvas, "change_layers", new Vector2(410, 618), 64, "blue", "menu", gm.change_layers);
        layers.gameObject.AddComponent<ShownForLayers>();

        var banner = UI.CreateObject("To_Quibber", canvas, RectTransform.Anchor.TopLeft, new Vector2(48, 968), new Vector2(420, 105));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.sprite = GameArt.Get("ui/sister_banner");
        bannerImage.preserveAspect = true;
        var bannerButton = banner.AddComponent<Button>();
        bannerButton.targetGraphic = bannerImage;
        bannerButton.onClick.AddListener(ui.To_Quibber);
        return restart;
    }

    static void Swap(Button a, Button b)
    {
        a.onClick.AddListener(() => { a.gameObject.SetActive(false); b.gameObject.SetActive(true); }, "");
        b.onClick.AddListener(() => { b.gameObject.SetActive(false); a.gameObject.SetActive(true); }, "");
    }

    // ---- the tutorials' buttons -------------------------------------------------------------

    static readonly (string name, string caption, Func<UIManager, Action> on)[] TutorialButtons =
    [
        ("tutorialOn", "Rules", u => u.tutorialOn),
        ("tutorialSpeedUPOn", "Speed", u => u.tutorialSpeedUPOn),
        ("tutorialRotationOn", "Turns", u => u.tutorialRotationOn),
        ("tutorialTwistOn", "Twists", u => u.tutorialTwistOn),
        ("tutorialReqBlockOn", "Marks", u => u.tutorialReqBlockOn),
        ("tutorialContainerSecretOn", "Special", u => u.tutorialContainerSecretOn),
        ("tutorialMazeOn", "Layers", u => u.tutorialMazeOn),
    ];

    /// <summary>A column of seven picture buttons at the right edge, each opening its tutorial.</summary>
    static void BuildTutorialButtons(GameObject canvas, UIManager ui)
    {
        var column = UI.CreateObject("Tutorial_buttons", canvas, RectTransform.Anchor.TopLeft, new Vector2(1776, 140), new Vector2(128, 920));
        Sliced(column, "ui/panel/dark").raycastTarget = false;
        Text(column, "Tutorial_buttons_title", new Vector2(0, 14), new Vector2(128, 40), 28, Gold, "HELP");
        var pictures = new[]
        {
            GameArt.Piece("start_vertical_up", 0), GameArt.Icon("fast_forward"), GameArt.Piece("turn_UpRight", 0),
            GameArt.Piece("twist", 0), GameArt.Piece("str_vertical", 0), GameArt.Piece("container_Vertical", 0),
            GameArt.Piece("next_layer_vertical_up", 0),
        };
        for (var i = 0; i < TutorialButtons.Length; i++)
        {
            var (name, caption, on) = TutorialButtons[i];
            var y = 66 + i * 120;
            var go = UI.CreateObject(name, column, RectTransform.Anchor.TopLeft, new Vector2(16, y), new Vector2(96, 96));
            var image = Sliced(go, "ui/panel/card");
            var button = go.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(on(ui), name);
            var pic = Picture(go, name + "_picture", new Vector2(12, 10), new Vector2(72, 72), pictures[i]);
            if (name == "tutorialSpeedUPOn")
                pic.color = new Color(0.2f, 0.45f, 0.85f, 1);
            if (name == "tutorialReqBlockOn")
            {
                // The required badge on a plain straight.
                pic.sprite = GameArt.Piece("str_vertical", 0);
                Picture(go, name + "_badge", new Vector2(12, 10), new Vector2(72, 72), GameArt.Marker("required"));
            }
            Text(go, name + "_caption", new Vector2(-16, 96), new Vector2(128, 30), 22, Soft, caption);
        }
    }

    // ---- pause ------------------------------------------------------------------------------

    /// <summary>
    /// The pause panel over a dimmed board: resume, and a row of round buttons — again, the level
    /// list, the main menu and the settings, which open over the pause panel.
    /// </summary>
    static (GameObject cover, Button pause, Button resume, GameObject settings) BuildPauseCover(GameObject canvas, UIManager ui)
    {
        // Made before its cover, so that the cover and the settings opened from it are drawn over
        // the button and take the clicks there.
        var pause = Round(canvas, "Pause", new Vector2(414, 436), 84, "blue", "pause", ui.Pause);
        var cover = UI.CreateObject("Pause_panel", canvas, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        cover.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.08f, 0.62f);
        var box = Centred(cover, "Pause_box", new Vector2(960, 540), new Vector2(760, 600));
        Sliced(box, "ui/panel/window");
        var title = Text(box, "Pause_title", new Vector2(0, 50), new Vector2(760, 90), 72, Ink, "PAUSED");
        title.outlineColor = Deep;
        title.outlineWidth = 4;
        var resume = Wide(box, "UnPause", new Vector2(180, 180), new Vector2(400, 130), "green", "RESUME", ui.UnPause, 50, "play");
        resume.onClick.AddListener(() => cover.SetActive(false), "");

        var settings = SettingsPanelLayout.Build(canvas);
        var ways = new (string name, string icon, Action handler, string caption)[]
        {
            ("Pause_RestartLevel", "restart", ui.RestartLevel, "Again"),
            ("Pause_toLevelScene", "levels", ui.toLevelScene, "Levels"),
            ("Pause_toMainMenuScene", "home", ui.toMainMenuScene, "Menu"),
            ("Pause_settings", "gear", () => settings.SetActive(true), "Settings"),
        };
        // Centred on the box; 160 apart, four fit its width.
        const float spacing = 160, size = 104;
        var first = 380 - spacing * (ways.Length - 1) / 2;
        for (var i = 0; i < ways.Length; i++)
        {
            var way = Round(box, ways[i].name, new Vector2(first + i * spacing, 420), size, "blue", ways[i].icon, ways[i].handler, ways[i].caption);
            // Dark captions read on the light panel.
            if (way.GetComponentInChildren<Label>() is { } caption)
            {
                caption.color = Deep;
                caption.shadowColor = null;
            }
        }
        cover.SetActive(false);
        pause.onClick.AddListener(() => cover.SetActive(true), "");
        return (cover, pause, resume, settings);
    }

    // ---- tutorials --------------------------------------------------------------------------

    /// <summary>
    /// The seven tutorial panels. Each shows its lesson with the board's own pieces and markers, a
    /// finger that follows the pointer, a close button and a button on to the next lesson.
    /// </summary>
    static void BuildTutorials(GameObject canvas, UIManager ui)
    {
        var lessons = new (string name, string title, Action off, string picture, string text)[]
        {
            ("LandscapeTutorial", "HOW TO PLAY", ui.tutorialOff, "rules",
                "When the countdown ends, water leaves every source.\n\n" +
                "Lead it through the pipes into every drain: tap a free tile to drop the chosen piece of the queue on the right.\n\n" +
                "A pipe that opens onto nothing leaks, and the level is lost."),
            ("LandscapeTutorialSpeedUP", "SPEED UP", ui.tutorialSpeedUPOff, "speed_up",
                "Ready before the countdown ends? Press SPEED UP (or the Space bar), or tap a source: " +
                "the water starts at once and runs faster, for 200 points.\n\n" +
                "Each second of running water is worth 5 points, each tile the water leaves 100.\n\n" +
                "Need longer? +11 s buys more countdown for 100 coins."),
            ("LandscapeTutorialRotation", "TURNING PIECES", ui.tutorialRotationOff, "turning",
                "A tile with the turning mark turns a quarter turn clockwise at each tap.\n\n" +
                "Any other piece can be replaced by the chosen piece of the queue, for 50 points.\n\n" +
                "Pieces the water never reaches cost 100 points each at the end."),
            ("LandscapeTutorialTwist", "TWISTS", ui.tutorialTwistOff, "twists",
                "A twist holds two bends that never meet. Water takes the bend of the side it comes in by, " +
                "so a second stream can cross the same tile by the other bend.\n\n" +
                "A tap turns the twist a quarter turn: its bends then join the other pairs of sides."),
            ("LandscapeTutorialReqBlock", "REQUIRED AND BLOCKED", ui.tutorialReqBlockOff, "required_blocked",
                "Required tiles (the star badge) must be crossed by the water before the level can be won.\n\n" +
                "Blocked tiles (the lock badge) stay as they are.\n\n" +
                "Bonus tiles pay 250 points instead of 100."),
            ("LandscapeTutorialContainerSecret", "CONTAINERS AND SECRETS", ui.tutorialContainerSecretOff, "containers_secrets",
                "A container fills four times slower than a pipe: it holds the water back while you build ahead.\n\n" +
                "A secret exit has three openings, but the water leaves by only one of its two free ones, " +
                "chosen at random. Connect both, or be ready for a leak."),
            ("LandscapeTutorialMaze", "LAYERS AND MAZES", ui.tutorialMazeOff, "layers",
                "Some boards have two layers. A passage leads the water to the tile at the same place in the other layer.\n\n" +
                "The layer button beside the layer count brings the back layer to the front.\n\n" +
                "The board wraps round: water leaving one edge comes in at the opposite one."),
        };

        var panels = new List<(GameObject panel, Action off)>();
        foreach (var (name, title, off, picture, text) in lessons)
        {
            panels.Add((Lesson(canvas, name, title, off, body =>
            {
                var frame = UI.CreateObject(name + "_frame", body, RectTransform.Anchor.TopLeft, new Vector2(0, 40), new Vector2(664, 384));
                Sliced(frame, "ui/panel/dark").raycastTarget = false;
                Picture(frame, name + "_picture", new Vector2(12, 12), new Vector2(640, 360), GameArt.Get("ui/tutorial/" + picture));
                Body(body, name + "_text", new Vector2(700, 20), new Vector2(500, 480), 31, text);
            }), off));
        }

        // "Next" closes one lesson and opens the following one; the last goes back to the first.
        var ons = new Action[] { ui.tutorialOn, ui.tutorialSpeedUPOn, ui.tutorialRotationOn, ui.tutorialTwistOn, ui.tutorialReqBlockOn, ui.tutorialContainerSecretOn, ui.tutorialMazeOn };
        for (var i = 0; i < panels.Count; i++)
        {
            var (panel, off) = panels[i];
            var next = ons[(i + 1) % ons.Length];
            var window = panel.transform.Find(panel.name + "_window")!.gameObject;
            var button = Wide(window, panel.name + "_next", new Vector2(860, 640), new Vector2(320, 104), "green", "NEXT", off, 40, "next");
            button.onClick.AddListener(next);

            var finger = Centred(panel, panel.name + "_finger", new Vector2(1300, 800), new Vector2(150, 150)).AddComponent<Image>();
            finger.sprite = GameArt.Get("ui/finger");
            finger.raycastTarget = false;
            finger.rectTransform.pivot = new Vector2(38f / 192, 30f / 192);
            var follow = finger.gameObject.AddComponent<TutorialFingerFollowScript>();
            follow.finger = finger;
            follow.active = new Color(1f, 0.8f, 0.3f, 1);
            follow.not_active = Color.white;
            // The finger shows taps on the lesson's picture and keeps to it, clear of the words.
            follow.area = panel.transform.Find(panel.name + "_frame")!.GetComponent<RectTransform>();
        }

        ui.LandscapeTutorial = panels[0].panel;
        ui.LandscapeTutorialSpeedUP = panels[1].panel;
        ui.LandscapeTutorialRotation = panels[2].panel;
        ui.LandscapeTutorialTwist = panels[3].panel;
        ui.LandscapeTutorialReqBlock = panels[4].panel;
        ui.LandscapeTutorialContainerSecret = panels[5].panel;
        ui.LandscapeTutorialMaze = panels[6].panel;
    }

    /// <summary>A hidden lesson panel: a dim cover, a window with a title ribbon, a body and a close button.</summary>
    static GameObject Lesson(GameObject canvas, string name, string title, Action off, Action<GameObject> content)
    {
        var cover = UI.CreateObject(name, canvas, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        cover.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.08f, 0.7f);
        var window = UI.CreateObject(name + "_window", cover, RectTransform.Anchor.TopLeft, new Vector2(320, 120), new Vector2(1280, 800));
        Sliced(window, "ui/panel/window");
        var ribbon = Centred(window, name + "_ribbon", new Vector2(640, 20), new Vector2(900, 130));
        Sliced(ribbon, "ui/panel/header");
        var heading = Text(ribbon, name + "_title", new Vector2(0, 20), new Vector2(900, 80), 54, Ink, title);
        heading.outlineColor = Deep;
        heading.outlineWidth = 4;
        var body = UI.CreateObject(name + "_body", window, RectTransform.Anchor.TopLeft, new Vector2(40, 120), new Vector2(1200, 500));
        content(body);
        Round(window, name + "_close", new Vector2(1250, 30), 96, "red", "close", off);
        Wide(window, name + "_ok", new Vector2(100, 640), new Vector2(320, 104), "blue", "GOT IT", off, 40, "check");
        cover.SetActive(false);
        return cover;
    }

    // ---- the end of a level -----------------------------------------------------------------

    /// <summary>
    /// The end-of-level panel over a dimmed board: the level's name on a ribbon, three stars, the
    /// coin balance with the +N gain of a first win, the price of a locked next level beside the
    /// next-level button, the ways out, and the screenshot share.
    /// </summary>
    static (Button next, Button restart, Button levels) BuildEndPanel(GameObject canvas, UIManager ui)
    {
        var shade = UI.CreateObject("WinScreen_panel", canvas, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        shade.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.08f, 0.6f);
        ui.WinScreen_panel = shade;

        // The left part holds the stars, the coins and the ways on; the right part says where
        // the points came from, or what went wrong (EndPanelLayout).
        var window = UI.CreateObject("End_window", shade, RectTransform.Anchor.TopLeft, new Vector2(340, 150), new Vector2(EndWindowWidth, 800));
        Sliced(window, "ui/panel/window");
        var ribbon = Centred(window, "End_ribbon", new Vector2(EndWindowWidth / 2, 18), new Vector2(720, 130));
        Sliced(ribbon, "ui/panel/header");
        ui.win_screen_score_text = Text(ribbon, "End_title", new Vector2(0, 20), new Vector2(720, 80), 52, Ink, "TRY AGAIN");
        ui.win_screen_score_text.outlineColor = Deep;
        ui.win_screen_score_text.outlineWidth = 4;

        var empty = GameArt.Get("ui/star/empty");
        ui.ActiveStar = GameArt.Get("ui/star/filled");
        Image Star(string name, float x, float y, float size)
        {
            var star = Centred(window, name, new Vector2(x, y), new Vector2(size, size)).AddComponent<Image>();
            star.sprite = empty;
            star.raycastTarget = false;
            return star;
        }
        ui.Star1 = Star("Star1", 250, 225, 150);
        ui.Star2 = Star("Star2", 430, 195, 190);
        ui.Star3 = Star("Star3", 610, 225, 150);

        var points = Text(window, "End_points", new Vector2(130, 300), new Vector2(600, 50), 34, Deep, "");
        points.shadowColor = null;
        points.gameObject.AddComponent<EndPointsLabel>();

        // A level played in the relaxed mode has its stars marked so, at the window's corner.
        var relaxed = UI.CreateObject("End_relaxed", window, RectTransform.Anchor.TopLeft, new Vector2(24, 96), new Vector2(180, 52));
        var relaxedCard = Sliced(relaxed, "ui/panel/dark");
        relaxedCard.raycastTarget = false;
        var relaxedText = Text(relaxed, "End_relaxed_text", Vector2.Zero, new Vector2(180, 52), 28, new Color(0.6f, 1f, 0.7f, 1), RelaxedMark.Text);
        relaxed.AddComponent<RelaxedMark>().parts = [relaxedCard, relaxedText];

        var purse = UI.CreateObject("End_purse", window, RectTransform.Anchor.TopLeft, new Vector2(200, 356), new Vector2(460, 96));
        Sliced(purse, "ui/panel/dark").raycastTarget = false;
        Picture(purse, "End_coin", new Vector2(24, 14), new Vector2(72, 72), GameArt.Get("ui/coin"));
        ui.User_coins_text = Text(purse, "User_coins", new Vector2(110, 18), new Vector2(200, 64), 50, Gold, "0", TextAlign.Left);
        ui.coins_text = Text(purse, "Coins_gain", new Vector2(300, 18), new Vector2(140, 64), 46, new Color(0.55f, 1f, 0.55f, 1), "+0", TextAlign.Right);
        ui.coins_text.gameObject.SetActive(false);

        var lost = Text(window, "End_lost_note", new Vector2(50, 490), new Vector2(760, 90), 46, new Color(0.72f, 0.12f, 0.1f, 1), "");
        lost.shadowColor = null;
        lost.wrap = true;
        var note = lost.gameObject.AddComponent<LossNote>();

        var next = Wide(window, "LandscapeNextLevel", new Vector2(200, 476), new Vector2(460, 126), "green", "NEXT LEVEL", ui.button_LoadNextLevel, 48, "next");
        ui.LandscapeNextLevel = next.gameObject;
        note.next_level = ui.LandscapeNextLevel;
        ui.LandscapeNextLevel.AddComponent<NextLevelCaption>().label = ui.LandscapeNextLevel.transform.Find("LandscapeNextLevel_label")!.GetComponent<Label>();
        var tag = UI.CreateObject("Price_tag", ui.LandscapeNextLevel, RectTransform.Anchor.TopLeft, new Vector2(330, -40), new Vector2(170, 70));
        Sliced(tag, "ui/panel/dark").raycastTarget = false;
        Picture(tag, "Price_tag_lock", new Vector2(10, 12), new Vector2(46, 46), GameArt.Icon("lock"));
        ui.Price_tag_text = Text(tag, "Price_tag_text", new Vector2(56, 10), new Vector2(100, 50), 38, Gold, "", TextAlign.Center);
        ui.Price_tag = tag;
        tag.SetActive(false);

        float y = 680, size = 100;
        var restart = Round(window, "End_RestartLevel", new Vector2(190, y), size, "blue", "restart", ui.RestartLevel, "Again");
        var levels = Round(window, "End_toLevelScene", new Vector2(350, y), size, "blue", "levels", ui.toLevelScene, "Levels");
        Round(window, "End_toMainMenuScene", new Vector2(510, y), size, "blue", "home", ui.toMainMenuScene, "Menu");
        Round(window, "End_To_Shop_Scene", new Vector2(670, y), size, "orange", "shop", ui.To_Shop_Scene, "Shop");

        var share = ui.gameObject.AddComponent<ShareImageCanvas>();
        var shareButton = Round(window, "ButtonShare", new Vector2(EndWindowWidth - 80, 110), 96, "green", "share", share.ButtonShare, "Share");
        share.buttonShare = shareButton.GetComponent<Image>();
        share.win_screen = shade;
        share.subject = "Torvel";

        BuildEndSummary(window);
        BuildLookAtBoard(shade, window);

        shade.SetActive(false);
        return (next, restart, levels);
    }
}

/// <summary>The score of the attempt on the end-of-level panel, read when the panel shows.</summary>
public sealed class EndPointsLabel : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.text = (GameManager.instance?.points ?? 0) + " POINTS";
    }

    protected override void Update() => OnEnable();
}

/// <summary>What went wrong, in a word or two, in the next-level button's place when a loss has hidden it.</summary>
public sealed class LossNote : MonoBehaviour
{
    public GameObject? next_level;

    // What the words were last made from: they are made again only when it changes.
    (bool lost, Torvel.Rules.RuleReason reason)? _shown;

    protected override void OnEnable()
    {
        _shown = null;
        Update();
    }

    protected override void Update()
    {
        var lost = next_level != null && !next_level.activeSelf;
        var now = (lost, GameManager.instance?.end_reason ?? Torvel.Rules.RuleReason.None);
        if (now == _shown || GetComponent<Label>() is not { } label)
            return;
        _shown = now;
        label.text = lost ? LossWords.Of(GameManager.instance).word : "";
    }
}

/// <summary>The mark of a level played in the relaxed mode, shown with the end-of-level panel.</summary>
public sealed class RelaxedMark : MonoBehaviour
{
    public const string Text = "RELAXED";
    public Widget[] parts = [];

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        foreach (var part in parts)
            part.enabled = Torvel.Menus.RelaxedMode.level_relaxed;
    }
}

/// <summary>The next-level button says what it does: after the last level of a scene it leads to the scene list.</summary>
public sealed class NextLevelCaption : MonoBehaviour
{
    public const string NextLevel = "NEXT LEVEL", SceneList = "SCENES";
    public Label? label;

    protected override void Update()
    {
        if (label != null)
            label.text = UIManager.instance?.last_level_in_scene == true ? SceneList : NextLevel;
    }
}

/// <summary>The layer switch shows only on boards of more than one layer.</summary>
public sealed class ShownForLayers : MonoBehaviour
{
    bool? _shown;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var show = gm != null && gm.grid.Count > 1;
        // The switch is set when the board's layers change, not every frame.
        if (_shown == show)
            return;
        _shown = show;
        foreach (var widget in GetComponents<Widget>())
            widget.enabled = show;
        for (var i = 0; i < transform.childCount; i++)
            foreach (var widget in transform.GetChild(i).gameObject.GetComponents<Widget>())
                widget.enabled = show;
    }
}

/// <summary>
/// The extra-time caption shows while its "playAnim" pulse is recent and fades away after
/// <see cref="seconds"/>; a press that buys nothing leaves it unseen.
/// </summary>
public sealed class FadeAfter : MonoBehaviour
{
    public float seconds = 1.5f;
    public float fade = 0.4f;
    float _since = float.MaxValue;

    protected override void Update()
    {
        if (GetComponent<Animator>()?.GetBool("playAnim") == true)
            _since = 0;
        else if (_since < float.MaxValue)
            _since += GameTime.deltaTime;
        var alpha = _since <= seconds ? 1f : Math.Clamp(1 - (_since - seconds) / fade, 0f, 1f);
        if (GetComponentInChildren<Label>(true) is { } label)
            label.color = new Color(label.color.r, label.color.g, label.color.b, alpha);
    }
}
