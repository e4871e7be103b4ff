using SkiaSharp;
using static Torvel.Art.TileGeometry;

namespace Torvel.Art;

/// <summary>
/// The marks the board lays over its tiles to explain itself (256 px, transparent elsewhere): the
/// free place where a piece can be dropped, the passage badge, the open end of a joined way, and
/// at a loss the leak and the drain or required tile left dry. The open end and the leak are drawn
/// about the tile centre and set on the edge they belong to; the rings go round a whole tile.
/// </summary>
internal static class BoardMarkArt
{
    public static readonly IReadOnlyList<string> Names = ["roll_small", "rotatable_only_small", "free", "passage", "open_end", "leak", "dry", "missed"];

    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "free": Free(c); break;
            case "passage": Passage(c); break;
            case "open_end": OpenEnd(c); break;
            case "leak": Leak(c); break;
            case "dry": Ring(c, new SKColor(0xFF, 0x52, 0x52), new SKColor(0x8E, 0x10, 0x10), crossedDrop: true); break;
            case "missed": Ring(c, new SKColor(0xFF, 0xB3, 0x00), new SKColor(0x8D, 0x4A, 0x00), crossedDrop: false); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "no such board mark");
        }
    }

    /// <summary>A dashed outline and a plus: a free place where the chosen piece can be dropped.</summary>
    static void Free(SKCanvas c)
    {
        using var dashes = Ink.RoundRect(34, 34, Size - 68, Size - 68, 20);
        using (var shade = Ink.Stroke(new SKColor(0, 0, 0, 90), 9, SKStrokeCap.Round))
        {
            shade.PathEffect = SKPathEffect.CreateDash([18, 16], 0);
            c.DrawPath(dashes, shade);
        }
        using (var dash = Ink.Stroke(new SKColor(255, 255, 255, 150), 5, SKStrokeCap.Round))
        {
            dash.PathEffect = SKPathEffect.CreateDash([18, 16], 0);
            c.DrawPath(dashes, dash);
        }
        using (var shade = Ink.Stroke(new SKColor(0, 0, 0, 90), 15))
        {
            c.DrawLine(C - 24, C, C + 24, C, shade);
            c.DrawLine(C, C - 24, C, C + 24, shade);
        }
        using (var plus = Ink.Stroke(new SKColor(255, 255, 255, 170), 10))
        {
            c.DrawLine(C - 22, C, C + 22, C, plus);
            c.DrawLine(C, C - 22, C, C + 22, plus);
        }
    }

    /// <summary>The corner badge of a layer passage: two floors, one above the other, and the way between them.</summary>
    static void Passage(SKCanvas c)
    {
        const float x = 44, y = 212;
        using var disk = Ink.Circle(x, y, 30);
        Ink.Shadow(c, disk, 2, 4, 4, 150);
        using (var shader = Ink.Radial(new SKPoint(x - 9, y - 11), 42, new SKColor(0xB3, 0x9D, 0xDB), new SKColor(0x51, 0x2D, 0xA8)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        using (var rim = Ink.Stroke(SKColors.White, 4))
            c.DrawPath(disk, rim);
        // Two flat floors seen at a slant, the lower one darker.
        foreach (var (dy, alpha) in new[] { (7f, (byte)150), (-6f, (byte)255) })
        {
            using var floor = Ink.Polygon(new(x - 17, y + dy), new(x, y + dy - 7), new(x + 17, y + dy), new(x, y + dy + 7));
            using var fill = Ink.Fill(new SKColor(255, 255, 255, alpha));
            c.DrawPath(floor, fill);
        }
    }

    /// <summary>An orange warning disc: the way the pieces make runs out here into nothing.</summary>
    static void OpenEnd(SKCanvas c)
    {
        using var disk = Ink.Circle(C, C, 34);
        Ink.Shadow(c, disk, 1, 3, 4, 170);
        using (var shader = Ink.Radial(new SKPoint(C - 10, C - 12), 48, new SKColor(0xFF, 0xCC, 0x80), new SKColor(0xFF, 0x6D, 0x00)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        using (var rim = Ink.Stroke(SKColors.White, 5))
            c.DrawPath(disk, rim);
        Exclamation(c, C, C, 1f, new SKColor(0x4E, 0x1A, 0x00));
    }

    static void Exclamation(SKCanvas c, float x, float y, float scale, SKColor color)
    {
        using var bar = Ink.RoundRect(x - 5 * scale, y - 20 * scale, 10 * scale, 26 * scale, 5 * scale);
        using var fill = Ink.Fill(color);
        c.DrawPath(bar, fill);
        c.DrawCircle(x, y + 14 * scale, 5.5f * scale, fill);
    }

    /// <summary>A red burst with a drop in it: the water got out here.</summary>
    static void Leak(SKCanvas c)
    {
        using var burst = Ink.Star(C, C, 66, 40, 9);
        Ink.Glow(c, burst, new SKColor(0xFF, 0x17, 0x44, 200), 14, 10);
        Ink.Shadow(c, burst, 2, 4, 5, 160);
        using (var shader = Ink.Radial(new SKPoint(C - 14, C - 16), 80, new SKColor(0xFF, 0x8A, 0x80), new SKColor(0xE5, 0x1C, 0x23), new SKColor(0x9B, 0x00, 0x1A)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(burst, paint);
        using (var rim = Ink.Stroke(SKColors.White, 6))
            c.DrawPath(burst, rim);
        using var drop = Drop(C, C + 2, 1f);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(drop, fill);
    }

    static SKPath Drop(float x, float y, float scale)
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(x, y - 24 * scale);
        pB.CubicTo(x + 6 * scale, y - 12 * scale, x + 16 * scale, y - 2 * scale, x + 16 * scale, y + 8 * scale);
        pB.CubicTo(x + 16 * scale, y + 18 * scale, x + 8 * scale, y + 24 * scale, x, y + 24 * scale);
        pB.CubicTo(x - 8 * scale, y + 24 * scale, x - 16 * scale, y + 18 * scale, x - 16 * scale, y + 8 * scale);
        pB.CubicTo(x - 16 * scale, y - 2 * scale, x - 6 * scale, y - 12 * scale, x, y - 24 * scale);
        pB.Close();
        return pB.Detach();
    }

    /// <summary>A ring round the whole tile, with a small badge at its foot: a crossed-out drop for a dry drain, an exclamation for a required tile missed.</summary>
    static void Ring(SKCanvas c, SKColor light, SKColor dark, bool crossedDrop)
    {
        using var ring = Ink.Circle(C, C, 106);
        using (var outline = Ink.Stroke(new SKColor(0, 0, 0, 150), 20))
        {
            outline.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(ring, outline);
        }
        using (var line = Ink.Stroke(light, 12))
        {
            line.PathEffect = SKPathEffect.CreateDash([34, 14], 0);
            c.DrawPath(ring, line);
        }
        const float bx = C, by = 216;
        using var disk = Ink.Circle(bx, by, 28);
        Ink.Shadow(c, disk, 1, 3, 4, 170);
        using (var shader = Ink.Radial(new SKPoint(bx - 8, by - 10), 40, light, dark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        using (var rim = Ink.Stroke(SKColors.White, 4))
            c.DrawPath(disk, rim);
        if (crossedDrop)
        {
            using var drop = Drop(bx, by, 0.7f);
            using var fill = Ink.Stroke(SKColors.White, 4);
            c.DrawPath(drop, fill);
            c.DrawLine(bx - 15, by + 15, bx + 15, by - 15, fill);
        }
        else
            Exclamation(c, bx, by + 1, 0.8f, SKColors.White);
    }
}
