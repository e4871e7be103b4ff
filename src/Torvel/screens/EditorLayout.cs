using System.Numerics;
using Torvel.Art;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Game;
using Torvel.Generator;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;

namespace Torvel.Layouts;

/// <summary>
/// The level editor, "Editor": the grid in the middle, the level's form on the left, the palette
/// and the grid controls on the right, and along the bottom the slot lists, test play, the
/// generator and the level-pack tools, each in a window of its own.
/// </summary>
public static class EditorLayout
{
    public const string Name = "Editor";

    static readonly Vector2 TL = RectTransform.Anchor.TopLeft;
    static readonly Color FieldText = new(0.95f, 0.97f, 1f, 1);
    static readonly Color Caption = new(0.75f, 0.84f, 0.95f, 1);

    public static void Register() => Screens.Register(Name, Build);

    /// <summary>Every kind the palette offers, in the enumeration's order: pieces, brushes, sources, drains, containers, passages.</summary>
    public static readonly PipeType[] PaletteKinds = Enum.GetValues<PipeType>();

    /// <summary>The kinds the cycling slot steps through: every piece that can be placed.</summary>
    public static readonly PipeType[] CyclingKinds = PaletteKinds.Where(k => !PipeTypes.IsEditorOnly(k)).ToArray();

    public static void Build(ScreenContext screen)
    {
        if (Camera.main != null) Camera.main.orthographicSize = EditorUIManager.EditorCameraSize;

        var back = new GameObject("Background");
        back.AddComponent<Canvas>().behindWorld = true;
        var bg = UI.CreateObject("Background_picture", back, TL, Vector2.Zero, new Vector2(1920, 1080)).AddComponent<Image>();
        bg.sprite = GameArt.Get("ui/background/2");
        bg.raycastTarget = false;

        var editorObject = new GameObject("EditorManager");
        var editor = editorObject.AddComponent<EditorManager>();
        editor.cell_prefab = TileTemplate();
        editor.tiles_root = new GameObject("EditorTiles");
        editor.speed_images = 30;
        WireSprites(editor);
        editorObject.AddComponent<EditorCamera>();

        var ui = new GameObject("EditorUIManager").AddComponent<EditorUIManager>();
        var generator = new GeneratorScript(Platform.Random);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var form = BuildForm(canvas, ui);
        var palette = BuildPalette(canvas, editor, ui);
        var bar = BuildBottomBar(canvas, editor, ui);
        ui.editing_panels.AddRange([form, palette, bar]);

        BuildSlotList(canvas, ui);
        BuildSceneWindows(canvas, ui, bar);
        BuildGeneratorWindow(canvas, generator, ui, bar);
        BuildToolsWindow(canvas, ui, bar);
        BuildRecoveryPanel(canvas, ui);
        BuildTestPlayBar(canvas, ui);
    }

    static void WireSprites(EditorManager editor)
    {
        editor.empty = GameArt.Family("empty");
        editor.start_vertical_up = GameArt.Family("start_vertical_up");
        editor.end_vertical_up = GameArt.Family("end_vertical_up");
        editor.str_vertical = GameArt.Family("str_vertical");
        editor.turn_UpRight = GameArt.Family("turn_UpRight");
        editor.twist = GameArt.Family("twist");
        editor.cross = GameArt.Family("cross_V");
        editor.split_Right = GameArt.Family("split_Right");
        editor.split_Cross = GameArt.Family("split_Cross");
        editor.Secret_Right = GameArt.Family("Secret_Right");
        editor.Secret_Left = GameArt.Family("Secret_Left");
        editor.Secret_Up = GameArt.Family("Secret_Up");
        editor.Secret_Down = GameArt.Family("Secret_Down");
        editor.container_Vertical = GameArt.Family("container_Vertical");
        editor.wall = GameArt.Family("wall");
        editor.next_layer_vertical_up = GameArt.Family("next_layer_vertical_up");
    }

    /// <summary>A tile: its picture, a tap area, and the four marker overlays the editor shows.</summary>
    static GameObject TileTemplate()
    {
        var tile = GameObject.CreateTemplate("EditorCell");
        var picture = tile.AddComponent<SpriteRenderer>();
        picture.sprite = GameArt.Piece("empty", 0);
        picture.sortingOrder = 5;
        tile.AddComponent<TapArea>().size = Vector2.One;
        var script = tile.AddComponent<EditorCellScript>();
        script.my_image = picture;
        script.size_sprite = 1;
        script.Unclickable = Marker(tile, "Unclickable", "blocked");
        script.rotatable = Marker(tile, "Rotatable", "roll");
        script.required = Marker(tile, "Required", "required");
        script.bonus = Marker(tile, "Bonus", "bonus");
        return tile;
    }

    static GameObject Marker(GameObject tile, string name, string art)
    {
        var marker = new GameObject(name, tile);
        marker.transform.localPosition = new Vector3(0, 0, -0.05f);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Marker(art);
        renderer.sortingOrder = 6;
        marker.SetActive(false);
        return marker;
    }

    // --- The form: name, parameters and the 24 weights --------------------------------------

    static readonly string[] WeightCaptions =
    [
        "cross", "turn DL", "turn DR", "turn UL", "turn UR", "straight V", "straight H", "split D",
        "split U", "split L", "split R", "split +", "secret D", "secret U", "secret L", "secret R",
        "tank H", "tank V", "twist UR", "twist UL", "layer U", "layer D", "layer L", "layer R",
    ];

    static GameObject BuildForm(GameObject canvas, EditorUIManager ui)
    {
        var panel = Rect("FormPanel", canvas, new Vector2(16, 16), new Vector2(470, 1048));
        Panel(panel, Keys.Dark);
        Caption_(panel, "Form_title", new Vector2(20, 12), new Vector2(430, 44), "LEVEL", 34, heading: true);

        float y = 66;
        ui.Name = Field(panel, "Name", "Name", new Vector2(20, y), 430, "", ContentType.Standard); y += 84;
        ui.WaterSpeed = Field(panel, "WaterSpeed", "Water speed", new Vector2(20, y), 205, "1.5", ContentType.DecimalNumber);
        ui.TimeBeforeWater = Field(panel, "TimeBeforeWater", "Countdown (s)", new Vector2(245, y), 205, "30", ContentType.DecimalNumber); y += 84;
        ui.StartPoints = Field(panel, "StartPoints", "Start points", new Vector2(20, y), 130, "0", ContentType.IntegerNumber);
        ui.PointsForStar1 = Field(panel, "PointsForStar1", "1 star", new Vector2(163, y), 90, "", ContentType.IntegerNumber);
        ui.PointsForStar2 = Field(panel, "PointsForStar2", "2 stars", new Vector2(262, y), 90, "", ContentType.IntegerNumber);
        ui.PointsForStar3 = Field(panel, "PointsForStar3", "3 stars", new Vector2(361, y), 90, "", ContentType.IntegerNumber); y += 92;

        Caption_(panel, "Weights_title", new Vector2(20, y), new Vector2(430, 36), "PIECE WEIGHTS (whole numbers)", 24, heading: true); y += 40;
        var fields = new TextField[24];
        for (int i = 0; i < 24; i++)
        {
            int col = i % 3, row = i / 3;
            string name = Generator.LevelFormSettings.ChanceFieldNames[i];
            fields[i] = Field(panel, name, WeightCaptions[i], new Vector2(20 + col * 145, y + row * 78), 130, "0", ContentType.IntegerNumber);
        }
        AssignWeights(ui, fields);
        return panel;
    }

    static void AssignWeights(EditorUIManager ui, TextField[] f)
    {
        ui.probability_cross = f[0]; ui.probability_turnDL = f[1]; ui.probability_turnDR = f[2]; ui.probability_turnUL = f[3];
        ui.probability_turnUR = f[4]; ui.probability_StrV = f[5]; ui.probability_StrH = f[6]; ui.probability_splitD = f[7];
        ui.probability_splitU = f[8]; ui.probability_splitL = f[9]; ui.probability_splitR = f[10]; ui.probability_splitC = f[11];
        ui.probability_secretD = f[12]; ui.probability_secretU = f[13]; ui.probability_secretL = f[14]; ui.probability_secretR = f[15];
        ui.probability_StrHcontainer = f[16]; ui.probability_StrVcontainer = f[17]; ui.probability_TwistUpRight = f[18];
        ui.probability_TwistUpLeft = f[19]; ui.probability_new_layer_up = f[20]; ui.probability_new_layer_down = f[21];
        ui.probability_new_layer_left = f[22]; ui.probability_new_layer_right = f[23];
    }

    // --- The palette and the grid controls ---------------------------------------------------

    static GameObject BuildPalette(GameObject canvas, EditorManager editor, EditorUIManager ui)
    {
        var panel = Rect("PalettePanel", canvas, new Vector2(1434, 16), new Vector2(470, 1048));
        Panel(panel, Keys.Dark);
        Caption_(panel, "Palette_title", new Vector2(20, 12), new Vector2(430, 44), "PALETTE", 34, heading: true);

        const float cell = 62, gap = 4;
        // The ring and the slots are placed by their centres, so the ring lands square on whichever
        // slot it glides to, a little larger than the slot all round.
        var marker = Rect("Choise_panel", panel, new Vector2(20 - 5, 66 - 5), new Vector2(cell + 10, cell + 10));
        Centre(marker);
        var ring = marker.AddComponent<Image>();
        ring.color = new Color(1f, 0.8f, 0.2f, 0.9f);
        ring.raycastTarget = false;
        var choice = marker.AddComponent<ChoiceScript>();
        choice.speed = 4000;
        ui.Choise_panel = marker;

        var kinds = PaletteKinds.Append(CyclingKinds[0]).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            // The cycling slot sits on a row of its own, between its arrows.
            bool cycling = i == kinds.Length - 1;
            int col = cycling ? 1 : i % 6, row = cycling ? (kinds.Length - 2) / 6 + 1 : i / 6;
            var slot = Rect("Palette_" + i, panel, new Vector2(20 + col * (cell + gap), 66 + row * (cell + gap) + (cycling ? 6 : 0)), new Vector2(cell, cell));
            Centre(slot);
            var image = slot.AddComponent<Image>();
            (image.sprite, int angle) = PaletteSprite(editor, kinds[i]);
            slot.transform.localEulerAngles = new Vector3(0, 0, angle);
            image.preserveAspect = true;
            var script = slot.AddComponent<EditorImageScript>();
            script.my_image = image;
            var button = slot.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(script.OnTapImage, "OnTapImage");
            editor.direction_image_list.Add(image);
            editor.pipes_option.Add(kinds[i]);
            if (i == kinds.Length - 1) ui.PipeOptionImage = script;
            if (kinds[i] is >= PipeType.Editor_only_start and <= PipeType.Editor_only_bonus)
                Caption_(slot, "Palette_" + i + "_name", new Vector2(0, 44), new Vector2(cell, 26), BrushName(kinds[i]), 15);
        }
        // The last slot cycles through every placeable piece with the arrows beside it.
        float cy = 66 + ((kinds.Length - 2) / 6 + 1) * (cell + gap) + 6;
        Small(panel, "DownOption", new Vector2(20, cy), new Vector2(cell, cell), "<", ui.DownOption);
        Small(panel, "UpOption", new Vector2(20 + 2 * (cell + gap), cy), new Vector2(cell, cell), ">", ui.UpOption);
        Caption_(panel, "Cycling_caption", new Vector2(20 + 3 * (cell + gap) + 8, cy), new Vector2(200, cell), "any piece", 22);
        ui.pipe_type_options = CyclingKinds.ToList();
        ui.pipe_type_sprites = CyclingKinds.Select(k => PaletteSprite(editor, k).sprite!).ToList();

        float y = cy + cell + 18;
        Caption_(panel, "Grid_title", new Vector2(20, y), new Vector2(430, 40), "NEW GRID", 30, heading: true); y += 44;
        ui.rows_slider = SliderRow(panel, "Rows", new Vector2(20, y), 1, 10, 5, out ui.rows_count, "Row count: ", ui.change_value_rows); y += 66;
        ui.colomn_slider = SliderRow(panel, "Colomns", new Vector2(20, y), 1, 10, 5, out ui.colomn_count, "Colomn count: ", ui.change_value_colomn); y += 66;
        ui.layer_slider = SliderRow(panel, "Layers", new Vector2(20, y), 1, 2, 2, out ui.layer_count, "Layers count: ", ui.change_value_layers); y += 72;

        Wide(panel, "make_zero_grid", new Vector2(20, y), new Vector2(210, 70), "New grid", ButtonKind.Primary, () =>
        {
            editor.clear_grid();
            editor.make_zero_grid();
        }, "make_zero_grid");
        Wide(panel, "clear_grid", new Vector2(240, y), new Vector2(210, 70), "Clear", ButtonKind.Danger, editor.clear_grid, "clear_grid"); y += 80;
        Wide(panel, "change_layers", new Vector2(20, y), new Vector2(210, 70), "Next layer", ButtonKind.Secondary, editor.change_layers, "change_layers");
        editor.layer_num = Caption_(panel, "Layer_label", new Vector2(240, y), new Vector2(210, 70), "Layer: 0", 30);
        return panel;
    }

    static string BrushName(PipeType kind) => kind switch
    {
        PipeType.Editor_only_start => "start",
        PipeType.Editor_only_end => "end",
        PipeType.Editor_only_required => "must",
        PipeType.Editor_only_unclickable => "lock",
        PipeType.Editor_only_rotatable => "turn",
        PipeType.Editor_only_rotatable_only => "turn only",
        _ => "bonus",
    };

    /// <summary>A palette picture at its drawing angle: the piece itself, or the mark a brush leaves on a tile.</summary>
    internal static (Sprite? sprite, int angle) PaletteSprite(EditorManager editor, PipeType kind)
    {
        var sprite = editor.GetSprite(kind, 0);
        int angle = editor.global_sprite_rotation;
        editor.global_sprite_rotation = 0;
        if (sprite != null) return (sprite, angle);
        return (kind switch
        {
            PipeType.Editor_only_start => GameArt.Piece("start_vertical_up", 0),
            PipeType.Editor_only_end => GameArt.Piece("end_vertical_up", 0),
            PipeType.Editor_only_required => GameArt.Marker("required"),
            PipeType.Editor_only_unclickable => GameArt.Marker("blocked"),
            PipeType.Editor_only_rotatable => GameArt.Marker("roll"),
            PipeType.Editor_only_rotatable_only => GameArt.Marker("rotatable_only"),
            _ => GameArt.Marker("bonus"),
        }, 0);
    }

    // --- The bottom bar and its windows -----------------------------------------------------

    static GameObject BuildBottomBar(GameObject canvas, EditorManager editor, EditorUIManager ui)
    {
        var bar = Rect("EditorBar", canvas, new Vector2(500, 900), new Vector2(920, 164));
        Panel(bar, Keys.Dark);
        ui.status_line = Caption_(bar, "Status_line", new Vector2(16, 8), new Vector2(888, 56), "Make a new grid, or load a level from a scene.", 24);
        ui.status_line.wrap = true;
        return bar;
    }

    static void BuildSlotList(GameObject canvas, EditorUIManager ui)
    {
        var view = Rect("LoadBoxScroll", canvas, new Vector2(560, 120), new Vector2(800, 740));
        view.AddComponent<Image>().color = new Color(0.05f, 0.08f, 0.15f, 0.96f);
        var scroll = view.AddComponent<ScrollPanel>();
        var box = Rect("LoadBox", view, new Vector2(20, 20), new Vector2(760, 100 * 84));
        scroll.content = box.GetComponent<RectTransform>();
        box.AddComponent<SlotColumn>();
        ui.LoadBox = box;
        ui.LoadBoxScroll = scroll;
        Small(view, "CloseSlots", new Vector2(720, -70), new Vector2(80, 60), "X", ui.HideList);

        ui.LevelButton = SlotTemplate("LevelButton", ButtonKind.Primary, go =>
        {
            var load = go.AddComponent<LoadScriptEditor>();
            go.GetComponent<Button>()!.onClick.AddListener(load.LoadGame, "LoadGame");
        });
        ui.SaveButton = SlotTemplate("SaveButton", ButtonKind.Gold, go =>
        {
            var save = go.AddComponent<SaveScript>();
            go.GetComponent<Button>()!.onClick.AddListener(save.SaveGame, "SaveGame");
        });
        view.SetActive(false);
    }

    static GameObject SlotTemplate(string name, ButtonKind kind, Action<GameObject> script)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<RectTransform>().Place(TL, Vector2.Zero, new Vector2(740, 76));
        MenuArt.Button(template, "", kind, 30);
        script(template);
        return template;
    }

    static void BuildSceneWindows(GameObject canvas, EditorUIManager ui, GameObject bar)
    {
        var (load, loadPanel) = MenuLayoutKit.Window("LoadScenes", canvas, "LOAD FROM SCENE", new Vector2(1100, 760));
        var (save, savePanel) = MenuLayoutKit.Window("SaveScenes", canvas, "SAVE INTO SCENE", new Vector2(1100, 760));
        for (int n = 0; n < EditorUIManager.CatalogueScenes; n++)
        {
            var at = new Vector2(60 + n % 6 * 170, 150 + n / 6 * 110);
            int scene = n;
            var l = Wide(loadPanel, "LoadScene_" + n, at, new Vector2(160, 96), "Scene " + n, ButtonKind.Primary, () => { }, "chose_scene");
            var ls = l.gameObject.AddComponent<LoadSceneEditor>();
            ls.scene_num = scene;
            l.onClick.RemoveAllListeners();
            l.onClick.AddListener(() => { load.SetActive(false); ls.chose_scene(); }, "chose_scene");
            var s = Wide(savePanel, "SaveScene_" + n, at, new Vector2(160, 96), "Scene " + n, ButtonKind.Gold, () => { }, "chose_scene");
            var ss = s.gameObject.AddComponent<SaveSceneEditor>();
            ss.scene_num = scene;
            s.onClick.RemoveAllListeners();
            s.onClick.AddListener(() => { save.SetActive(false); ss.chose_scene(); }, "chose_scene");
        }
        Wide(bar, "OpenLoad", new Vector2(16, 76), new Vector2(170, 76), "Load…", ButtonKind.Primary, () => load.SetActive(true), "OpenLoad");
        Wide(bar, "OpenSave", new Vector2(196, 76), new Vector2(170, 76), "Save…", ButtonKind.Gold, () => save.SetActive(true), "OpenSave");
        Wide(bar, "TestPlay", new Vector2(376, 76), new Vector2(170, 76), "Test play", ButtonKind.Primary, ui.TestPlay, "TestPlay");
    }

    static void BuildGeneratorWindow(GameObject canvas, GeneratorScript gen, EditorUIManager ui, GameObject bar)
    {
        var (window, panel) = MenuLayoutKit.Window("GeneratorWindow", canvas, "GENERATOR", new Vector2(1100, 860));
        float y = 140;
        gen.size_slider_x = SliderRow(panel, "SizeX", new Vector2(60, y), 2, 10, gen._size_x, out gen.size_count_x, "", gen.change_value_size_x, "Maze columns"); y += 76;
        gen.size_slider_y = SliderRow(panel, "SizeY", new Vector2(60, y), 2, 10, gen._size_y, out gen.size_count_y, "", gen.change_value_size_y, "Maze rows"); y += 76;
        gen.size_slider_l = SliderRow(panel, "SizeL", new Vector2(60, y), 1, 2, gen._size_l, out gen.size_count_l, "", gen.change_value_size_l, "Layers"); y += 90;

        gen._max_depth = 12; gen._min_depth = 2; gen._max_starts = 1; gen._max_double = 1; gen._max_triple = 0;
        gen.input_max_depth = Field(panel, "input_max_depth", "Max depth", new Vector2(60, y), 180, "12", ContentType.IntegerNumber, gen.change_value_max_depth);
        gen.input_min_depth = Field(panel, "input_min_depth", "Min depth", new Vector2(260, y), 180, "2", ContentType.IntegerNumber, gen.change_value_min_depth);
        gen.input_max_starts = Field(panel, "input_max_starts", "Sources", new Vector2(460, y), 180, "1", ContentType.IntegerNumber, gen.change_value_max_starts);
        gen.input_max_double = Field(panel, "input_max_double", "3-way rooms", new Vector2(660, y), 180, "1", ContentType.IntegerNumber, gen.change_value_max_doubles);
        gen.input_max_triple = Field(panel, "input_max_triple", "4-way rooms", new Vector2(860, y), 180, "0", ContentType.IntegerNumber, gen.change_value_max_triples); y += 100;

        Toggle(panel, "Wrap", new Vector2(60, y), "Wrap edges", v => gen.switch_cross_to_mebius = v);
        Toggle(panel, "Twists", new Vector2(320, y), "4-way as twists", v => gen.switch_cross_to_twist = v);
        Toggle(panel, "MultipleStarts", new Vector2(580, y), "More sources", v => gen._multiple_starts = v);
        Toggle(panel, "MixRotation", new Vector2(840, y), "Scramble", v => gen.mix_rotation = v, initially: true); y += 96;
        gen.mix_rotation = true;

        Wide(panel, "just_generate_button", new Vector2(60, y), new Vector2(460, 80), "Generate into the grid", ButtonKind.Primary, () =>
        {
            window.SetActive(false);
            gen.just_generate_button();
        }, "just_generate_button"); y += 110;

        gen.input_scene_num_start = Field(panel, "input_scene_num_start", "Scene", new Vector2(60, y), 180, "", ContentType.IntegerNumber, gen.change_value_scene_num_start);
        gen.input_level_num_start = Field(panel, "input_level_num_start", "First slot", new Vector2(260, y), 180, "", ContentType.IntegerNumber, gen.change_value_level_num_start);
        gen.input_amount_of_levels_to_generate = Field(panel, "input_amount_of_levels_to_generate", "How many", new Vector2(460, y), 180, "", ContentType.IntegerNumber, gen.change_value_amount_of_levels);
        Wide(panel, "make_maze_button", new Vector2(660, y + 26), new Vector2(380, 76), "Generate a batch", ButtonKind.Gold, gen.make_maze_button, "make_maze_button"); y += 120;

        Wide(panel, "read_levelData", new Vector2(60, y), new Vector2(300, 76), "Read catalogue", ButtonKind.Secondary, gen.read_levelData, "read_levelData");
        Wide(panel, "save_levelData", new Vector2(380, y), new Vector2(300, 76), "Save catalogue", ButtonKind.Secondary, gen.save_levelData, "save_levelData");
        Wide(panel, "mix_floor1_and_floor4", new Vector2(700, y), new Vector2(340, 76), "Mix scenes 1 and 4", ButtonKind.Danger, gen.mix_floor1_and_floor4, "mix_floor1_and_floor4");

        Wide(bar, "OpenGenerator", new Vector2(556, 76), new Vector2(170, 76), "Generator", ButtonKind.Secondary, () => window.SetActive(true), "OpenGenerator");
    }

    static void BuildToolsWindow(GameObject canvas, EditorUIManager ui, GameObject bar)
    {
        var (window, panel) = MenuLayoutKit.Window("Menu", canvas, "LEVEL-PACK TOOLS", new Vector2(1240, 900));
        ui.Menu = window;
        Caption_(panel, "Tools_note", new Vector2(60, 130), new Vector2(1120, 60),
            "Each tool rewrites whole scene files in the data folder. Scene numbers in brackets are the packs the tool is made for.", 24);
        var sceneField = Field(panel, "ToolScene", "Scene N", new Vector2(60, 200), 200, "6", ContentType.IntegerNumber);
        var costField = Field(panel, "ToolCost", "Price C", new Vector2(280, 200), 200, "200", ContentType.IntegerNumber);
        int N() => EditorUIManager.FormInt(sceneField, 0);
        int C() => EditorUIManager.FormInt(costField, 0);

        (string name, string text, Action act, ButtonKind kind)[] tools =
        [
            ("getPlayerData", "Read catalogue file", ui.getPlayerData, ButtonKind.Secondary),
            ("makeZeroSaveFile", "Make empty catalogue", ui.makeZeroSaveFile, ButtonKind.Danger),
            ("SplitLevelDataInto25Level", "Split catalogue into scene files", ui.SplitLevelDataInto25Level, ButtonKind.Primary),
            ("CoinsFor25Level", "Price catalogue scene [15] at 150", ui.CoinsFor25Level, ButtonKind.Primary),
            ("ChangeBalance", "Price scene file [15] at 150", ui.ChangeBalance, ButtonKind.Primary),
            ("CoinsForLevel", "Price every slot of scene N at 300", () => ui.CoinsForLevel(N()), ButtonKind.Primary),
            ("ChangeCost", "Number scene N and price at C", () => ui.ChangeCost(N(), C()), ButtonKind.Primary),
            ("MergeScenesTo", "Interleave [4] and [5] into N", () => ui.MergeScenesTo(N()), ButtonKind.Gold),
            ("MergeScenesToStartTo", "Head of [2] from [7], into N", () => ui.MergeScenesToStartTo(N()), ButtonKind.Gold),
            ("random_button", "Head of [2] from [7], into [2]", ui.random_button, ButtonKind.Gold),
            ("FillWithRandomPipes", "Fill free places of N with pipes", () => ui.FillWithRandomPipes(N()), ButtonKind.Gold),
            ("GetClearScene_data", "Empty scene files [0] to [49]", ui.GetClearScene_data, ButtonKind.Danger),
        ];
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, text, act, kind) = tools[i];
            var at = new Vector2(60 + i % 2 * 570, 300 + i / 2 * 92);
            Wide(panel, name, at, new Vector2(550, 80), text, kind, act, name, 28);
        }
        Wide(bar, "OpenTools", new Vector2(736, 76), new Vector2(170, 76), "Tools", ButtonKind.Danger, () => window.SetActive(true), "OpenTools");
    }

    static void BuildRecoveryPanel(GameObject canvas, EditorUIManager ui)
    {
        var (window, panel) = MenuLayoutKit.Window("RecoveryPanel", canvas, "UNSAVED GRID", new Vector2(900, 460), closeButton: false);
        Caption_(panel, "Recovery_text", new Vector2(60, 140), new Vector2(780, 120),
            "The editor closed with a grid that was not saved. Bring it back?", 30);
        Wide(panel, "RestoreRecovery", new Vector2(80, 300), new Vector2(340, 90), "Restore", ButtonKind.Primary, ui.RestoreRecovery, "RestoreRecovery");
        Wide(panel, "DiscardRecovery", new Vector2(480, 300), new Vector2(340, 90), "Discard", ButtonKind.Danger, ui.DiscardRecovery, "DiscardRecovery");
        ui.RecoveryPanel = window;
    }

    static void BuildTestPlayBar(GameObject canvas, EditorUIManager ui)
    {
        var bar = Rect("TestPlayBar", canvas, new Vector2(640, 8), new Vector2(640, 90));
        Panel(bar, Keys.Dark);
        Wide(bar, "Pause", new Vector2(10, 10), new Vector2(140, 70), "Pause", ButtonKind.Secondary, ui.Pause, "Pause", 28);
        Wide(bar, "UnPause", new Vector2(160, 10), new Vector2(150, 70), "Resume", ButtonKind.Secondary, ui.UnPause, "UnPause", 28);
        Wide(bar, "SpeedUpButton", new Vector2(320, 10), new Vector2(150, 70), "Speed up", ButtonKind.Primary, ui.SpeedUpButton, "SpeedUpButton", 28);
        Wide(bar, "StopTestPlay", new Vector2(480, 10), new Vector2(150, 70), "Stop", ButtonKind.Danger, ui.StopTestPlay, "StopTestPlay", 28);
        ui.TestPlayBar = bar;
        bar.SetActive(false);
    }

    // --- Small builders ---------------------------------------------------------------------

    static GameObject Rect(string name, GameObject parent, Vector2 position, Vector2 size) =>
        UI.CreateObject(name, parent, TL, position, size);

    static Label Caption_(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, bool heading = false)
    {
        var label = MenuArt.Text(name, parent, TL, position, size, text, fontSize, heading);
        label.color = heading ? MenuArt.Gold : Caption;
        label.alignment = TextAlign.Left;
        return label;
    }

    /// <summary>Keeps the object's rectangle where it is but makes its centre the point it is placed by.</summary>
    static void Centre(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>()!;
        var size = rect.sizeDelta;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition += size / 2;
    }

    static TextField Field(GameObject parent, string name, string caption, Vector2 position, float width, string text,
        ContentType type, Action? onEndEdit = null)
    {
        Caption_(parent, name + "_caption", position, new Vector2(width, 28), caption, 20);
        var go = Rect(name, parent, position + new Vector2(0, 28), new Vector2(width, 44));
        var field = go.AddComponent<TextField>();
        field.fontSize = 26;
        field.textColor = FieldText;
        field.contentType = type;
        field.text = text;
        if (onEndEdit != null) field.onEndEdit.AddListener(_ => onEndEdit());
        return field;
    }

    static Slider SliderRow(GameObject parent, string name, Vector2 position, float min, float max, float value,
        out Label? label, string prefix, Action onChange, string? caption = null)
    {
        var text = Caption_(parent, name + "_count", position, new Vector2(420, 30), (caption ?? prefix.TrimEnd(':', ' ')) + (prefix.Length > 0 ? "" : ": ") + value, 24);
        if (prefix.Length > 0) text.text = prefix + value;
        label = text;
        var go = Rect(name + "_slider", parent, position + new Vector2(0, 34), new Vector2(420, 30));
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(_ => onChange());
        return slider;
    }

    static Button Wide(GameObject parent, string name, Vector2 position, Vector2 size, string text, ButtonKind kind, Action act,
        string handler, float fontSize = 32)
    {
        var go = Rect(name, parent, position, size);
        var button = MenuArt.Button(go, text, kind, fontSize);
        button.onClick.AddListener(act, handler);
        return button;
    }

    static void Small(GameObject parent, string name, Vector2 position, Vector2 size, string text, Action act) =>
        Wide(parent, name, position, size, text, ButtonKind.Secondary, act, name, 30);

    static void Toggle(GameObject parent, string name, Vector2 position, string text, Action<bool> set, bool initially = false)
    {
        bool on = initially;
        Button? button = null;
        button = Wide(parent, name, position, new Vector2(240, 70), Mark(on) + text, ButtonKind.Secondary, () =>
        {
            on = !on;
            set(on);
            var label = button!.GetComponentInChildren<Label>();
            if (label != null) label.text = Mark(on) + text;
        }, name, 24);
    }

    static string Mark(bool on) => on ? "☑ " : "☐ ";
}

/// <summary>Lays the slot buttons of the list under one another.</summary>
public sealed class SlotColumn : MonoBehaviour
{
    protected override void Update()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var rect = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (rect != null) rect.anchoredPosition = new Vector2(0, i * 84);
        }
    }
}

/// <summary>Keeps the editor's wider view while the editor is shown and gives the game's back when it closes.</summary>
public sealed class EditorCamera : MonoBehaviour
{
    protected override void OnDestroy()
    {
        if (Camera.main != null) Camera.main.orthographicSize = 5;
    }
}
