/*
 * Lays out the whole picture stock of ArtBook as labelled tiles on one long scrolling sheet. Build
 * makes the backdrop, titles and scroll panel, then passes a running y through AddPieces,
 * AddMarkers, AddWater and AddOtherPictures; they add their section at that y and return where the
 * next may start. Only then is the content's height known and set. The sections share the grid
 * arithmetic of Cell and Rows and the small helpers for tiles, pictures and labels, while SpriteOf
 * keeps the sprites in a static cache, so a picture shown several times uses one handle.
 */
using System.Numerics;
using Torvel.Art;
using Torvel.Host;
using static Torvel.Layouts.MenuLayoutKit;

// Not Torvel.Screens: a namespace of that name would hide the host's Screens class from all Torvel code.
namespace Torvel.Layouts;

/// <summary>
/// The art gallery: every piece family in every skin, the tile markers alone and on their pieces,
/// every water shape at several fill levels over its piece, and every other picture of the art
/// book, in one scroll panel (mouse wheel, drag, or the "GalleryUp" and "GalleryDown" buttons).
/// It is the screen for checking the art at the window's real size.
/// </summary>
public static class GalleryLayout
{
    /// <summary>The screen's name.</summary>
    public const string ScreenName = "Gallery";

    /// <summary>Canvas pixels one press of a scroll button moves the content.</summary>
    public const float ScrollStep = 600;

    /// <summary>Fill levels (percent of a cell) shown for each water shape.</summary>
    public static readonly float[] FillLevels = [20, 45, 70, 100];

    /// <summary>
    /// The panel ends at x 1740 and y 1050; the scroll buttons at x 1770 are placed to the right of
    /// that edge.
    /// </summary>
    const float PanelX = 40, PanelY = 150, PanelWidth = 1700, PanelHeight = 900;
    /// <summary>
    /// A column is 186 wide, the tile of 150 with 18 free on both sides. A row takes 150 + 38 + 22
    /// = 210.
    /// </summary>
    const float Tile = 150, Pitch = 186, LabelHeight = 38, RowGap = 22;
    const float ContentMargin = 24;
    /// <summary>
    /// Nine columns need 24 + 9 * 186 = 1698 of the panel's 1700 pixels, so a tenth, or a wider
    /// pitch, would run over the right edge.
    /// </summary>
    const int TilesPerRow = 9;

    static readonly Color Ink = Color.FromHex("#E8F1FF");
    static readonly Color Muted = Color.FromHex("#9FB3CC");
    static readonly Color Heading = Color.FromHex("#FFC107");
    static readonly Color TileBack = new(0.10f, 0.14f, 0.21f, 0.92f);
    static readonly Color PanelBack = new(0.03f, 0.05f, 0.09f, 0.72f);

    /// <summary>Registers the screen with the current host.</summary>
    public static void Register() => Screens.Register(ScreenName, Build);

    /// <summary>Water shapes and the piece family each one fills.</summary>
    public static string FamilyUnder(string waterShape) => waterShape switch
    {
        "straight" => "str_vertical",
        "turn" or "turn_mirrored" => "turn_UpRight",
        "split" => "split_Right",
        "container" => "container_Vertical",
        "source" => "start_vertical_up",
        "drain" => "end_vertical_up",
        "passage" => "next_layer_vertical_up",
        _ when waterShape.StartsWith("twist", StringComparison.Ordinal) => "twist",
        _ => "empty",
    };

    /// <summary>The piece family each marker is shown on.</summary>
    public static string FamilyUnderMarker(string marker) => marker switch
    {
        "roll" => "turn_UpRight",
        "rotatable_only" => "str_vertical",
        "required" => "cross_V",
        "blocked" => "split_Right",
        "bonus" => "str_vertical",
        "wheel" => "start_vertical_up",
        "windmill" => "end_vertical_up",
        _ => "empty",
    };

    /// <summary>
    /// Runs as the screen's build callback, given to the host by Register.
    /// </summary>
    static void Build(ScreenContext screen)
    {
        Camera.main.backgroundColor = Color.FromHex("#0B1426");

        var canvas = screen.Create("GalleryCanvas");
        canvas.AddComponent<Canvas>();
        var backdrop = Rect("GalleryBackdrop", canvas, Vector2.Zero, new(Viewport.CanvasWidth, Viewport.CanvasHeight));
        var back = backdrop.AddComponent<Image>();
        // The backdrop covers the whole canvas, so it is kept from being a pointer target.
        back.raycastTarget = false;
        // The picture is optional: without it in the art book a plain colour fills the backdrop.
        // The scroll buttons have the same fallback.
        if (ArtBook.Contains("ui/menu_background")) back.sprite = SpriteOf("ui/menu_background");
        else back.color = Color.FromHex("#14213D");

        AddLabel(canvas, "GalleryTitle", "Art gallery", new(PanelX, 22), new(1200, 70), 56, Ink, TextAlign.Left, shadow: true);
        AddLabel(canvas, "GallerySubtitle",
            $"{ArtBook.Families.Count} piece families in {ArtBook.SkinCount} skins, {ArtBook.Markers.Count} markers, "
            + $"{ArtBook.WaterShapes.Count} water shapes at {FillLevels.Length} fill levels, and every other picture. "
            + "Scroll with the wheel, by dragging, or with the arrows.",
            new(PanelX, 92), new(1700, 44), 24, Muted, TextAlign.Left);

        var panelObject = Rect("GalleryPanel", canvas, new(PanelX, PanelY), new(PanelWidth, PanelHeight));
        var panel = panelObject.AddComponent<ScrollPanel>();
        panel.backgroundColor = PanelBack;
        panel.wheelStep = 120;
        // The height of 100 is provisional and is replaced once the sections have been added.
        var content = Rect("GalleryContent", panelObject, Vector2.Zero, new(PanelWidth, 100));
        panel.content = content.GetComponent<RectTransform>();

        float y = ContentMargin;
        // The order of these calls is the order down the sheet. Dropping a returned y would make
        // the next section start on top of the one before.
        y = AddPieces(content, y);
        y = AddMarkers(content, y);
        y = AddWater(content, y);
        y = AddOtherPictures(content, y);
        // The last section's y plus the margin gives the scrollable height; set any earlier, it
        // would cut off what follows.
        panel.content!.sizeDelta = new Vector2(PanelWidth, y + ContentMargin);

        // The target is worked out from the position at the press, and no limit is applied here:
        // at the top, the up button asks for -600. The buttons hang on the canvas and not on the
        // content, so they stay put while it moves.
        AddScrollButton(canvas, "GalleryUp", "\u25B2", new(1770, PanelY), () => panel.ScrollTo(panel.scrollPosition - new Vector2(0, ScrollStep)));
        AddScrollButton(canvas, "GalleryDown", "\u25BC", new(1770, PanelY + PanelHeight - 120), () => panel.ScrollTo(panel.scrollPosition + new Vector2(0, ScrollStep)));
    }

    static float AddPieces(GameObject content, float y)
    {
        for (int skin = 0; skin < ArtBook.SkinCount; skin++)
        {
            string skinName = ArtBook.SkinNames[skin];
            y = AddHeading(content, $"GallerySkin_{skinName}", $"Pieces \u2014 skin {skin}: {skinName}", y);
            for (int i = 0; i < ArtBook.Families.Count; i++)
            {
                string family = ArtBook.Families[i];
                var at = Cell(i, y);
                var tile = AddTile(content, $"Piece_{family}_{skin}", at);
                AddPicture(tile, "Picture", ArtBook.PieceKey(family, skin));
                // The label starts 18 pixels left of the tile and is a whole column wide, which
                // centres it under the tile and lets long names use the gaps. It begins 4 below
                // the tile and is 32 high.
                AddLabel(content, $"PieceLabel_{family}_{skin}", family, at + new Vector2(-(Pitch - Tile) / 2, Tile + 4), new(Pitch, LabelHeight - 6), 15, Ink, TextAlign.Top);
            }
            // Moves past the rows just laid, with one extra gap before the next skin's heading.
            y += Rows(ArtBook.Families.Count) * (Tile + LabelHeight + RowGap) + RowGap;
        }
        return y;
    }

    static float AddMarkers(GameObject content, float y)
    {
        y = AddHeading(content, "GalleryMarkers", "Markers \u2014 alone, and on the piece they sit on (skin 0)", y);
        var markers = ArtBook.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            string marker = markers[i];
            var alone = Cell(i, y);
            var tile = AddTile(content, $"Marker_{marker}", alone);
            AddPicture(tile, "Picture", ArtBook.MarkerKey(marker));
            AddLabel(content, $"MarkerLabel_{marker}", marker, alone + new Vector2(-(Pitch - Tile) / 2, Tile + 4), new(Pitch, LabelHeight - 6), 15, Ink, TextAlign.Top);
        }
        // No extra gap here, as the second block continues the same section under the same
        // heading.
        y += Rows(markers.Count) * (Tile + LabelHeight + RowGap);
        for (int i = 0; i < markers.Count; i++)
        {
            string marker = markers[i];
            string family = FamilyUnderMarker(marker);
            var at = Cell(i, y);
            var tile = AddTile(content, $"MarkerOn_{marker}", at);
            AddPicture(tile, "Piece", ArtBook.PieceKey(family, 0));
            // Added after the piece, in the same tile and at the same size, so that the marker
            // lies over it.
            AddPicture(tile, "Marker", ArtBook.MarkerKey(marker));
            AddLabel(content, $"MarkerOnLabel_{marker}", $"{marker} on {family}", at + new Vector2(-(Pitch - Tile) / 2, Tile + 4), new(Pitch, LabelHeight - 6), 13, Muted, TextAlign.Top, wrap: true);
        }
        return y + Rows(markers.Count) * (Tile + LabelHeight + RowGap) + RowGap;
    }

    static float AddWater(GameObject content, float y)
    {
        y = AddHeading(content, "GalleryWater", $"Water \u2014 each shape over its piece at {string.Join(", ", FillLevels.Select(f => f + "%"))}", y);
        var shapes = ArtBook.WaterShapes;
        // A block holds four tiles, 4 * 186 + 60 = 804 wide. The 4 stands for the number of
        // FillLevels but does not follow it: a fifth level's tile would start at 768 in the left
        // block and reach into the right one at 868.
        const float blockWidth = 4 * Pitch + 60;
        for (int i = 0; i < shapes.Count; i++)
        {
            string shape = shapes[i];
            string family = FamilyUnder(shape);
            // The skins take turns from shape to shape, so the section shows water over different
            // skins without repeating every shape in all of them.
            int skin = i % ArtBook.SkinCount;
            float x0 = ContentMargin + (i % 2) * (blockWidth + 40);
            // Two blocks share a row of 30 + 150 + 38 + 22 = 240 pixels. Shape 5 is in the right
            // column, and i / 2 drops the remainder, so its top is y + 480.
            float top = y + (i / 2) * (30 + Tile + LabelHeight + RowGap);
            AddLabel(content, $"WaterTitle_{shape}", $"{shape} on {family} ({ArtBook.SkinNames[skin]})", new(x0, top), new(blockWidth, 28), 20, Heading, TextAlign.Left);
            for (int k = 0; k < FillLevels.Length; k++)
            {
                float fill = FillLevels[k];
                var at = new Vector2(x0 + k * Pitch, top + 30);
                var tile = AddTile(content, $"Water_{shape}_{fill:0}", at);
                AddPicture(tile, "Piece", ArtBook.PieceKey(family, skin));
                // The art book turns the percentage into a frame number, and the label prints
                // both, so a wrong-looking picture can be traced to its frame.
                int frame = ArtBook.FrameForFill(fill);
                AddPicture(tile, "Water", ArtBook.WaterFrameKey(shape, frame));
                AddLabel(content, $"WaterLabel_{shape}_{fill:0}", $"{fill:0}% (frame {frame})", at + new Vector2(-(Pitch - Tile) / 2, Tile + 4), new(Pitch, LabelHeight - 6), 15, Ink, TextAlign.Top);
            }
        }
        // Adding one before halving counts a last row with a single block: five shapes take three
        // rows.
        return y + (shapes.Count + 1) / 2 * (30 + Tile + LabelHeight + RowGap) + RowGap;
    }

    static float AddOtherPictures(GameObject content, float y)
    {
        // Leaves out what the sections above cover by key prefix. The droplet is under "water/"
        // too but is no fill frame, so it is let through.
        var keys = ArtBook.Keys.Where(k => !k.StartsWith("piece/", StringComparison.Ordinal)
            && !k.StartsWith("marker/", StringComparison.Ordinal)
            && !(k.StartsWith("water/", StringComparison.Ordinal) && k != ArtBook.DropletKey)).ToList();
        y = AddHeading(content, "GalleryOther", $"Every other picture ({keys.Count})", y);
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            var at = Cell(i, y);
            var tile = AddTile(content, "Other_" + key.Replace('/', '_'), at);
            var picture = AddPicture(tile, "Picture", key);
            // These pictures need not be square, so they are fitted into the tile without
            // stretching.
            picture.preserveAspect = true;
            AddLabel(content, "OtherLabel_" + key.Replace('/', '_'), key, at + new Vector2(-(Pitch - Tile) / 2, Tile + 4), new(Pitch, LabelHeight - 6), 13, Ink, TextAlign.Top, wrap: true);
        }
        // Returns without the extra gap, since Build adds the bottom margin itself.
        return y + Rows(keys.Count) * (Tile + LabelHeight + RowGap);
    }

    /// <summary>
    /// Static, so the sprites outlive the screen and are found again when it is built another time.
    /// </summary>
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>One sprite handle per picture key; its pixels are drawn when the window first shows it.</summary>
    static Sprite SpriteOf(string key)
    {
        if (!Sprites.TryGetValue(key, out var sprite))
        {
            // The size is asked for now because the handle needs it; the PNG is left to the
            // callback, which keeps building a sheet of this many pictures cheap.
            var (w, h) = ArtBook.SizeOf(key);
            // Shown as small tiles: the window keeps halved copies so that they stay smooth.
            sprite = new Sprite(key, w, h, ArtBook.TileSize, () => ArtBook.Png(key)) { mipmaps = true };
            Sprites[key] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Top left corner of a tile in a section starting at top. Index 10 is column 1 of row 1: x is
    /// 24 + 186 + 18 = 228 and y is top + 210. The index is divided before the multiplication, in
    /// whole numbers, which gives the row.
    /// </summary>
    static Vector2 Cell(int index, float top) =>
        new(ContentMargin + (index % TilesPerRow) * Pitch + (Pitch - Tile) / 2, top + index / TilesPerRow * (Tile + LabelHeight + RowGap));

    /// <summary>
    /// Division rounded up: 9 tiles make one row, 10 make two, and 0 make none, so an empty section
    /// adds no rows.
    /// </summary>
    static int Rows(int count) => (count + TilesPerRow - 1) / TilesPerRow;

    static float AddHeading(GameObject content, string name, string text, float y)
    {
        AddLabel(content, name, text, new(ContentMargin, y), new(PanelWidth - 2 * ContentMargin, 44), 30, Heading, TextAlign.Left, shadow: true);
        // The label is 44 high, which leaves 12 pixels before the first tiles.
        return y + 56;
    }

    static GameObject AddTile(GameObject content, string name, Vector2 at)
    {
        var tile = Rect(name, content, at, new(Tile, Tile));
        var back = tile.AddComponent<Image>();
        back.color = TileBack;
        // Neither the tile nor its pictures are pointer targets, as they are only there to be
        // looked at inside a panel that is dragged.
        back.raycastTarget = false;
        return tile;
    }

    static Image AddPicture(GameObject tile, string name, string key)
    {
        // Fills the whole tile from its corner, so pictures added to the same tile lie exactly on
        // one another.
        var go = Rect(name, tile, Vector2.Zero, new(Tile, Tile));
        var image = go.AddComponent<Image>();
        image.sprite = SpriteOf(key);
        image.raycastTarget = false;
        return image;
    }

    static Label AddLabel(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color,
        TextAlign align, bool shadow = false, bool wrap = false)
    {
        var label = Rect(name, parent, at, size).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.wrap = wrap;
        if (shadow)
        {
            label.shadowColor = new Color(0, 0, 0, 0.6f);
            label.shadowOffset = new Vector2(2, 3);
        }
        return label;
    }

    static void AddScrollButton(GameObject canvas, string name, string arrow, Vector2 at, Action onClick)
    {
        var go = Rect(name, canvas, at, new(120, 120));
        var image = go.AddComponent<Image>();
        if (ArtBook.Contains("ui/button/round_blue")) image.sprite = SpriteOf("ui/button/round_blue");
        else image.color = Color.FromHex("#1E88E5");
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.handlerName = name;
        // The one name serves the object, the button's handlerName and the listener, so they
        // cannot drift apart.
        button.onClick.AddListener(onClick, name);
        // The arrow is moved up by 6 within the button's full area.
        var label = Rect(name + "Arrow", go, new(0, -6), new(120, 120)).AddComponent<Label>();
        label.text = arrow;
        label.fontSize = 54;
        label.color = Color.white;
        label.shadowColor = new Color(0, 0, 0, 0.45f);
        label.shadowOffset = new Vector2(0, 3);
    }
}
