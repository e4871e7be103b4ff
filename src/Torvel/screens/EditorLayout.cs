using System.Numerics;
using Torvel.Art;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Game;
using Torvel.Generator;
using Torvel.Host;
using static Torvel.Layouts.EditorKit;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The level editor, "Editor": the grid in the middle under the line that says whether it can be
/// won, the level's form on the left, the palette and the grid controls on the right, and along
/// the bottom the status line and the buttons that open the slot lists, test play, the generator
/// and the level-pack tools, each in a window of its own (see <see cref="EditorWindows"/>).
/// </summary>
public static class EditorLayout
{
    public const string Name = "Editor";

    public static void Register() => Screens.Register(Name, Build);

    /// <summary>Every kind the palette offers, in the enumeration's order: pieces, brushes, sources, drains, containers, passages.</summary>
    public static readonly PipeType[] PaletteKinds = Enum.GetValues<PipeType>();

    /// <summary>The kinds the cycling slot steps through: every piece that can be placed.</summary>
    public static readonly PipeType[] CyclingKinds = PaletteKinds.Where(k => !PipeTypes.IsEditorOnly(k)).ToArray();

    public static void Build(ScreenContext screen)
    {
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
        var check = BuildCheckLine(canvas, ui);
        var bar = BuildBottomBar(canvas, ui);
        ui.editing_panels.AddRange([form, palette, check, bar]);

        EditorWindows.Build(canvas, editor, ui, generator, bar);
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

    /// <summary>Sorting order of the tiles and of their markers alike, so that depth alone puts the front layer over the back one.</summary>
    public const int TileSortingOrder = 5;

    /// <summary>A tile: its picture, a tap area, the four marker overlays the editor shows, and the frame of a start or end mark.</summary>
    static GameObject TileTemplate()
    {
        var tile = GameObject.CreateTemplate("EditorCell");
        var picture = tile.AddComponent<SpriteRenderer>();
        picture.sprite = GameArt.Piece("empty", 0);
        picture.sortingOrder = TileSortingOrder;
        tile.AddComponent<TapArea>().size = Vector2.One;
        var script = tile.AddComponent<EditorCellScript>();
        script.my_image = picture;
        script.size_sprite = 1;
        script.Unclickable = Marker(tile, "Unclickable", "blocked");
        script.rotatable = Marker(tile, "Rotatable", "roll");
        script.required = Marker(tile, "Required", "required");
        script.bonus = Marker(tile, "Bonus", "bonus");
        script.brushOnly = Marker(tile, "BrushOnly", "free");
        return tile;
    }

    static GameObject Marker(GameObject tile, string name, string art)
    {
        var marker = new GameObject(name, tile);
        // A little nearer than its own tile, and farther than every tile of the layer in front.
        marker.transform.localPosition = new Vector3(0, 0, -0.05f);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Marker(art);
        renderer.sortingOrder = TileSortingOrder;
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
        Caption(panel, "Form_title", new Vector2(20, 12), new Vector2(430, 44), "LEVEL", 34, heading: true);

        // Every field the checker reads starts a new check when its text changes.
        Action changed = ui.FormChanged;
        float y = 66;
        ui.Name = Field(panel, "Name", "Name", new Vector2(20, y), 430, "", ContentType.Standard); y += 84;
        ui.WaterSpeed = Field(panel, "WaterSpeed", "Water speed", new Vector2(20, y), 205, "1.5", ContentType.DecimalNumber, onChange: changed);
        ui.TimeBeforeWater = Field(panel, "TimeBeforeWater", "Countdown (s)", new Vector2(245, y), 205, "30", ContentType.DecimalNumber, onChange: changed); y += 84;
        ui.StartPoints = Field(panel, "StartPoints", "Start points", new Vector2(20, y), 130, "0", ContentType.IntegerNumber);
        ui.PointsForStar1 = Field(panel, "PointsForStar1", "1 star", new Vector2(163, y), 90, "", ContentType.IntegerNumber);
        ui.PointsForStar2 = Field(panel, "PointsForStar2", "2 stars", new Vector2(262, y), 90, "", ContentType.IntegerNumber);
        ui.PointsForStar3 = Field(panel, "PointsForStar3", "3 stars", new Vector2(361, y), 90, "", ContentType.IntegerNumber); y += 92;

        Caption(panel, "Weights_title", new Vector2(20, y), new Vector2(430, 36), "PIECE WEIGHTS (whole numbers)", 24, heading: true); y += 40;
        var fields = new TextField[24];
        for (int i = 0; i < 24; i++)
        {
            int col = i % 3, row = i / 3;
            string name = LevelFormSettings.ChanceFieldNames[i];
            fields[i] = Field(panel, name, WeightCaptions[i], new Vector2(20 + col * 145, y + row * 78), 130, "0", ContentType.IntegerNumber, onChange: changed);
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

    const int PaletteColumns = 7;
    const float PaletteCell = 58, PaletteGap = 4;

    static GameObject BuildPalette(GameObject canvas, EditorManager editor, EditorUIManager ui)
    {
        var panel = Rect("PalettePanel", canvas, new Vector2(1434, 16), new Vector2(470, 1048));
        Panel(panel, Keys.Dark);
        Caption(panel, "Palette_title", new Vector2(20, 12), new Vector2(430, 44), "PALETTE", 34, heading: true);

        const float cell = PaletteCell, step = PaletteCell + PaletteGap;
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
        int rows = (PaletteKinds.Length + PaletteColumns - 1) / PaletteColumns;
        float cy = 66 + rows * step + 8;
        for (int i = 0; i < kinds.Length; i++)
        {
            // The cycling slot sits on a row of its own, between its arrows.
            bool cycling = i == kinds.Length - 1;
            var at = cycling ? new Vector2(20 + step, cy) : new Vector2(20 + i % PaletteColumns * step, 66 + i / PaletteColumns * step);
            var slot = Rect("Palette_" + i, panel, at, new Vector2(cell, cell));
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
            if (cycling) ui.PipeOptionImage = script;
            if (kinds[i] is >= PipeType.Editor_only_start and <= PipeType.Editor_only_bonus)
            {
                // The brush's name across the foot of its slot, white on its outline so it reads on any picture.
                var name = MenuArt.Text("Palette_" + i + "_name", slot, TL, new Vector2(-4, cell - 24), new Vector2(cell + 8, 24), BrushName(kinds[i]), 17, heading: true);
                name.outlineWidth = 3;
            }
        }
        // The last slot cycles through every placeable piece with the arrows beside it.
        Wide(panel, "DownOption", new Vector2(20, cy), new Vector2(cell, cell), "<", ButtonKind.Secondary, ui.DownOption, "DownOption", 30);
        Wide(panel, "UpOption", new Vector2(20 + 2 * step, cy), new Vector2(cell, cell), ">", ButtonKind.Secondary, ui.UpOption, "UpOption", 30);
        Caption(panel, "Cycling_caption", new Vector2(20 + 3 * step + 8, cy), new Vector2(230, cell), "any piece", 22);
        ui.pipe_type_options = CyclingKinds.ToList();
        ui.pipe_type_sprites = CyclingKinds.Select(k => PaletteSprite(editor, k).sprite!).ToList();

        float y = cy + cell + 10;
        var keys = Caption(panel, "Palette_keys", new Vector2(20, y), new Vector2(430, 56),
            "Keys 1 to 0 pick a piece, again to turn it; Ctrl+Z undoes a stroke, Ctrl+Y redoes it.", 19);
        keys.wrap = true;
        y += 62;

        Caption(panel, "Grid_title", new Vector2(20, y), new Vector2(430, 40), "NEW GRID", 30, heading: true); y += 42;
        ui.rows_slider = SliderRow(panel, "Rows", new Vector2(20, y), 1, 10, 5, out var rowsLabel, "Row count: ", ui.change_value_rows); y += 64;
        ui.colomn_slider = SliderRow(panel, "Colomns", new Vector2(20, y), 1, 10, 5, out var colsLabel, "Colomn count: ", ui.change_value_colomn); y += 64;
        ui.layer_slider = SliderRow(panel, "Layers", new Vector2(20, y), 1, 2, 2, out var layersLabel, "Layers count: ", ui.change_value_layers); y += 70;
        (ui.rows_count, ui.colomn_count, ui.layer_count) = (rowsLabel, colsLabel, layersLabel);

        Wide(panel, "make_zero_grid", new Vector2(20, y), new Vector2(210, 64), "New grid", ButtonKind.Primary, ui.NewGrid, "make_zero_grid");
        Wide(panel, "clear_grid", new Vector2(240, y), new Vector2(210, 64), "Clear", ButtonKind.Danger, ui.ClearGrid, "clear_grid"); y += 72;
        Wide(panel, "change_layers", new Vector2(20, y), new Vector2(210, 64), "Next layer", ButtonKind.Secondary, editor.change_layers, "change_layers");
        editor.layer_num = Caption(panel, "Layer_label", new Vector2(240, y), new Vector2(210, 64), "Layer: 0", 30); y += 72;
        Wide(panel, "Undo", new Vector2(20, y), new Vector2(210, 64), "Undo", ButtonKind.Secondary, ui.Undo, "Undo");
        Wide(panel, "Redo", new Vector2(240, y), new Vector2(210, 64), "Redo", ButtonKind.Secondary, ui.Redo, "Redo");
        return panel;
    }

    static string BrushName(PipeType kind) => kind switch
    {
        PipeType.Editor_only_start => "start",
        PipeType.Editor_only_end => "end",
        PipeType.Editor_only_required => "must",
        PipeType.Editor_only_unclickable => "lock",
        PipeType.Editor_only_rotatable => "turn",
        PipeType.Editor_only_rotatable_only => "only",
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

    // --- Above the grid: can it be won ----------------------------------------------------------

    static GameObject BuildCheckLine(GameObject canvas, EditorUIManager ui)
    {
        var strip = Rect("CheckPanel", canvas, new Vector2(500, 16), new Vector2(920, 70));
        Panel(strip, Keys.Dark);
        ui.check_line = Caption(strip, "Check_line", new Vector2(16, 4), new Vector2(640, 62), "", 23);
        ui.check_line.wrap = true;
        ui.UseStarsButton = Wide(strip, "UseSolverStars", new Vector2(668, 9), new Vector2(240, 52), "Use these stars", ButtonKind.Gold, ui.UseSolverStars, "UseSolverStars", 24);
        ui.UseStarsButton.gameObject.SetActive(false);
        return strip;
    }

    // --- The bottom bar ------------------------------------------------------------------------

    static GameObject BuildBottomBar(GameObject canvas, EditorUIManager ui)
    {
        var bar = Rect("EditorBar", canvas, new Vector2(500, 890), new Vector2(920, 174));
        Panel(bar, Keys.Dark);
        ui.status_line = Caption(bar, "Status_line", new Vector2(16, 8), new Vector2(888, 62), "Make a new grid, or load a level from a scene.", 24);
        ui.status_line.wrap = true;
        return bar;
    }
}

/// <summary>Keeps the editor's view while the editor is shown and gives the game its own back when it closes.</summary>
public sealed class EditorCamera : MonoBehaviour
{
    protected override void Awake() => EditorView.Apply();

    protected override void OnDestroy() => EditorView.Restore();
}
