/*
 * Draws the white button glyphs from fixed coordinates in a 128-pixel square. Register lists an
 * entry per name whose lambda calls Draw; Draw opens a layer, lets Glyph pick the shapes by name,
 * and closes the layer so that the shadow is cast. Some glyphs cut holes with the Clear blend
 * mode, which depends on that layer: without it they would erase what already lies on the canvas.
 * Line, Solid and Triangle supply the common paints and the rounded arrowhead.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>
/// White interface glyphs, 128 px with a soft shadow, meant to sit on a round or wide button
/// (or on any dark surface). Keys are "icon/NAME".
/// </summary>
internal static class IconArt
{
    public const int Size = 128;

    /// <summary>
    /// Each name here needs a case in Glyph, since the name is checked only there, when the picture
    /// is drawn.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "pause", "play", "fast_forward", "sound_on", "sound_off", "restart", "home", "levels", "shop",
        "dice", "next", "back", "share", "close", "lock", "check", "info", "video", "clock", "gear",
        "trophy", "star", "coin_plus", "menu", "eye", "undo", "hint",
    ];

    public static void Register(List<ArtEntry> list)
    {
        // The loop variable is new on each pass, so each lambda keeps its own name.
        foreach (var name in Names)
            list.Add(new($"icon/{name}", Size, Size, c => Draw(c, name)));
    }

    static readonly SKColor White = SKColors.White;

    internal static void Draw(SKCanvas c, string name)
    {
        // Everything is drawn into one layer that casts a single soft shadow.
        using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 4, 3, 3, new SKColor(0, 0, 0, 120)) };
        // The shapes gather on a transparent layer, and the shadow filter runs on the finished
        // result at Restore. Overlapping shapes therefore throw no shadow on one another, and
        // holes cut by Clear show in the shadow too.
        c.SaveLayer(layer);
        Glyph(c, name);
        c.Restore();
    }

    /// <summary>
    /// The caps are round, so a line reaches half its width beyond each end point; coordinates near
    /// the border must leave room for that.
    /// </summary>
    static SKPaint Line(float w = 14) => Ink.Stroke(White, w);
    static SKPaint Solid() => Ink.Fill(White);

    static void Glyph(SKCanvas c, string name)
    {
        // The middle of the 128-pixel square, on both axes.
        const float m = 64;
        switch (name)
        {
            case "pause":
                using (var p = Solid())
                {
                    c.DrawRoundRect(new SKRoundRect(new SKRect(34, 28, 56, 100), 7), p);
                    c.DrawRoundRect(new SKRoundRect(new SKRect(72, 28, 94, 100), 7), p);
                }
                break;
            case "play":
                // The triangle's box is centred on x = 72, but its centroid, (44 + 100 + 44) / 3,
                // or about 62.7, lies near the middle of the square, so the weight looks centred.
                Triangle(c, 44, 28, 100, 64, 44, 100);
                break;
            case "fast_forward":
                Triangle(c, 22, 34, 64, 64, 22, 94);
                Triangle(c, 62, 34, 104, 64, 62, 94);
                break;
            case "sound_on":
            case "sound_off":
                using (var speaker = Ink.Polygon(new(22, 50), new(40, 50), new(64, 28), new(64, 100), new(40, 78), new(22, 78)))
                using (var p = Solid())
                {
                    // The corner effect rounds the polygon's points when it is painted; the path
                    // itself keeps its sharp corners.
                    p.PathEffect = SKPathEffect.CreateCorner(4);
                    c.DrawPath(speaker, p);
                }
                using (var p = Line(9))
                {
                    if (name == "sound_on")
                    {
                        // Angles start at three o'clock and grow clockwise, so -50 with a sweep of
                        // 100 ends at 50 and the wave opens evenly to the right.
                        c.DrawArc(new SKRect(56, 42, 84, 86), -50, 100, false, p);
                        c.DrawArc(new SKRect(56, 28, 104, 100), -50, 100, false, p);
                    }
                    else
                    {
                        c.DrawLine(78, 48, 106, 80, p);
                        c.DrawLine(106, 48, 78, 80, p);
                    }
                }
                break;
            case "restart":
                // The sweep runs from -60 to 230 degrees, leaving a gap of 70 degrees at the top.
                // The arrowhead drawn next covers the end at -60, near (82, 33).
                using (var p = Line(13))
                    c.DrawArc(new SKRect(28, 28, 100, 100), -60, 290, false, p);
                Triangle(c, 78, 14, 104, 40, 72, 50);
                break;
            case "home":
                using (var roof = Ink.Polygon(new(m, 18), new(110, 60), new(18, 60)))
                using (var p = Solid())
                {
                    p.PathEffect = SKPathEffect.CreateCorner(6);
                    c.DrawPath(roof, p);
                }
                // The body begins at y = 56, four pixels above the roof's lower edge, so no seam
                // shows between them.
                using (var body = Ink.RoundRect(32, 56, 64, 50, 6))
                {
                    using var door = Ink.RoundRect(54, 74, 20, 32, 4);
                    // The door ends at y = 106 like the body, so it is cut down to the floor line.
                    // Op returns null if the path operation fails, which the null-forgiving mark
                    // rules out for these fixed shapes.
                    using var cut = body.Op(door, SKPathOp.Difference)!;
                    using var p = Solid();
                    c.DrawPath(cut, p);
                }
                break;
            case "levels":
                // Squares of 22 at a step of 28 leave gaps of 6: they span 24 to 46, 52 to 74 and
                // 80 to 102.
                using (var p = Solid())
                    for (int i = 0; i < 3; i++)
                        for (int j = 0; j < 3; j++)
                            c.DrawRoundRect(new SKRoundRect(new SKRect(24 + i * 28, 24 + j * 28, 46 + i * 28, 46 + j * 28), 5), p);
                break;
            case "shop":
                using (var p = Line(9))
                {
                    using var cartB = new SKPathBuilder();
                    cartB.MoveTo(14, 28);
                    cartB.LineTo(30, 28);
                    cartB.LineTo(42, 78);
                    cartB.LineTo(98, 78);
                    using var cart = cartB.Detach();
                    c.DrawPath(cart, p);
                }
                using (var basket = Ink.Polygon(new(34, 40), new(110, 40), new(100, 70), new(42, 70)))
                using (var p = Solid())
                {
                    p.PathEffect = SKPathEffect.CreateCorner(5);
                    c.DrawPath(basket, p);
                }
                using (var p = Solid())
                {
                    c.DrawCircle(48, 96, 9, p);
                    c.DrawCircle(92, 96, 9, p);
                }
                break;
            case "dice":
                using (var die = Ink.RoundRect(22, 22, 84, 84, 18))
                {
                    using var pipsB = new SKPathBuilder();
                    foreach (var (x, y) in new[] { (44f, 44f), (84f, 44f), (64f, 64f), (44f, 84f), (84f, 84f) })
                        pipsB.AddCircle(x, y, 8);
                    using var pips = pipsB.Detach();
                    // The pips are removed from the outline itself, so this glyph needs no Clear
                    // paint and the button shows through them.
                    using var cut = die.Op(pips, SKPathOp.Difference)!;
                    using var p = Solid();
                    c.DrawPath(cut, p);
                }
                break;
            case "next":
            case "back":
                c.Save();
                // Mirrors the right-pointing arrow. The shift acts on points first and the flip
                // second, so x becomes 128 - x: the tip at 98 lands on 30. The flip alone would
                // put the arrow left of the canvas.
                if (name == "back") { c.Scale(-1, 1); c.Translate(-Size, 0); }
                using (var p = Line(15))
                {
                    c.DrawLine(24, m, 92, m, p);
                    c.DrawLine(66, 34, 98, m, p);
                    c.DrawLine(66, 94, 98, m, p);
                }
                c.Restore();
                break;
            case "share":
                using (var p = Line(8))
                {
                    // The lines end inside the discs drawn afterwards, which hide their caps.
                    c.DrawLine(40, 64, 88, 36, p);
                    c.DrawLine(40, 64, 88, 92, p);
                }
                using (var p = Solid())
                {
                    c.DrawCircle(38, 64, 15, p);
                    c.DrawCircle(90, 34, 15, p);
                    c.DrawCircle(90, 94, 15, p);
                }
                break;
            case "close":
                using (var p = Line(16))
                {
                    c.DrawLine(34, 34, 94, 94, p);
                    c.DrawLine(94, 34, 34, 94, p);
                }
                break;
            case "lock":
                // At scale 2.6 the padlock's body runs from about y = 57 to 111. Its keyhole is
                // painted in a dark colour, not cut out, so the button does not show through it.
                MarkerArt.Padlock(c, m, 62, 2.6f, White);
                break;
            case "check":
                using (var p = Line(16))
                {
                    // Both strokes share the point (52, 92), where their round caps form the bend.
                    c.DrawLine(26, 66, 52, 92, p);
                    c.DrawLine(52, 92, 102, 36, p);
                }
                break;
            case "eye":
                // An open eye: look at the board.
                using (var p = Line(10))
                {
                    using var lidB = new SKPathBuilder();
                    lidB.MoveTo(14, m);
                    // A quadratic curve goes only halfway to its control point, so the lid peaks
                    // at (64 + 8) / 2 = 36, and the lower one reaches 92.
                    lidB.QuadTo(m, 8, 114, m);
                    lidB.QuadTo(m, 120, 14, m);
                    lidB.Close();
                    using var lid = lidB.Detach();
                    c.DrawPath(lid, p);
                }
                using (var p = Solid())
                    c.DrawCircle(m, m, 19, p);
                break;
            case "info":
                using (var p = Line(9))
                    c.DrawCircle(m, m, 44, p);
                using (var p = Solid())
                {
                    c.DrawCircle(m, 40, 8, p);
                    c.DrawRoundRect(new SKRoundRect(new SKRect(57, 54, 71, 92), 5), p);
                }
                break;
            case "video":
                using (var p = Solid())
                {
                    c.DrawRoundRect(new SKRoundRect(new SKRect(14, 36, 84, 92), 12), p);
                }
                Triangle(c, 88, 64, 114, 40, 114, 88);
                using (var lens = Ink.Fill(new SKColor(0, 0, 0, 0)))
                {
                    // Clear ignores the paint's colour and makes the covered pixels transparent,
                    // so this must come after the camera body it cuts.
                    lens.BlendMode = SKBlendMode.Clear;
                    c.DrawCircle(40, 64, 9, lens);
                }
                break;
            case "clock":
                using (var p = Line(9))
                {
                    c.DrawCircle(58, 68, 40, p);
                    c.DrawLine(58, 68, 58, 44, p);
                    c.DrawLine(58, 68, 76, 78, p);
                }
                using (var p = Line(10))
                {
                    // The small plus is centred on (104, 28), in the corner the clock leaves free
                    // by sitting left of and below the middle.
                    c.DrawLine(104, 14, 104, 42, p);
                    c.DrawLine(90, 28, 118, 28, p);
                }
                break;
            case "gear":
                {
                    const int teeth = 8;
                    // Four points make one tooth, 32 in all, 11.25 degrees apart.
                    var points = new SKPoint[teeth * 4];
                    for (int i = 0; i < points.Length; i++)
                    {
                        double a = i * Math.PI * 2 / points.Length;
                        // In each group of four the first two points lie on the outer radius and
                        // the last two on the inner one. Points 0 and 1 form a tooth's top, 2 and
                        // 3 the valley after it, and the edges between them are the flanks.
                        float r = (i % 4) < 2 ? 46 : 34;
                        points[i] = new SKPoint(m + (float)Math.Cos(a) * r, m + (float)Math.Sin(a) * r);
                    }
                    using var gear = Ink.Polygon(points);
                    using var p = Solid();
                    p.PathEffect = SKPathEffect.CreateCorner(3);
                    c.DrawPath(gear, p);
                    using var hole = Ink.Fill(SKColors.Transparent);
                    // The axle hole is cleared out of the gear already on the layer, so it has to
                    // be drawn last.
                    hole.BlendMode = SKBlendMode.Clear;
                    c.DrawCircle(m, m, 15, hole);
                }
                break;
            case "trophy":
                {
                    using var cupB = new SKPathBuilder();
                    cupB.MoveTo(36, 20);
                    cupB.LineTo(92, 20);
                    cupB.CubicTo(92, 62, 80, 78, 64, 78);
                    cupB.CubicTo(48, 78, 36, 62, 36, 20);
                    cupB.Close();
                    using var cup = cupB.Detach();
                    using var p = Solid();
                    c.DrawPath(cup, p);
                    // The stem runs from y = 76 to 94, overlapping the cup, which ends at 78, and
                    // the foot, which starts at 92, by two pixels each.
                    c.DrawRect(57, 76, 14, 18, p);
                    c.DrawRoundRect(new SKRoundRect(new SKRect(38, 92, 90, 108), 5), p);
                }
                using (var p = Line(8))
                {
                    // The left handle sweeps from the bottom through the left side to the top; the
                    // right one is its mirror image about x = 64.
                    c.DrawArc(new SKRect(16, 26, 44, 58), 90, 180, false, p);
                    c.DrawArc(new SKRect(84, 26, 112, 58), -90, 180, false, p);
                }
                break;
            case "star":
                // The lower points of a five-pointed star reach down only about 0.81 of the
                // radius. Centred on y = 68, this one spans 18 to about 108, so it looks centred
                // in the square.
                using (var star = Ink.Star(m, 68, 50, 22))
                using (var p = Solid())
                {
                    p.PathEffect = SKPathEffect.CreateCorner(5);
                    c.DrawPath(star, p);
                }
                break;
            case "coin_plus":
                // The ring's inner edge is at 38 - 4.5 = 33.5, which leaves 11.5 clear around the
                // inner disc.
                using (var p = Line(9))
                    c.DrawCircle(54, 70, 38, p);
                using (var p = Solid())
                    c.DrawCircle(54, 70, 22, p);
                using (var p = Line(10))
                {
                    c.DrawLine(104, 12, 104, 42, p);
                    c.DrawLine(89, 27, 119, 27, p);
                }
                break;
            case "menu":
                using (var p = Line(13))
                {
                    c.DrawLine(28, 38, 100, 38, p);
                    c.DrawLine(28, 64, 100, 64, p);
                    c.DrawLine(28, 90, 100, 90, p);
                }
                break;
            case "undo":
                // An arrow bending back to the left: take the last move back.
                using (var p = Line(14))
                {
                    using var hookB = new SKPathBuilder();
                    hookB.MoveTo(40, 52);
                    hookB.LineTo(78, 52);
                    hookB.CubicTo(104, 52, 110, 70, 110, 80);
                    hookB.CubicTo(110, 94, 98, 104, 78, 104);
                    hookB.LineTo(56, 104);
                    using var hook = hookB.Detach();
                    c.DrawPath(hook, p);
                }
                // The head's base at x = 48 lies right of the hook's start at 40, so the line's
                // round cap is hidden under it.
                Triangle(c, 14, 52, 48, 24, 48, 80);
                break;
            case "hint":
                // A light bulb.
                using (var p = Solid())
                {
                    using var bulbB = new SKPathBuilder();
                    bulbB.AddCircle(m, 52, 34);
                    using var bulb = bulbB.Detach();
                    c.DrawPath(bulb, p);
                    // The neck starts at y = 70, inside the bulb, whose circle ends at 86, so the
                    // two read as one shape.
                    using var neck = Ink.Polygon(new(44, 70), new(84, 70), new(78, 92), new(50, 92));
                    c.DrawPath(neck, p);
                    c.DrawRoundRect(new SKRoundRect(new SKRect(48, 96, 80, 106), 4), p);
                    c.DrawRoundRect(new SKRoundRect(new SKRect(52, 109, 76, 118), 4), p);
                }
                using (var glint = Ink.Stroke(new SKColor(0, 0, 0, 0), 7))
                {
                    glint.BlendMode = SKBlendMode.Clear;
                    // The arc shares the bulb's centre at radius 22 and runs from 200 to 260
                    // degrees, the upper left. Clear cuts it out of the glass as a highlight.
                    c.DrawArc(new SKRect(42, 30, 86, 74), 200, 60, false, glint);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such icon");
        }
    }

    /// <summary>
    /// Corners are rounded when painted, so the visible tips fall a little short of the given
    /// points.
    /// </summary>
    static void Triangle(SKCanvas c, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var t = Ink.Polygon(new(x0, y0), new(x1, y1), new(x2, y2));
        using var p = Solid();
        p.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(t, p);
    }
}
