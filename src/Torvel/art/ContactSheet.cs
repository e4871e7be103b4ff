/*
 * Lays the board art out on one canvas so it can be compared by eye. Size and Draw walk the skins
 * with the same arithmetic, so a change to the row layout has to be made in both. Draw works out
 * where each cell goes and hands a drawing lambda to At, which maps the tile's own coordinates
 * into that cell and runs the lambda at once. Within a cell the piece is drawn first and its
 * overlays after it.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>
/// One picture that shows the whole board set for checking the art: for every skin, a row of the
/// 17 families, then the water shapes on their pieces at a low and a full fill, with the overlays.
/// </summary>
internal static class ContactSheet
{
    public const int Tile = 96;
    const int Margin = 24;
    /// <summary>
    /// The ten water entries and seven marker entries fill one row of 17, so adding to either list
    /// needs a larger count here.
    /// </summary>
    const int Columns = 17;

    static readonly (string Shape, string Family, float WaterTurn)[] WaterOnPieces =
    [
        ("straight", "str_vertical", 0), ("turn", "turn_UpRight", 0), ("turn_mirrored", "turn_UpRight", 0),
        ("split", "split_Right", 0), ("twist_up", "twist", 0), ("twist_down", "twist", 0),
        ("container", "container_Vertical", 0), ("source", "start_vertical_up", 180), ("drain", "end_vertical_up", 0),
        ("passage", "next_layer_vertical_up", 0),
    ];

    static readonly (string Marker, string Family)[] MarkersOnPieces =
    [
        ("roll", "turn_UpRight"), ("rotatable_only", "str_vertical"), ("required", "cross_V"), ("blocked", "split_Cross"),
        ("bonus", "Secret_Up"), ("wheel", "start_vertical_up"), ("windmill", "end_vertical_up"),
    ];

    /// <summary>
    /// A skin takes three rows of 96 and the gap between skins is half a margin. Two skins give 576
    /// + 48 + 12 = 636 high, and the width is 17 * 96 + 48 = 1680.
    /// </summary>
    public static (int Width, int Height) Size => (Columns * Tile + 2 * Margin, Skin.All.Count * 3 * Tile + 2 * Margin + (Skin.All.Count - 1) * Margin / 2);

    public static void Draw(SKCanvas c)
    {
        var (w, h) = Size;
        using (var shader = Ink.Vertical(0, h, new SKColor(0x12, 0x3A, 0x5C), new SKColor(0x0A, 0x1A, 0x2E)))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, w, h, paint);
        for (int skin = 0; skin < Skin.All.Count; skin++)
        {
            var s = Skin.All[skin];
            // The step is 288 + 12 = 300, so the second skin starts at 324 and ends at 612, one
            // margin above the bottom.
            float top = Margin + skin * (3 * Tile + Margin / 2);
            for (int i = 0; i < PieceArt.Families.Count; i++)
                At(c, Margin + i * Tile, top, 0, k => PieceArt.Draw(k, PieceArt.Families[i], s));
            for (int i = 0; i < WaterOnPieces.Length; i++)
            {
                var (shape, family, turn) = WaterOnPieces[i];
                foreach (var (row, fraction) in new[] { (1, 0.35f), (2, 1f) })
                {
                    At(c, Margin + i * Tile, top + row * Tile, 0, k => PieceArt.Draw(k, family, s));
                    // Only the water takes the turn; the piece under it stays upright.
                    At(c, Margin + i * Tile, top + row * Tile, turn, k => WaterArt.Draw(k, shape, fraction));
                }
            }
            for (int i = 0; i < MarkersOnPieces.Length; i++)
            {
                var (marker, family) = MarkersOnPieces[i];
                float x = Margin + (WaterOnPieces.Length + i) * Tile;
                At(c, x, top + Tile, 0, k => PieceArt.Draw(k, family, s));
                At(c, x, top + Tile, 0, k => MarkerArt.Draw(k, marker));
                At(c, x, top + 2 * Tile, 0, k => PieceArt.Draw(k, family, s));
                At(c, x, top + 2 * Tile, 0, k => MarkerArt.Draw(k, marker));
                if (marker == "roll")
                    At(c, x, top + 2 * Tile, 0, k => WaterArt.Draw(k, "turn", 0.7f));
            }
        }
    }

    /// <summary>Draws a 256-px tile picture into a cell of the sheet, turned by <paramref name="turn"/> degrees counter-clockwise.</summary>
    static void At(SKCanvas c, float x, float y, float turn, Action<SKCanvas> draw)
    {
        // Canvas calls act on points in reverse: the tile's middle goes to the origin, is scaled
        // by 96 / 256 = 0.375, turned, then moved to the cell's middle. Skia turns clockwise for
        // positive angles, hence the minus sign.
        c.Save();
        c.Translate(x + Tile / 2f, y + Tile / 2f);
        c.RotateDegrees(-turn);
        c.Scale(Tile / (float)TileGeometry.Size);
        c.Translate(-TileGeometry.Size / 2f, -TileGeometry.Size / 2f);
        draw(c);
        c.Restore();
    }
}
