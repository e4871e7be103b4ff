/*
 * Paints the overlays of a 256-pixel tile, chosen by name in Draw. Each picture is built from
 * Ink's paths and paints, back to front: shadow or dark underlay, then fill, then rim and details.
 * The corner signs share Badge for their disc and add their own symbol, and Padlock also serves
 * the lock icon at a larger scale. The wheel and the windmill are built symmetrically around one
 * point so that they can turn in place.
 */
using SkiaSharp;
using static Torvel.Art.TileGeometry;

namespace Torvel.Art;

/// <summary>
/// Overlays drawn over a tile (256 px, transparent elsewhere): the turn markers, the corner badges
/// (required, blocked, bonus — kept upright by the board, so each sits in its own corner), the
/// source's valve wheel and the drain's windmill (both spin about the tile centre), and the board's
/// own marks of <see cref="BoardMarkArt"/>; and the two frames laid round a whole tile, the hint's
/// glowing ring and the keyboard's highlight.
/// </summary>
internal static class MarkerArt
{
    /// <summary>
    /// The list takes in the board marks' names, while the two "_small" variants that Draw accepts
    /// are not spelled out here.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "roll", "rotatable_only", "required", "blocked", "bonus", "wheel", "windmill",
        .. BoardMarkArt.Names, "hint", "cursor",
    ];

    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            // The two starts are 180 degrees apart, and each arc runs clockwise from its start:
            // 200 to 258 and 20 to 78.
            case "roll": TurnArrows(c, SKColors.White, [200f, 20f], 58, dotted: false); break;
            case "rotatable_only": TurnArrows(c, new SKColor(0xFF, 0xC8, 0x3D), [290f, 110f], 58, dotted: true); break;
            // On small tiles the arrows keep to the rim, short and thin, so the pipe stays the biggest thing on the tile.
            case "roll_small": TurnArrows(c, SKColors.White, [210f, 30f], 28, dotted: false, r: 116, width: 0.65f); break;
            case "rotatable_only_small": TurnArrows(c, new SKColor(0xFF, 0xC8, 0x3D), [300f, 120f], 28, dotted: true, r: 116, width: 0.65f, pin: false); break;
            case "required": Required(c); break;
            case "blocked": Blocked(c); break;
            case "bonus": Bonus(c); break;
            case "wheel": Wheel(c); break;
            case "windmill": Windmill(c); break;
            case "hint": HintRing(c); break;
            case "cursor": Cursor(c); break;
            // Tested after the fixed names, so a board mark with one of those names would never
            // reach BoardMarkArt.
            case var mark when BoardMarkArt.Names.Contains(mark): BoardMarkArt.Draw(c, mark); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "no such marker");
        }
    }

    /// <summary>Clockwise arrows around the tile centre, in two opposite quadrants, like the quarter turn a tap makes.</summary>
    static void TurnArrows(SKCanvas c, SKColor color, float[] starts, float sweep, bool dotted, float r = 104, float width = 1, bool pin = true)
    {
        var oval = new SKRect(C - r, C - r, C + r, C + r);
        foreach (float start in starts)
        {
            using var arcB = new SKPathBuilder();
            // The last argument starts a new contour at the arc's beginning instead of joining it
            // with a line.
            arcB.ArcTo(oval, start, sweep, true);
            using var arc = arcB.Detach();
            double end = (start + sweep) * Math.PI / 180;
            var tip = new SKPoint(C + (float)Math.Cos(end) * r, C + (float)Math.Sin(end) * r);
            // With y pointing down, this vector points clockwise along the circle, the way the
            // arrow travels. At 78 degrees it is about (-0.98, 0.21): leftward along the bottom.
            // The normal after it points outward.
            var tan = new SKPoint(-(float)Math.Sin(end), (float)Math.Cos(end));
            var nrm = new SKPoint((float)Math.Cos(end), (float)Math.Sin(end));
            // The head reaches 16 beyond the arc's end and its base sits 6 behind it, so the line
            // runs into the head without a gap. At width 0.65 these become 10.4 and 3.9.
            float h = 16 * width, back = 6 * width, side = 15 * width;
            var head = Ink.Polygon(
                new SKPoint(tip.X + tan.X * h, tip.Y + tan.Y * h),
                new SKPoint(tip.X - tan.X * back + nrm.X * side, tip.Y - tan.Y * back + nrm.Y * side),
                new SKPoint(tip.X - tan.X * back - nrm.X * side, tip.Y - tan.Y * back - nrm.Y * side));
            using (head)
            {
                // The dark stroke is wider than the coloured one drawn later, 15 against 9, which
                // leaves a soft edge of 3 on each side for contrast on pale tiles.
                using (var outline = Ink.Stroke(new SKColor(0, 0, 0, 140), (dotted ? 16 : 15) * width))
                {
                    outline.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
                    // Dashes of almost no length with round caps become dots as wide as the
                    // stroke, one every 17.1 units. The coloured line must use the same pattern
                    // and phase, or its dots would slide off their dark edges.
                    if (dotted) outline.PathEffect = SKPathEffect.CreateDash([0.1f, 17], 0);
                    c.DrawPath(arc, outline);
                }
                using (var outline = Ink.Stroke(new SKColor(0, 0, 0, 140), 6))
                {
                    outline.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
                    c.DrawPath(head, outline);
                }
                using (var line = Ink.Stroke(color, (dotted ? 10 : 9) * width))
                {
                    if (dotted) line.PathEffect = SKPathEffect.CreateDash([0.1f, 17], 0);
                    c.DrawPath(arc, line);
                }
                using (var fill = Ink.Fill(color))
                    c.DrawPath(head, fill);
            }
        }
        if (dotted && pin)
        {
            // A small pin in the centre: this piece turns but stays where it is.
            using var dot = Ink.Circle(C, C, 9 * width);
            // The shadow goes down first, since the disc has to cover its middle.
            Ink.Shadow(c, dot, 1, 2, 2, 150);
            using var fill = Ink.Fill(color);
            c.DrawPath(dot, fill);
            using var rim = Ink.Stroke(new SKColor(0x80, 0x55, 0x00), 2.5f);
            c.DrawPath(dot, rim);
        }
    }

    /// <summary>A warm glowing ring along the tile's edge: the tile a hint names.</summary>
    static void HintRing(SKCanvas c)
    {
        // The ring spans 14 to 242, so it is centred on the 256-pixel tile with room outside for
        // the glow.
        using var ring = Ink.RoundRect(14, 14, 228, 228, 34);
        Ink.Glow(c, ring, new SKColor(0xFF, 0xD5, 0x4F, 200), 22, 10);
        // The brown stroke is 14 wide under a gold one of 9, which leaves a rim of 2.5 on both
        // sides.
        using (var dark = Ink.Stroke(new SKColor(0x5D, 0x40, 0x00, 170), 14))
            c.DrawPath(ring, dark);
        using var gold = Ink.Stroke(new SKColor(0xFF, 0xE0, 0x82), 9);
        c.DrawPath(ring, gold);
    }

    /// <summary>Four white corner brackets round the tile: the keyboard's highlight.</summary>
    static void Cursor(SKCanvas c)
    {
        const float a = 10, b = 246, arm = 62;
        using var cornersB = new SKPathBuilder();
        // Each corner comes with the signs that lead inward from it. For (246, 10, -1, 1) the line
        // goes from (184, 10) to the corner and down to (246, 72).
        foreach (var (x, y, dx, dy) in new[] { (a, a, 1f, 1f), (b, a, -1f, 1f), (a, b, 1f, -1f), (b, b, -1f, -1f) })
        {
            cornersB.MoveTo(x + dx * arm, y);
            cornersB.LineTo(x, y);
            cornersB.LineTo(x, y + dy * arm);
        }
        using var corners = cornersB.Detach();
        // Half of 17 is 8.5, less than the inset of 10, so the stroke itself stays inside the tile
        // and only its blur can reach the edge.
        using (var shade = Ink.Stroke(new SKColor(0, 0, 0, 150), 17))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawPath(corners, shade);
        }
        using var line = Ink.Stroke(SKColors.White, 10);
        c.DrawPath(corners, line);
    }

    /// <summary>
    /// With its rim the disc reaches 32 from its centre, so a badge centred 44 from two edges keeps
    /// 12 clear.
    /// </summary>
    static void Badge(SKCanvas c, float x, float y, SKColor light, SKColor dark)
    {
        using var disk = Ink.Circle(x, y, 30);
        Ink.Shadow(c, disk, 2, 4, 4, 150);
        // The gradient's centre is moved up and left for the light. The disc's far edge is about
        // 44 from it, just past the radius of 42, so the lower right ends in the full dark colour.
        using (var shader = Ink.Radial(new SKPoint(x - 9, y - 11), 42, light, dark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        using (var rim = Ink.Stroke(SKColors.White, 4))
            c.DrawPath(disk, rim);
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 60)))
            c.DrawOval(new SKRect(x - 19, y - 24, x + 11, y - 8), gloss);
    }

    static void Required(SKCanvas c)
    {
        const float x = 44, y = 44;
        Badge(c, x, y, new SKColor(0xFF, 0x70, 0x43), new SKColor(0xC6, 0x28, 0x28));
        // The star reaches 19 up but only about 15 down, so it is set one pixel lower to look
        // centred on the disc.
        using var star = Ink.Star(x, y + 1, 19, 8);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(star, fill);
    }

    /// <summary>A padlock: the player cannot change this tile.</summary>
    internal static void Padlock(SKCanvas c, float x, float y, float scale, SKColor color)
    {
        // Measures are for scale 1 and grow with it. Flat caps end the legs at y - 1, one unit
        // inside the body that is drawn over them.
        using var shackle = Ink.Stroke(color, 5.5f * scale, SKStrokeCap.Butt);
        using var arcB = new SKPathBuilder();
        arcB.MoveTo(x - 9 * scale, y - 1 * scale);
        arcB.LineTo(x - 9 * scale, y - 8 * scale);
        // The arc goes from the left over the top to the right. Its oval is centred on y - 8,
        // where the left leg ended, so the join is smooth.
        arcB.ArcTo(new SKRect(x - 9 * scale, y - 17 * scale, x + 9 * scale, y + 1 * scale), 180, 180, false);
        arcB.LineTo(x + 9 * scale, y - 1 * scale);
        using var arc = arcB.Detach();
        c.DrawPath(arc, shackle);
        using var body = Ink.RoundRect(x - 14 * scale, y - 2 * scale, 28 * scale, 21 * scale, 4 * scale);
        using var fill = Ink.Fill(color);
        c.DrawPath(body, fill);
        // The keyhole is a round hole with a slot overlapping it, in the same dark tone as the
        // blocked badge's outer colour.
        using var hole = Ink.Fill(new SKColor(0x37, 0x47, 0x4F));
        c.DrawCircle(x, y + 6 * scale, 3.2f * scale, hole);
        c.DrawRect(x - 1.4f * scale, y + 7 * scale, 2.8f * scale, 6 * scale, hole);
    }

    static void Blocked(SKCanvas c)
    {
        // 212 is 256 - 44, which mirrors the required badge into the bottom right corner.
        const float x = 212, y = 212;
        Badge(c, x, y, new SKColor(0x78, 0x90, 0x9C), new SKColor(0x37, 0x47, 0x4F));
        Padlock(c, x, y, 1f, SKColors.White);
    }

    static void Bonus(SKCanvas c)
    {
        // Top right corner, so the three badges can appear on one tile without touching.
        const float x = 212, y = 44;
        Badge(c, x, y, new SKColor(0xFF, 0xE0, 0x82), new SKColor(0xF5, 0x7F, 0x17));
        // A cut gem.
        using var gem = Ink.Polygon(new(x - 17, y - 5), new(x - 9, y - 15), new(x + 9, y - 15), new(x + 17, y - 5), new(x, y + 17));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(x - 17, y - 15), new SKPoint(x + 17, y + 17),
            [new SKColor(0xB2, 0xFF, 0xFF), new SKColor(0x00, 0xBC, 0xD4), new SKColor(0x00, 0x60, 0x64)], null, SKShaderTileMode.Clamp))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(gem, paint);
        using var facet = Ink.Stroke(new SKColor(255, 255, 255, 170), 1.8f);
        // The facet lines join the gem's own corners: one across its widest part, two down to the
        // lower tip and two up to the top edge. They come before the rim so that it covers their
        // ends.
        c.DrawLine(x - 17, y - 5, x + 17, y - 5, facet);
        c.DrawLine(x - 6, y - 5, x, y + 17, facet);
        c.DrawLine(x + 6, y - 5, x, y + 17, facet);
        c.DrawLine(x - 9, y - 15, x - 6, y - 5, facet);
        c.DrawLine(x + 9, y - 15, x + 6, y - 5, facet);
        using var rim = Ink.Stroke(new SKColor(0x00, 0x4D, 0x40), 2);
        c.DrawPath(gem, rim);
    }

    /// <summary>The valve wheel on a source: a red hand wheel with five spokes.</summary>
    static void Wheel(SKCanvas c)
    {
        const float r = 50;
        using var ringB = new SKPathBuilder();
        ringB.AddCircle(C, C, r + 7);
        using var ring = ringB.Detach();
        using var holeB = new SKPathBuilder();
        holeB.AddCircle(C, C, r - 7);
        using var hole = holeB.Detach();
        // Taking the circle of radius 43 from the one of 57 leaves a ring 14 wide around the
        // radius of 50.
        using var rim = ring.Op(hole, SKPathOp.Difference)!;
        using var spokesB = new SKPathBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Five spokes 72 degrees apart, the first pointing up. Each narrows from 10 wide at
            // the hub to 8 and ends at radius 50, the middle of the ring, so the two overlap.
            double a = -Math.PI / 2 + i * 2 * Math.PI / 5;
            var dir = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
            var nrm = new SKPoint(-dir.Y, dir.X);
            spokesB.AddPoly([
                new SKPoint(C + nrm.X * 5, C + nrm.Y * 5), new SKPoint(C + dir.X * r + nrm.X * 4, C + dir.Y * r + nrm.Y * 4),
                new SKPoint(C + dir.X * r - nrm.X * 4, C + dir.Y * r - nrm.Y * 4), new SKPoint(C - nrm.X * 5, C - nrm.Y * 5)], true);
        }
        using var spokes = spokesB.Detach();
        // Joining ring and spokes into one outline keeps the shadow, bevel and edge line from
        // tracing seams where they cross.
        using var all = rim.Op(spokes, SKPathOp.Union)!;
        Ink.Shadow(c, all, 3, 6, 4, 150);
        using (var shader = Ink.Radial(new SKPoint(C - 20, C - 14), 90,
            new SKColor(0xFF, 0x8A, 0x80), new SKColor(0xE5, 0x39, 0x35), new SKColor(0x8E, 0x12, 0x12)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(all, paint);
        Ink.Bevel(c, all, 120, 90, 2.5f);
        using (var edge = Ink.Stroke(new SKColor(0x5D, 0x0A, 0x0A), 1.6f))
            c.DrawPath(all, edge);
        // Grips around the rim.
        for (int i = 0; i < 10; i++)
        {
            // Ten grips 36 degrees apart, starting at 18. Five of them fall on spoke ends, at 54,
            // 126, 198, 270 and 342 degrees, and the others halfway between.
            double a = i * Math.PI / 5 + Math.PI / 10;
            using var grip = Ink.Fill(new SKColor(0x7F, 0x10, 0x10, 150));
            c.DrawCircle(C + (float)Math.Cos(a) * r, C + (float)Math.Sin(a) * r, 2.8f, grip);
        }
        // The hub is drawn late because it hides the spot where the spokes' inner ends meet.
        using (var hub = Ink.Shaded(Ink.Radial(new SKPoint(C - 5, C + 3), 20, new SKColor(0xF5, 0xF5, 0xF5), new SKColor(0x90, 0xA4, 0xAE), new SKColor(0x45, 0x5A, 0x64))))
            c.DrawCircle(C, C, 14, hub);
        using (var nut = Ink.Fill(new SKColor(0x37, 0x47, 0x4F)))
            c.DrawPath(Hexagon(C, C, 6), nut);
    }

    static SKPath Hexagon(float x, float y, float r)
    {
        // The first corner lies directly right of the centre, so the hexagon has flat edges at the
        // top and bottom.
        var pts = Enumerable.Range(0, 6).Select(i => new SKPoint(x + r * MathF.Cos(i * MathF.PI / 3), y + r * MathF.Sin(i * MathF.PI / 3))).ToArray();
        return Ink.Polygon(pts);
    }

    /// <summary>The drain's windmill: a small four-bladed turbine that spins once water arrives.</summary>
    static void Windmill(SKCanvas c)
    {
        const float r = 50;
        using var bladesB = new SKPathBuilder();
        for (int i = 0; i < 4; i++)
        {
            using var bladeB = new SKPathBuilder();
            // One blade is drawn from the origin pointing right and then placed by a matrix, so
            // the four copies are identical.
            bladeB.MoveTo(0, -4);
            bladeB.CubicTo(r * 0.35f, -16, r * 0.8f, -14, r, -3);
            bladeB.CubicTo(r * 0.9f, 6, r * 0.4f, 8, 0, 5);
            bladeB.Close();
            using var blade = bladeB.Detach();
            var m = SKMatrix.CreateRotationDegrees(i * 90 + 20);
            // PostConcat makes the move happen after the turn. The other way round, the blades
            // would swing about the canvas corner instead of their own root.
            m = m.PostConcat(SKMatrix.CreateTranslation(C, C));
            blade.Transform(m);
            // The blades stand at 20, 110, 200 and 290 degrees and share one path, so shadow,
            // gradient and edge are each drawn once for the four.
            bladesB.AddPath(blade);
        }
        using var blades = bladesB.Detach();
        Ink.Shadow(c, blades, 2, 4, 3, 150);
        using (var shader = Ink.Radial(new SKPoint(C, C), r, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xB2, 0xEB, 0xF2), new SKColor(0x26, 0xA6, 0x9A)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(blades, paint);
        using (var edge = Ink.Stroke(new SKColor(0x00, 0x69, 0x5C), 2))
            c.DrawPath(blades, edge);
        // The hub's radius of 11 covers the blade roots, which are at most 5 from the axis.
        using (var hub = Ink.Shaded(Ink.Radial(new SKPoint(C - 4, C - 4), 16, new SKColor(0xFF, 0xF5, 0x9D), new SKColor(0xF9, 0xA8, 0x25), new SKColor(0xE6, 0x51, 0x00))))
            c.DrawCircle(C, C, 11, hub);
        using (var rim = Ink.Stroke(new SKColor(0x8D, 0x3A, 0x00), 2))
            c.DrawCircle(C, C, 11, rim);
    }
}
