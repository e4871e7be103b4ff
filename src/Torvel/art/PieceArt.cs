/*
 * Paints one board piece, chosen by family name and skin, onto a canvas the caller supplies, in
 * tile coordinates from 0 to Size. Draw is the way in: the empty field and the wall paint their
 * whole tile, while the other families start from a cached plate and layer the piece over it.
 * Those layers depend on order: tube bodies and collars first, then any hub, drum or tank, then
 * the channel cut into them, then details. The plate cache is the only state that changes between
 * calls. Random marks use fixed seeds, so a repeated drawing comes out the same.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Torvel.Rules;
using static Torvel.Art.TileGeometry;

namespace Torvel.Art;

/// <summary>
/// The pictures of the board's piece families, one per skin, each drawn at angle 0 (the game turns
/// them by the piece's drawing angle). A picture reaches the edge of its tile only where the piece
/// opens, so neighbouring pipes meet flange to flange.
/// </summary>
internal static class PieceArt
{
    /// <summary>The 17 families in the order the board's sprite lists are named.</summary>
    public static readonly IReadOnlyList<string> Families =
    [
        "empty", "start_vertical_up", "end_vertical_up", "str_vertical", "turn_UpRight", "twist",
        "cross_V", "cross_H", "split_Right", "split_Cross", "Secret_Right", "Secret_Left", "Secret_Up",
        "Secret_Down", "container_Vertical", "wall", "next_layer_vertical_up",
    ];

    /// <summary>
    /// Covers the four tile edges only. NextLayer is a separate flag that OpenSides adds for the
    /// layer passage.
    /// </summary>
    const PipeSides All4 = PipeSides.Up | PipeSides.Down | PipeSides.Right | PipeSides.Left;

    /// <summary>Which sides the family's picture opens at drawing angle 0.</summary>
    public static PipeSides OpenSides(string family) => family switch
    {
        "empty" or "wall" => PipeSides.None,
        "start_vertical_up" or "end_vertical_up" => PipeSides.Up,
        "str_vertical" or "container_Vertical" => PipeSides.Up | PipeSides.Down,
        "turn_UpRight" => PipeSides.Up | PipeSides.Right,
        // At angle 0 the twist is the up-left/down-right pair; a quarter turn gives up-right/down-left.
        "twist" or "cross_V" or "cross_H" or "split_Cross" => All4,
        "split_Right" or "Secret_Right" => PipeSides.Up | PipeSides.Down | PipeSides.Right,
        "Secret_Left" => PipeSides.Up | PipeSides.Down | PipeSides.Left,
        "Secret_Up" => PipeSides.Left | PipeSides.Right | PipeSides.Up,
        "Secret_Down" => PipeSides.Left | PipeSides.Right | PipeSides.Down,
        "next_layer_vertical_up" => PipeSides.Up | PipeSides.NextLayer,
        _ => throw new ArgumentOutOfRangeException(nameof(family), family, "no such piece family"),
    };

    // Across a pipe from its lit side to its shaded side; the channel covers the middle third,
    // so the shine sits on the lit rim and the shade on the far rim.
    static readonly float[] TubeStops = [0f, 0.05f, 0.13f, 0.24f, 0.5f, 0.76f, 0.88f, 1f];

    /// <summary>
    /// Eight colours, one for each entry of TubeStops. The gradient pairs them by index, so adding
    /// or removing a colour here means changing the stops and FlangeProfile as well.
    /// </summary>
    static SKColor[] TubeProfile(Skin s) =>
        [s.TubeMid, s.TubeLight, s.TubeShine, s.TubeLight, s.TubeMid, s.TubeMid, Ink.Mix(s.TubeMid, s.TubeDark, 0.6f), s.TubeDark];
    /// <summary>
    /// Uses the same eight stops as the tube, so light and shade fall at the same fractions across
    /// a collar and the pipe it sits on. The shaded end is mixed toward black, which sets the
    /// collar off from the tube.
    /// </summary>
    static SKColor[] FlangeProfile(Skin s) =>
        [s.FlangeDark, s.FlangeLight, Ink.Mix(s.FlangeLight, SKColors.White, 0.5f), s.FlangeLight, Ink.Mix(s.FlangeLight, s.FlangeDark, 0.5f),
         s.FlangeDark, Ink.Mix(s.FlangeDark, SKColors.Black, 0.2f), Ink.Mix(s.FlangeDark, SKColors.Black, 0.4f)];

    /// <summary>
    /// Runs from the tile centre out to the middle of one edge. Junction builds its arms from
    /// these, so they overlap at the centre, where the hub disk is later painted over them.
    /// </summary>
    static LineSeg Arm(PipeSides side) => new(new SKPoint(C, C), EdgeMid(side));
    /// <summary>
    /// Runs from edge to edge, so one segment yields both openings of a straight pipe. The
    /// container uses it too and covers its middle with the tank.
    /// </summary>
    static readonly LineSeg Vertical = new(new SKPoint(C, 0), new SKPoint(C, Size));
    static readonly LineSeg Horizontal = new(new SKPoint(0, C), new SKPoint(Size, C));

    /// <summary>The bend of the angle-0 turn: joins the top and right edges around the top-right corner.</summary>
    public static readonly ArcSeg TurnArc = new(new SKPoint(Size, 0), BendRadius, 90, 90);
    /// <summary>The twist's halves at angle 0: up-left around the top-left corner, down-right around the bottom-right.</summary>
    public static readonly ArcSeg TwistUpArc = new(new SKPoint(0, 0), BendRadius, 0, 90);
    /// <summary>
    /// Starts half a turn away from the other half's 0 degrees, with the same radius and sweep,
    /// which makes the two arcs the same shape turned 180 degrees about the tile centre.
    /// </summary>
    public static readonly ArcSeg TwistDownArc = new(new SKPoint(Size, Size), BendRadius, 180, 90);

    /// <summary>
    /// Expects a family name from Families. An unknown name ends in ArgumentOutOfRangeException,
    /// thrown by the second switch after the plate has been painted. The sides written out in the
    /// cases below must agree with OpenSides, because nothing checks one against the other.
    /// </summary>
    public static void Draw(SKCanvas c, string family, Skin s)
    {
        // These two leave before Plate is called because they paint a ground of their own.
        switch (family)
        {
            case "empty": Empty(c, s); return;
            case "wall": Wall(c, s); return;
        }
        // Must come before the second switch: the plate is an image of the whole tile and would
        // cover a piece drawn earlier.
        Plate(c, s);
        switch (family)
        {
            case "str_vertical":
                Pipe(c, s, [Vertical], PipeSides.Up | PipeSides.Down);
                break;
            case "turn_UpRight":
                Pipe(c, s, [TurnArc], PipeSides.Up | PipeSides.Right);
                break;
            case "twist":
                // Both bends go through a single Tubes call and a single Channels call, so they
                // share one shadow and one outline and neither lies over the other. The crosses
                // below do the opposite.
                Tubes(c, s, [TwistUpArc, TwistDownArc], All4);
                Channels(c, s, [TwistUpArc, TwistDownArc]);
                break;
            case "cross_V":
                // The lower pipe is finished, channel included, before the upper one starts. The
                // upper tube then covers the lower channel at the crossing, which is what makes it
                // read as a bridge; cross_H swaps the two.
                Pipe(c, s, [Horizontal], PipeSides.Left | PipeSides.Right);
                Pipe(c, s, [Vertical], PipeSides.Up | PipeSides.Down, overpass: true);
                break;
            case "cross_H":
                Pipe(c, s, [Vertical], PipeSides.Up | PipeSides.Down);
                Pipe(c, s, [Horizontal], PipeSides.Left | PipeSides.Right, overpass: true);
                break;
            case "split_Right":
            case "split_Cross":
                // The sides come from OpenSides, so arms, collars and chevrons follow that table
                // without a second list here.
                Junction(c, s, OpenSides(family), secret: false);
                break;
            case "Secret_Right":
            case "Secret_Left":
            case "Secret_Up":
            case "Secret_Down":
                Junction(c, s, OpenSides(family), secret: true);
                break;
            case "start_vertical_up": Source(c, s); break;
            case "end_vertical_up": Drain(c, s); break;
            case "container_Vertical": Container(c, s); break;
            case "next_layer_vertical_up": Passage(c, s); break;
            default: throw new ArgumentOutOfRangeException(nameof(family), family, "no such piece family");
        }
    }

    // ---- plates -------------------------------------------------------------------------------

    static SKPath PlatePath() => Ink.RoundRect(PlateInset, PlateInset, Size - 2 * PlateInset, Size - 2 * PlateInset, PlateRadius);

    /// <summary>
    /// Keyed by skin, so the equality of Skin decides which pieces share an image. Entries are not
    /// removed here and the images are reused by later calls, so code that draws one must not
    /// dispose it.
    /// </summary>
    static readonly ConcurrentDictionary<Skin, Lazy<SKImage>> Plates = new();

    /// <summary>The skin's tile plate, drawn once per skin and shared by every piece drawn on it.</summary>
    static void Plate(SKCanvas c, Skin s)
    {
        // GetOrAdd may build more than one Lazy when threads race, but only the stored one is
        // returned and evaluated, so the plate is drawn once. This mode also remembers an
        // exception: if the drawing fails, later calls for the same skin throw it again instead of
        // retrying.
        var plate = Plates.GetOrAdd(s, skin => new Lazy<SKImage>(() =>
        {
            // SKSurface.Create reports failure by returning null, which is turned into an
            // exception here. The snapshot outlives the surface, so disposing the surface on the
            // way out is fine.
            using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul))
                ?? throw new InvalidOperationException("cannot create a drawing surface");
            // The area outside the rounded plate has to stay transparent, since the image is laid
            // over whatever the caller's canvas already holds.
            surface.Canvas.Clear(SKColors.Transparent);
            DrawPlate(surface.Canvas, skin);
            return surface.Snapshot();
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        // The image is Size pixels square, so on a canvas scaled by the caller it is resampled;
        // the linear filter smooths that.
        c.DrawImage(plate, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
    }

    /// <summary>
    /// Its result is cached per skin, so it may depend on the skin alone. Anything that varies by
    /// family has to be drawn after Plate.
    /// </summary>
    static void DrawPlate(SKCanvas c, Skin s)
    {
        using var plate = PlatePath();
        Ink.Shadow(c, plate, 0, 3, 3, 100);
        using (var shader = Ink.Vertical(PlateInset, Size - PlateInset, s.PlateTop, s.PlateBottom))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(plate, paint);
        // Texture scatters marks across the full square and beyond it, so the clip holds them to
        // the rounded plate. It is lifted before the bevel and the rim because the rim stroke
        // straddles the plate's edge and would lose its outer half.
        c.Save();
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        Texture(c, s);
        c.Restore();
        Ink.Bevel(c, plate, 70, 80, 3);
        using (var rim = Ink.Stroke(s.PlateRim, 2))
            c.DrawPath(plate, rim);
        // Only the presence of Glow matters here; the line itself takes the Accent colour.
        if (s.Glow is { } glow)
        {
            // Inset by 5 on each side, hence 10 off the width and height. Taking 5 off the radius
            // as well keeps the corners concentric with the plate's.
            using var inner = Ink.RoundRect(PlateInset + 5, PlateInset + 5, Size - 2 * PlateInset - 10, Size - 2 * PlateInset - 10, PlateRadius - 5);
            Ink.Glow(c, inner, s.Accent.WithAlpha(90), 3, 3);
        }
        // Only these three surfaces get corner screws. The positions 28 and 228 are plain numbers,
        // not derived from Size, so they need changing by hand if the tile size changes.
        if (s.Surface is Surface.Brushed or Surface.Hammered or Surface.Grain)
        {
            foreach (var (x, y) in new[] { (28f, 28f), (228f, 28f), (28f, 228f), (228f, 228f) })
                Screw(c, x, y, 6, s.Surface == Surface.Grain ? s.FlangeDark : s.PlateRim, s.Surface == Surface.Grain ? s.FlangeLight : s.PlateTop);
        }
    }

    /// <summary>
    /// The highlight is shifted up and left by 0.3 of the radius. For r = 6 that is 1.8 each way,
    /// with a gradient radius of 7.2, while the far rim lies about 8.5 from the highlight, so the
    /// lower right edge is fully dark.
    /// </summary>
    static void Screw(SKCanvas c, float x, float y, float r, SKColor dark, SKColor light)
    {
        using (var shader = Ink.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, Ink.Mix(light, SKColors.White, 0.4f), dark))
        using (var paint = Ink.Shaded(shader))
            c.DrawCircle(x, y, r, paint);
        // The slot runs from lower left to upper right at 45 degrees, and its ends stop at about
        // 0.85 of the radius, inside the head.
        using var slot = Ink.Stroke(new SKColor(0, 0, 0, 110), 1.6f);
        c.DrawLine(x - r * 0.6f, y + r * 0.6f, x + r * 0.6f, y - r * 0.6f, slot);
    }

    /// <summary>
    /// Draws over the current canvas without clipping, so the caller must set the clip first, as
    /// DrawPlate and Empty do. A surface that has no case here adds nothing.
    /// </summary>
    static void Texture(SKCanvas c, Skin s)
    {
        // The seed depends only on the surface, so skins with the same surface get marks in the
        // same places, and an empty field matches the plate. The values are consumed in sequence:
        // adding, removing or reordering a call to rng shifts the marks that follow it.
        var rng = new Random(1009 + (int)s.Surface);
        switch (s.Surface)
        {
            case Surface.Brushed:
                for (int i = 0; i < 140; i++)
                {
                    float y = (float)rng.NextDouble() * Size;
                    float x = (float)rng.NextDouble() * Size;
                    // Lengths run from 30 up to 150 around a random centre, so strokes often pass
                    // the tile's edge and rely on the clip.
                    float len = 30 + (float)rng.NextDouble() * 120;
                    bool light = rng.Next(2) == 0;
                    using var p = Ink.Stroke(light ? new SKColor(255, 255, 255, 18) : new SKColor(0, 0, 0, 18), 1, SKStrokeCap.Butt);
                    c.DrawLine(x - len / 2, y, x + len / 2, y, p);
                }
                break;
            case Surface.Hammered:
                for (int i = 0; i < 70; i++)
                {
                    float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
                    float r = 5 + (float)rng.NextDouble() * 9;
                    // Light at the upper left, clear in between and dark at the rim, so each spot
                    // reads as a dent or bump lit from the same side as the screws.
                    using var shader = Ink.Radial(new SKPoint(x - r * 0.35f, y - r * 0.35f), r,
                        new SKColor(255, 255, 255, 26), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 30));
                    using var p = Ink.Shaded(shader);
                    c.DrawCircle(x, y, r, p);
                }
                // A few blurred spots in the accent colour lie over the hammer marks; the blur
                // leaves them without a hard edge.
                for (int i = 0; i < 9; i++)
                {
                    float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
                    using var p = Ink.Fill(s.Accent.WithAlpha(34));
                    p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                    c.DrawCircle(x, y, 8 + (float)rng.NextDouble() * 10, p);
                }
                break;
            case Surface.Frosted:
                // Six colours pair with six positions along the tile's diagonal. They form two
                // bands, a strong one peaking at 0.22 and a fainter one at 0.62, with nothing
                // visible between 0.32 and 0.55.
                using (var sheen = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, Size),
                    [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0),
                     new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0)],
                    [0.12f, 0.22f, 0.32f, 0.55f, 0.62f, 0.7f], SKShaderTileMode.Clamp))
                using (var p = Ink.Shaded(sheen))
                    c.DrawRect(0, 0, Size, Size, p);
                for (int i = 0; i < 60; i++)
                {
                    float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
                    // Next(60) gives 0 to 59, so the alpha lies between 40 and 99 and the cast to
                    // byte cannot overflow.
                    using var p = Ink.Fill(new SKColor(255, 255, 255, (byte)(40 + rng.Next(60))));
                    c.DrawCircle(x, y, 0.8f + (float)rng.NextDouble() * 1.4f, p);
                }
                break;
            case Surface.Grid:
                using (var p = Ink.Stroke(s.Accent.WithAlpha(30), 1.5f, SKStrokeCap.Butt))
                {
                    // Starts at 32 and stops short of Size, so no line lies on the tile's own
                    // edge, where neighbouring tiles would double it.
                    for (float v = 32; v < Size; v += 32)
                    {
                        c.DrawLine(v, 0, v, Size, p);
                        c.DrawLine(0, v, Size, v, p);
                    }
                }
                // This tint is a fixed colour, not one of the skin's, and fades out 170 from the
                // centre.
                using (var shader = Ink.Radial(new SKPoint(C, C), 170, new SKColor(0xFF, 0x3B, 0xD8, 34), new SKColor(0, 0, 0, 0)))
                using (var p = Ink.Shaded(shader))
                    c.DrawRect(0, 0, Size, Size, p);
                break;
            case Surface.Grain:
                for (int i = 0; i < 26; i++)
                {
                    // Lines start about 10 apart with up to 6 of jitter, so the spacing is uneven
                    // but the whole height is covered.
                    float y0 = i * 10 + (float)rng.NextDouble() * 6;
                    float amp = 2 + (float)rng.NextDouble() * 5, phase = (float)rng.NextDouble() * 6;
                    using var pathB = new SKPathBuilder();
                    for (int x = 0; x <= Size; x += 8)
                    {
                        // Two sine waves of different length keep the line from looking regular.
                        // The first swings by up to 7 and the second by 2, so a line strays at
                        // most 9 from y0. The random phase stops neighbours from running in
                        // parallel.
                        float y = y0 + amp * MathF.Sin(x / 37f + phase) + 2 * MathF.Sin(x / 11f + phase * 2);
                        // The first point has to open the contour; the later ones extend it in
                        // steps of 8.
                        if (x == 0) pathB.MoveTo(x, y); else pathB.LineTo(x, y);
                    }
                    using var path = pathB.Detach();
                    using var p = Ink.Stroke(new SKColor(0x5A, 0x35, 0x14, (byte)(30 + rng.Next(35))), 1.2f + (float)rng.NextDouble() * 1.5f);
                    c.DrawPath(path, p);
                }
                using (var knot = Ink.Stroke(new SKColor(0x5A, 0x35, 0x14, 60), 2))
                {
                    // Both ovals are centred on (187, 190), one 34 by 12 and one 22 by 6, so they
                    // nest like the rings of a knot.
                    c.DrawOval(new SKRect(170, 184, 204, 196), knot);
                    c.DrawOval(new SKRect(176, 187, 198, 193), knot);
                }
                break;
        }
    }

    /// <summary>
    /// Paints its ground directly, not through the cached plate. The gradient is the plate's turned
    /// over, with the darkened PlateBottom at the top and PlateTop at the bottom, which together
    /// with the inner shadow makes the field look sunken.
    /// </summary>
    static void Empty(SKCanvas c, Skin s)
    {
        using var plate = PlatePath();
        using (var shader = Ink.Vertical(PlateInset, Size - PlateInset,
            Ink.Mix(s.PlateBottom, SKColors.Black, 0.45f), Ink.Mix(s.PlateTop, SKColors.Black, 0.3f)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(plate, paint);
        c.Save();
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using (var dim = Ink.Fill(new SKColor(0, 0, 0, 70)))
        {
            // The texture goes down before the dark veil, so the marks are dimmed along with the
            // ground. Alpha 70 of 255 takes away about 27 percent of the brightness.
            Texture(c, s);
            c.DrawRect(0, 0, Size, Size, dim);
        }
        c.Restore();
        // Drawn after the clip is lifted, and before the rim so that the rim stays crisp on top.
        Ink.InnerShadow(c, plate, 190, 16, 6, 3, 4);
        using (var rim = Ink.Stroke(s.PlateRim.WithAlpha(200), 2))
            c.DrawPath(plate, rim);

        // The dashed outline and the plus of a place where a piece can be dropped are a mark of
        // their own (BoardMarkArt "free"): the board shows them only while the queue offers a piece.
    }

    static void Wall(SKCanvas c, Skin s)
    {
        using var block = Ink.RoundRect(PlateInset, PlateInset, Size - 2 * PlateInset, Size - 2 * PlateInset, 20);
        Ink.Shadow(c, block, 0, 4, 4, 130);
        var baseDark = Ink.Mix(s.TubeDark, SKColors.Black, 0.35f);
        using (var shader = Ink.Vertical(PlateInset, Size - PlateInset, Ink.Mix(s.TubeDark, SKColors.Black, 0.15f), baseDark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(block, paint);
        // The brick courses reach past both sides of the block, so the clip is what cuts them off
        // at its rounded outline.
        c.Save();
        c.ClipPath(block, SKClipOperation.Intersect, true);
        // Four courses of bricks, each course offset by half a brick.
        const float rows = 4, mortar = 6;
        // One mortar width is taken off before dividing, because four courses need five gaps. With
        // the half gaps added below, the first brick starts 6 under the block's top, bricks lie 6
        // apart, and the last ends 6 above the bottom.
        float h = (Size - 2 * PlateInset - mortar) / rows;
        for (int r = 0; r < rows; r++)
        {
            float y = PlateInset + mortar / 2 + r * h;
            float w = (Size - 2 * PlateInset) / 2f;
            // Two bricks fill a course. In even rows k = 0 and 1 are the visible ones; in odd
            // rows, shifted by half a brick, k = -1 and 1 are each cut in half by the clip, so
            // starting at 0 would leave a hole at the left.
            for (int k = -1; k < 3; k++)
            {
                float x = PlateInset + k * w + (r % 2 == 0 ? 0 : w / 2);
                using var brick = Ink.RoundRect(x + mortar / 2, y + mortar / 2, w - mortar, h - mortar, 7);
                // Walls sit back: darker and duller than the pipes, so the eye follows the water.
                using (var shader = Ink.Vertical(y, y + h, Ink.Mix(s.TubeLight, s.TubeDark, 0.45f), Ink.Mix(s.TubeMid, s.TubeDark, 0.55f), Ink.Mix(s.TubeMid, SKColors.Black, 0.55f)))
                using (var paint = Ink.Shaded(shader))
                    c.DrawPath(brick, paint);
                Ink.Bevel(c, brick, 70, 100, 2.5f);
            }
        }
        c.Restore();
        // A glowing skin gets a halo and a bright edge in place of the bevel and dark rim. Both
        // branches come after the bricks so that the edge lies over them.
        if (s.Glow is { } glow)
        {
            Ink.Glow(c, block, glow.WithAlpha(200), 4, 5);
            using var edge = Ink.Stroke(Ink.Mix(glow, SKColors.White, 0.4f), 2);
            c.DrawPath(block, edge);
        }
        else
        {
            Ink.Bevel(c, block, 80, 120, 3);
            using var rim = Ink.Stroke(Ink.Mix(s.TubeDark, SKColors.Black, 0.5f), 2);
            c.DrawPath(block, rim);
        }
    }

    // ---- pipes --------------------------------------------------------------------------------

    static void Pipe(SKCanvas c, Skin s, Seg[] segs, PipeSides ends, bool overpass = false)
    {
        // The channel is painted on top of the tube, so this order cannot be swapped. Pieces with
        // a hub or tank call the two steps separately and draw that part in between.
        Tubes(c, s, segs, ends, overpass);
        Channels(c, s, segs);
    }

    /// <summary>
    /// Takes over the paths it is given and disposes each one, so pass only paths made for this
    /// call or copies. The caller owns the returned path. An empty sequence gives an empty path.
    /// </summary>
    static SKPath Union(IEnumerable<SKPath> paths)
    {
        var result = new SKPath();
        foreach (var p in paths)
        {
            using (p)
            {
                // Op returns null when Skia cannot combine the shapes. The shape is then left out
                // and the result so far is kept, and the reference check keeps that result from
                // being disposed.
                var u = result.Op(p, SKPathOp.Union) ?? result;
                if (!ReferenceEquals(u, result)) { result.Dispose(); result = u; }
            }
        }
        return result;
    }

    /// <summary>
    /// Each collar lies flush with its tile edge, so two neighbours touch there. Expects a single
    /// side: Left is handled by the last arm, and so would be any other value or a combination of
    /// flags.
    /// </summary>
    static SKRect FlangeRect(PipeSides side) => side switch
    {
        PipeSides.Up => new SKRect(C - FlangeHalf, 0, C + FlangeHalf, FlangeLength),
        PipeSides.Down => new SKRect(C - FlangeHalf, Size - FlangeLength, C + FlangeHalf, Size),
        PipeSides.Right => new SKRect(Size - FlangeLength, C - FlangeHalf, Size, C + FlangeHalf),
        _ => new SKRect(0, C - FlangeHalf, FlangeLength, C + FlangeHalf),
    };

    /// <summary>
    /// The shadow and the final outline come from the union of bodies and collars, so no lines show
    /// where parts meet. The ends name the sides that get a collar and may be fewer than the ends
    /// of the segments: the source's pipe stops at the tile centre and has a collar only at the
    /// top.
    /// </summary>
    static void Tubes(SKCanvas c, Skin s, Seg[] segs, PipeSides ends, bool overpass = false)
    {
        var outline = segs.Select(g => g.Band(TubeHalf)).ToList();
        foreach (var side in TileGeometry.Edges.Where(e => ends.HasFlag(e)))
        {
            var r = FlangeRect(side);
            outline.Add(Ink.RoundRect(r.Left, r.Top, r.Width, r.Height, 4));
        }
        using var tube = Union(outline);
        // An overpass gets a larger, darker shadow, which lifts it visibly above the pipe it
        // crosses.
        Ink.Shadow(c, tube, overpass ? 6 : 4, overpass ? 9 : 6, overpass ? 7 : 5, overpass ? (byte)150 : (byte)120);
        var profile = TubeProfile(s);
        // Each segment is filled on its own because its gradient follows its own line or bend; one
        // shader could not shade two directions. Where segments overlap, the later one wins.
        foreach (var seg in segs)
        {
            using var band = seg.Band(TubeHalf);
            using var shader = seg.TubeShader(TubeHalf, profile, TubeStops);
            using var paint = Ink.Shaded(shader);
            c.DrawPath(band, paint);
            TubeSurface(c, s, seg);
        }
        // Collars come after the bodies so that they cover the tube ends, and before the outline
        // that ties both together.
        foreach (var side in TileGeometry.Edges.Where(e => ends.HasFlag(e)))
            Flange(c, s, side);
        if (s.Glow is { } glow)
        {
            Ink.Glow(c, tube, glow.WithAlpha(170), 5, 5);
            using var edge = Ink.Stroke(Ink.Mix(glow, SKColors.White, 0.35f), 2);
            c.DrawPath(tube, edge);
        }
        else
        {
            using var edge = Ink.Stroke(Ink.Mix(s.TubeDark, SKColors.Black, 0.45f).WithAlpha(160), 1.5f);
            c.DrawPath(tube, edge);
        }
    }

    /// <summary>The skin's surface on a pipe, running along it: wood grain, brushed lines, hammer marks, a glass sheen.</summary>
    static void TubeSurface(SKCanvas c, Skin s, Seg seg)
    {
        using var band = seg.Band(TubeHalf);
        // Marks and offset lines may leave the band, so they are clipped to it. The matching
        // Restore at the end also takes in the gloss lines; a return in between would leave the
        // clip on the caller's canvas.
        c.Save();
        c.ClipPath(band, SKClipOperation.Intersect, true);
        // Seeded anew for each segment, so two segments of equal shape, such as the halves of the
        // twist, carry the same pattern.
        var rng = new Random(71 + (int)s.Surface);
        switch (s.Surface)
        {
            case Surface.Grain:
                // The gap between grain lines varies from 3 to 7. The step draws from the same
                // sequence as alpha and width, so changing one of them moves the lines too.
                for (float d = -TubeHalf + 2; d < TubeHalf; d += 3 + (float)rng.NextDouble() * 4)
                {
                    using var line = seg.Offset(d);
                    using var p = Ink.Stroke(new SKColor(0x3A, 0x20, 0x0C, (byte)(45 + rng.Next(55))), 0.8f + (float)rng.NextDouble() * 1.8f, SKStrokeCap.Butt);
                    c.DrawPath(line, p);
                }
                break;
            case Surface.Brushed:
                // An even step of 2.5 with strokes 1 wide; only the choice of light or dark is
                // random.
                for (float d = -TubeHalf; d < TubeHalf; d += 2.5f)
                {
                    using var line = seg.Offset(d);
                    bool light = rng.Next(2) == 0;
                    using var p = Ink.Stroke(light ? new SKColor(255, 255, 255, 22) : new SKColor(0, 0, 0, 18), 1, SKStrokeCap.Butt);
                    c.DrawPath(line, p);
                }
                break;
            case Surface.Hammered:
                // Spots are scattered over the band's bounding box, and those that miss the band
                // are clipped away. A bend therefore shows fewer of its 40 marks than a straight
                // pipe, whose box is the band itself.
                var bounds = band.Bounds;
                for (int i = 0; i < 40; i++)
                {
                    float x = bounds.Left + (float)rng.NextDouble() * bounds.Width, y = bounds.Top + (float)rng.NextDouble() * bounds.Height;
                    float r = 3 + (float)rng.NextDouble() * 5;
                    using var shader = Ink.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r,
                        new SKColor(255, 255, 255, 40), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 36));
                    using var p = Ink.Shaded(shader);
                    c.DrawCircle(x, y, r, p);
                }
                break;
        }
        // A gloss line along the lit rim; glass and neon shine brightest.
        var (alpha, width) = s.Surface switch
        {
            Surface.Frosted => ((byte)230, 4.5f),
            Surface.Grid => ((byte)150, 3f),
            Surface.Grain => ((byte)45, 3f),
            _ => ((byte)110, 3f),
        };
        // An offset of 0.62 of the half width lies 19 percent of the way across, counting from the
        // lit rim: (1 - 0.62) / 2. That is between the shine stop at 0.13 and the light stop at
        // 0.24.
        using (var gloss = seg.Offset(TubeHalf * 0.62f))
        using (var p = Ink.Stroke((s.Glow ?? SKColors.White).WithAlpha(alpha), width, SKStrokeCap.Butt))
            c.DrawPath(gloss, p);
        // The glass pipe gets a second, fainter line on the shaded side, 86 percent of the way
        // across, which suggests light passing through.
        if (s.Surface == Surface.Frosted)
        {
            using var back = seg.Offset(-TubeHalf * 0.72f);
            using var p = Ink.Stroke(new SKColor(255, 255, 255, 120), 2, SKStrokeCap.Butt);
            c.DrawPath(back, p);
        }
        c.Restore();
    }

    static void Flange(SKCanvas c, Skin s, PipeSides side)
    {
        var r = FlangeRect(side);
        bool vertical = side is PipeSides.Up or PipeSides.Down;
        using var path = Ink.RoundRect(r.Left, r.Top, r.Width, r.Height, 4);
        // The gradient runs across the pipe, left to right for a vertical one and top to bottom
        // for a horizontal one. The other coordinate can stay 0 because a linear gradient does not
        // change at right angles to its direction.
        var from = vertical ? new SKPoint(r.Left, 0) : new SKPoint(0, r.Top);
        var to = vertical ? new SKPoint(r.Right, 0) : new SKPoint(0, r.Bottom);
        using (var shader = SKShader.CreateLinearGradient(from, to, FlangeProfile(s), TubeStops, SKShaderTileMode.Clamp))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(path, paint);
        // The seam where the collar meets the pipe.
        using (var seam = Ink.Stroke(new SKColor(0, 0, 0, 90), 2, SKStrokeCap.Butt))
        {
            // The seam goes on the collar's inner edge, the one away from the tile's border; the
            // last case is Left.
            switch (side)
            {
                case PipeSides.Up: c.DrawLine(r.Left, r.Bottom, r.Right, r.Bottom, seam); break;
                case PipeSides.Down: c.DrawLine(r.Left, r.Top, r.Right, r.Top, seam); break;
                case PipeSides.Right: c.DrawLine(r.Left, r.Top, r.Left, r.Bottom, seam); break;
                default: c.DrawLine(r.Right, r.Top, r.Right, r.Bottom, seam); break;
            }
        }
        var mid = new SKPoint(r.MidX, r.MidY);
        // Bolts sit 8 in from the collar's two sides, halfway along its length.
        float off = FlangeHalf - 8;
        var bolts = vertical
            ? new[] { new SKPoint(mid.X - off, mid.Y), new SKPoint(mid.X + off, mid.Y) }
            : new[] { new SKPoint(mid.X, mid.Y - off), new SKPoint(mid.X, mid.Y + off) };
        foreach (var b in bolts)
            Screw(c, b.X, b.Y, 4.2f, s.FlangeDark, s.FlangeLight);
        if (s.Glow is not null)
        {
            using var edge = Ink.Stroke(s.Accent.WithAlpha(200), 2);
            c.DrawPath(path, edge);
        }
    }

    static void Channels(SKCanvas c, Skin s, Seg[] segs, SKPath? extra = null)
    {
        // Joining the bands, and the extra shape if there is one, before drawing lets water paths
        // open into each other; drawn one by one, each would get its own shaded border across the
        // join.
        var parts = segs.Select(g => g.Band(ChannelHalf)).ToList();
        // Copied because Union disposes what it receives, while the caller still owns the shape
        // and may draw with it afterwards.
        if (extra is not null) parts.Add(new SKPath(extra));
        using var channel = Union(parts);
        DrawChannel(c, s, channel);
    }

    /// <summary>
    /// Reads the path but does not dispose it; that stays with the caller.
    /// </summary>
    internal static void DrawChannel(SKCanvas c, Skin s, SKPath channel)
    {
        using (var paint = Ink.Fill(s.Channel))
            c.DrawPath(channel, paint);
        Ink.InnerShadow(c, channel, 200, 12, 4, 2, 3);
        c.Save();
        // The clip is set before the shift, so it stays on the channel while the outline moves up
        // and left by 2. A stroke 3 wide then lies 0.5 to 3.5 inside a right or bottom edge but
        // wholly outside a left or top one, so only the far edges catch light.
        c.ClipPath(channel, SKClipOperation.Intersect, true);
        using (var lip = Ink.Stroke(new SKColor(255, 255, 255, 38), 3))
        {
            c.Translate(-2, -2);
            c.DrawPath(channel, lip);
        }
        c.Restore();
        if (s.Glow is not null)
        {
            using var edge = Ink.Stroke(s.Accent.WithAlpha(110), 1.5f);
            c.DrawPath(channel, edge);
        }
    }

    // ---- junctions ----------------------------------------------------------------------------

    static void Junction(SKCanvas c, Skin s, PipeSides sides, bool secret)
    {
        // One arm for each open side. The same sides go to Tubes as ends, so each arm gets its
        // collar.
        var arms = TileGeometry.Edges.Where(e => sides.HasFlag(e)).Select(Arm).Cast<Seg>().ToArray();
        Tubes(c, s, arms, sides);
        const float hub = 60;
        using var disk = Ink.Circle(C, C, hub);
        // The hub is painted over the tubes to cover the place where they meet, and before the
        // channels so that these cut through it.
        Ink.Shadow(c, disk, 3, 5, 5, 120);
        using (var shader = Ink.Radial(new SKPoint(C - 22, C - 22), hub * 1.6f,
            Ink.Mix(s.FlangeLight, SKColors.White, 0.3f), s.FlangeLight, s.FlangeDark, Ink.Mix(s.FlangeDark, SKColors.Black, 0.4f)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        Ink.Bevel(c, disk, 90, 90, 3);
        if (s.Glow is not null)
            Ink.Glow(c, disk, s.Accent.WithAlpha(180), 4, 4);

        if (!secret)
        {
            using var pool = Ink.Circle(C, C, 30);
            // The pool is merged with the arms' channels, which gives them one open basin with no
            // borders between the arms.
            Channels(c, s, arms, pool);
            for (int i = 0; i < 4; i++)
            {
                // Angles of 45, 135, 225 and 315 degrees put the screws between the arms. At
                // radius 44 they sit on the hub's metal, outside the pool's 30 and inside the
                // hub's 60.
                double a = Math.PI / 4 + i * Math.PI / 2;
                Screw(c, C + (float)Math.Cos(a) * 44, C + (float)Math.Sin(a) * 44, 5, s.FlangeDark, s.FlangeLight);
            }
            // Small chevrons on the ring point out of each outlet.
            using var chevron = Ink.Stroke(s.Accent.WithAlpha(230), 4);
            foreach (var side in TileGeometry.Edges.Where(e => sides.HasFlag(e)))
            {
                var e = EdgeMid(side);
                // Gives a step of length 1 toward the edge, and n is that step turned a quarter.
                // For the top edge d is (0, -1), so the tip lies at C - 78 and the two strokes
                // start 10 to either side at C - 69, just beyond the hub.
                var d = new SKPoint((e.X - C) / C, (e.Y - C) / C);
                var n = new SKPoint(-d.Y, d.X);
                var tip = new SKPoint(C + d.X * 78, C + d.Y * 78);
                c.DrawLine(tip.X - d.X * 9 + n.X * 10, tip.Y - d.Y * 9 + n.Y * 10, tip.X, tip.Y, chevron);
                c.DrawLine(tip.X - d.X * 9 - n.X * 10, tip.Y - d.Y * 9 - n.Y * 10, tip.X, tip.Y, chevron);
            }
        }
        else
        {
            // The outlets run under a dome: which one the water takes stays a secret.
            Channels(c, s, arms);
            // Has to follow the channels, since it hides where they meet. With radius 50 on a hub
            // of 60 it leaves a ring of metal 10 wide.
            using var dome = Ink.Circle(C, C, 50);
            Ink.Shadow(c, dome, 2, 4, 4, 140);
            var deep = Ink.Mix(s.AccentDark, SKColors.Black, 0.35f);
            using (var shader = Ink.Radial(new SKPoint(C - 18, C - 20), 80, Ink.Mix(s.Accent, SKColors.White, 0.35f), s.AccentDark, deep))
            using (var paint = Ink.Shaded(shader))
                c.DrawPath(dome, paint);
            using (var rim = Ink.Stroke(Ink.Mix(s.FlangeDark, SKColors.Black, 0.3f), 3))
                c.DrawPath(dome, rim);
            using var markB = new SKPathBuilder();
            // The arc starts at 200 degrees and sweeps 250 clockwise, ending at 450, which is the
            // bottom of its circle at (C, C). The line below carries on from there by 8, and a
            // separate dot at C + 24 completes the question mark.
            markB.ArcTo(new SKRect(C - 17, C - 34, C + 17, C), 200, 250, true);
            markB.LineTo(C, C + 8);
            using var mark = markB.Detach();
            using (var glyph = Ink.Stroke(new SKColor(0, 0, 0, 90), 11))
            using (var dot = Ink.Fill(new SKColor(0, 0, 0, 90)))
            {
                // The dark copy, shifted and with a stroke 1 wider, goes first as a drop shadow.
                // Restore undoes the shift so that the white mark lands in its true place.
                c.Save();
                c.Translate(1.5f, 2.5f);
                c.DrawPath(mark, glyph);
                c.DrawCircle(C, C + 24, 6, dot);
                c.Restore();
            }
            using (var glyph = Ink.Stroke(SKColors.White.WithAlpha(240), 10))
                c.DrawPath(mark, glyph);
            using (var dot = Ink.Fill(SKColors.White.WithAlpha(240)))
                c.DrawCircle(C, C + 24, 6, dot);
            using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 60)))
                c.DrawOval(new SKRect(C - 32, C - 44, C + 8, C - 22), gloss);
        }
    }

    // ---- special pieces -----------------------------------------------------------------------

    static void Source(SKCanvas c, Skin s)
    {
        // Only the tube is laid here. Its channel waits until the drum is finished, because the
        // drum would otherwise cover it.
        var up = new LineSeg(new SKPoint(C, C), new SKPoint(C, 0));
        Tubes(c, s, [up], PipeSides.Up);
        // The tank the water comes from: a round drum with a rim, its valve wheel sits in the middle.
        using var drum = Ink.Circle(C, C, 88);
        Ink.Shadow(c, drum, 4, 7, 7, 140);
        using (var shader = Ink.Radial(new SKPoint(C - 30, C - 24), 150,
            Ink.Mix(s.TubeShine, s.TubeLight, 0.4f), s.TubeMid, s.TubeDark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(drum, paint);
        // The band is 7 wide around radius 80, so it spans 76.5 to 83.5; the thin dark circles at
        // 76 and 84 trace its two edges.
        using (var ring = Ink.Stroke(s.FlangeLight, 7))
            c.DrawCircle(C, C, 80, ring);
        using (var ring = Ink.Stroke(new SKColor(0, 0, 0, 80), 2))
        {
            c.DrawCircle(C, C, 84, ring);
            c.DrawCircle(C, C, 76, ring);
        }
        for (int i = 0; i < 8; i++)
        {
            // The added 22.5 degrees keeps the screws clear of the outlet: the two nearest to
            // straight up sit about 31 to either side of the centre line.
            double a = i * Math.PI / 4 + Math.PI / 8;
            Screw(c, C + (float)Math.Cos(a) * 80, C + (float)Math.Sin(a) * 80, 4, s.FlangeDark, s.FlangeLight);
        }
        // The outlet cuts through the rim into the pipe.
        Channels(c, s, [new LineSeg(new SKPoint(C, C - 56), new SKPoint(C, 0))]);
        // A water window on the drum's face shows what it holds.
        using var face = Ink.Circle(C, C, 62);
        // The face has radius 62 and the outlet channel starts 56 from the centre, so the face
        // covers the channel's inner end and no gap shows. The blues are fixed, so the water looks
        // the same in each skin.
        using (var shader = Ink.Radial(new SKPoint(C, C + 30), 70, new SKColor(0x4F, 0xC3, 0xF7), new SKColor(0x15, 0x65, 0xC0), new SKColor(0x0D, 0x3B, 0x7A)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(face, paint);
        Ink.InnerShadow(c, face, 180, 12, 5, 2, 4);
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 70)))
            c.DrawOval(new SKRect(C - 42, C - 40, C + 6, C - 18), gloss);
        using (var socket = Ink.Fill(Ink.Mix(s.TubeDark, SKColors.Black, 0.5f)))
            c.DrawCircle(C, C, 14, socket);
        if (s.Glow is { } glow)
            Ink.Glow(c, drum, glow.WithAlpha(180), 4, 5);
    }

    static void Drain(SKCanvas c, Skin s)
    {
        Tubes(c, s, [new LineSeg(new SKPoint(C, 0), new SKPoint(C, C))], PipeSides.Up);
        // A round basin with a raised rim; the windmill turns in it.
        using var rim = Ink.Circle(C, C, 76);
        Ink.Shadow(c, rim, 3, 6, 6, 130);
        using (var shader = Ink.Radial(new SKPoint(C - 26, C - 26), 130,
            Ink.Mix(s.FlangeLight, SKColors.White, 0.35f), s.FlangeLight, s.FlangeDark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(rim, paint);
        Ink.Bevel(c, rim, 100, 100, 3);
        using var basin = Ink.Circle(C, C, 58);
        // Passing the basin as the extra shape makes the inlet flow into it without a border. It
        // runs after the rim disk, which would hide the channel otherwise.
        Channels(c, s, [new LineSeg(new SKPoint(C, 0), new SKPoint(C, C))], basin);
        // Darkest at the centre and gone at 58, exactly the basin's radius, so the shade ends
        // without a visible step.
        using (var shader = Ink.Radial(new SKPoint(C, C), 58, new SKColor(0, 0, 0, 200), new SKColor(0, 0, 0, 0)))
        using (var paint = Ink.Shaded(shader))
            c.DrawCircle(C, C, 58, paint);
        // A grate across the drain hole.
        using (var bar = Ink.Stroke(Ink.Mix(s.FlangeDark, SKColors.Black, 0.2f).WithAlpha(200), 4))
        {
            for (int i = -2; i <= 2; i++)
            {
                float y = C + i * 9;
                // Half the chord of a circle of radius 24 at the bar's height: 24 for the middle
                // bar, about 22.2 for the next pair and 15.9 for the outer pair. Max keeps the
                // root valid if bars are added, since a third step gives 576 - 729.
                float half = MathF.Sqrt(MathF.Max(0, 24 * 24 - i * 9 * i * 9));
                c.DrawLine(C - half, y, C + half, y, bar);
            }
        }
        for (int i = 0; i < 6; i++)
        {
            // Radius 67 is midway between the basin's edge at 58 and the rim's at 76.
            double a = i * Math.PI / 3 + Math.PI / 6;
            Screw(c, C + (float)Math.Cos(a) * 67, C + (float)Math.Sin(a) * 67, 3.6f, s.FlangeDark, s.FlangeLight);
        }
        if (s.Glow is { } glow)
            Ink.Glow(c, rim, s.Accent.WithAlpha(200), 4, 5);
    }

    static void Container(SKCanvas c, Skin s)
    {
        // The pipe runs the full height, and the tank is then painted over its middle.
        Tubes(c, s, [Vertical], PipeSides.Up | PipeSides.Down);
        using var tankB = new SKPathBuilder();
        tankB.AddRoundRect(new SKRoundRect(Tank, 28, 28));
        using var tank = tankB.Detach();
        Ink.Shadow(c, tank, 4, 7, 7, 140);
        // The tube's own colours and stops are stretched over the tank's width, so it reads as a
        // wider cylinder lit from the same side as the pipe.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(Tank.Left, 0), new SKPoint(Tank.Right, 0),
            TubeProfile(s), TubeStops, SKShaderTileMode.Clamp))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(tank, paint);
        // Two hoops around the tank.
        foreach (float y in new[] { Tank.Top + 12, Tank.Bottom - 12 })
        {
            // The hoop stands out 3 on each side of the tank, while its gradient spans only the
            // tank's width; Clamp fills the overhang with the end colours.
            using var hoop = Ink.RoundRect(Tank.Left - 3, y - 6, Tank.Width + 6, 12, 6);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(Tank.Left, 0), new SKPoint(Tank.Right, 0),
                FlangeProfile(s), TubeStops, SKShaderTileMode.Clamp);
            using var paint = Ink.Shaded(shader);
            c.DrawPath(hoop, paint);
        }
        Ink.Bevel(c, tank, 70, 90, 3);
        using var windowB = new SKPathBuilder();
        windowB.AddRoundRect(new SKRoundRect(TankWindow, 18, 18));
        using var window = windowB.Detach();
        // Each channel reaches 10 into the window, so the union joins all three into one shape; if
        // they only touched, a border could show at the joint.
        Channels(c, s, [new LineSeg(new SKPoint(C, 0), new SKPoint(C, TankWindow.Top + 10)),
                        new LineSeg(new SKPoint(C, TankWindow.Bottom - 10), new SKPoint(C, Size))], window);
        // Level marks on the window and a glare across it.
        using (var tick = Ink.Stroke(new SKColor(255, 255, 255, 70), 2))
        {
            for (int i = 1; i < 4; i++)
            {
                // Marks at one, two and three quarters of the window's height; the top and bottom
                // need none.
                float y = TankWindow.Top + i * TankWindow.Height / 4;
                c.DrawLine(TankWindow.Right - 22, y, TankWindow.Right - 8, y, tick);
            }
        }
        using (var glare = Ink.Fill(new SKColor(255, 255, 255, 36)))
            c.DrawPath(Ink.Polygon(new(TankWindow.Left + 16, TankWindow.Top + 4), new(TankWindow.Left + 44, TankWindow.Top + 4),
                new(TankWindow.Left + 20, TankWindow.Bottom - 4), new(TankWindow.Left + 4, TankWindow.Bottom - 4)), glare);
        // Drawn late so that the tank's outline also lies over the hoops and the channel where
        // they cross it.
        using (var rim = Ink.Stroke(Ink.Mix(s.TubeDark, SKColors.Black, 0.4f), 2))
            c.DrawPath(tank, rim);
        if (s.Glow is { } glow)
            Ink.Glow(c, tank, glow.WithAlpha(170), 4, 5);
    }

    static void Passage(SKCanvas c, Skin s)
    {
        // Only the top gets a tube and a collar. NextLayer, which OpenSides reports as well, has
        // no edge on the tile and is shown by the portal.
        Tubes(c, s, [new LineSeg(new SKPoint(C, 0), new SKPoint(C, C))], PipeSides.Up);
        // A portal that leads through the board to the layers below and above: rings sinking inward.
        using var portal = Ink.Circle(C, C, 70);
        Ink.Shadow(c, portal, 3, 6, 6, 130);
        using (var shader = Ink.Radial(new SKPoint(C - 24, C - 24), 120, Ink.Mix(s.Accent, SKColors.White, 0.3f), s.Accent, s.AccentDark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(portal, paint);
        Ink.Bevel(c, portal, 110, 100, 3);
        using var hole = Ink.Circle(C, C, 52);
        // The hole is joined to the inlet's channel and cut into the finished portal disk, leaving
        // a ring from 52 to 70.
        Channels(c, s, [new LineSeg(new SKPoint(C, 0), new SKPoint(C, C))], hole);
        for (int i = 0; i < 4; i++)
        {
            // The radii are 48, 37, 26 and 15, while the centres drop by 0, 2, 4 and 6. Each ring
            // is also darker and fainter than the one before, with alpha falling from 150 to 75,
            // which gives the impression of depth.
            float r = 48 - i * 11;
            using var ring = Ink.Stroke(Ink.Mix(s.Accent, SKColors.Black, 0.3f + i * 0.15f).WithAlpha((byte)(150 - i * 25)), 2.5f);
            c.DrawCircle(C, C + i * 2, r, ring);
        }
        // Up and down chevrons on the portal rim: this piece changes layers.
        using var chevron = Ink.Stroke(SKColors.White.WithAlpha(220), 5);
        foreach (float sign in new[] { -1f, 1f })
        {
            // 61 is the middle of the ring between hole and portal. Each side carries an upward
            // chevron with its tip at C - 11 and a downward one with its tip at C + 13.
            float x = C + sign * 61;
            c.DrawLine(x - 7, C - 3, x, C - 11, chevron);
            c.DrawLine(x + 7, C - 3, x, C - 11, chevron);
            c.DrawLine(x - 7, C + 5, x, C + 13, chevron);
            c.DrawLine(x + 7, C + 5, x, C + 13, chevron);
        }
        if (s.Glow is { } glow)
            Ink.Glow(c, portal, glow.WithAlpha(200), 4, 5);
    }
}
