using SkiaSharp;
using static Torvel.Art.TileGeometry;

namespace Torvel.Art;

/// <summary>
/// The water that runs inside a tile's channel, drawn at a fill fraction from just wet to full.
/// Two frames of reference are used, matching how the board turns each water part:
/// <list type="bullet">
/// <item>the straight water and the pieces that use it (source, drain, passage, container) are drawn
/// in the frame of the turned water object: the water enters from the top edge and runs down;</item>
/// <item>the turn, splitter and twist water turn with their tile, so they are drawn in the tile's
/// angle-0 frame (turn: in at the top, out at the right; splitter: in through the stem on the right,
/// out at top and bottom; twist halves: up-left and down-right). Their "mirrored" shapes run the
/// other way along the same channel.</item>
/// </list>
/// </summary>
internal static class WaterArt
{
    public const int FrameCount = 16;

    public static readonly IReadOnlyList<string> Shapes =
    [
        "straight", "turn", "turn_mirrored", "split", "twist_up", "twist_up_mirrored", "twist_down",
        "twist_down_mirrored", "container", "source", "drain", "passage",
    ];

    /// <summary>Fill fraction shown by a frame: frame 0 is the first trickle, the last frame is full.</summary>
    public static float Fraction(int frame) => (frame + 1f) / FrameCount;

    static readonly SKColor Deep = new(0x0D, 0x47, 0xA1);
    static readonly SKColor Body = new(0x1E, 0x88, 0xE5);
    static readonly SKColor Bright = new(0x4F, 0xC3, 0xF7);
    static readonly SKColor Foam = new(0xE1, 0xF5, 0xFE, 220);

    abstract record Part(float From, float To)
    {
        public float Progress(float f) => Math.Clamp((f - From) / (To - From), 0f, 1f);
    }
    sealed record Track(Seg Seg, bool Reverse, float From, float To) : Part(From, To);
    sealed record Pool(SKPoint Centre, float Radius, float From, float To) : Part(From, To);
    sealed record TankFill(SKRect Rect, float From, float To) : Part(From, To);

    static LineSeg Line(float x0, float y0, float x1, float y1) => new(new SKPoint(x0, y0), new SKPoint(x1, y1));

    static Part[] PartsOf(string shape) => shape switch
    {
        "straight" => [new Track(Line(C, 0, C, Size), false, 0, 1)],
        "turn" => [new Track(PieceArt.TurnArc, true, 0, 1)],
        "turn_mirrored" => [new Track(PieceArt.TurnArc, false, 0, 1)],
        "split" =>
        [
            new Track(Line(Size, C, C, C), false, 0, 0.5f),
            new Track(Line(C, C, C, 0), false, 0.5f, 1),
            new Track(Line(C, C, C, Size), false, 0.5f, 1),
        ],
        "twist_up" => [new Track(PieceArt.TwistUpArc, false, 0, 1)],
        "twist_up_mirrored" => [new Track(PieceArt.TwistUpArc, true, 0, 1)],
        "twist_down" => [new Track(PieceArt.TwistDownArc, false, 0, 1)],
        "twist_down_mirrored" => [new Track(PieceArt.TwistDownArc, true, 0, 1)],
        "container" =>
        [
            new Track(Line(C, 0, C, TankWindow.Top + 12), false, 0, 0.15f),
            new TankFill(TankWindow, 0.15f, 0.85f),
            new Track(Line(C, TankWindow.Bottom - 12, C, Size), false, 0.85f, 1),
        ],
        "source" => [new Track(Line(C, C + 40, C, Size), false, 0, 1)],
        "drain" => [new Track(Line(C, 0, C, C - 20), false, 0, 0.55f), new Pool(new SKPoint(C, C), 52, 0.55f, 1)],
        "passage" => [new Track(Line(C, 0, C, C - 20), false, 0, 0.55f), new Pool(new SKPoint(C, C), 46, 0.55f, 1)],
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such water shape"),
    };

    public static void Draw(SKCanvas c, string shape, float fraction)
    {
        var parts = PartsOf(shape);
        // Pools and tanks first so the streams that feed them lie on top.
        foreach (var part in parts.OrderBy(p => p is Track ? 1 : 0))
        {
            float t = part.Progress(fraction);
            if (t <= 0) continue;
            switch (part)
            {
                case Track track: DrawTrack(c, track, t); break;
                case Pool pool: DrawPool(c, pool, t); break;
                case TankFill tank: DrawTank(c, tank, t); break;
            }
        }
    }

    static void DrawTrack(SKCanvas c, Track track, float t)
    {
        using var centre = track.Seg.CentreLine();
        using var path = track.Reverse ? Reversed(centre) : new SKPath(centre);
        using var measure = new SKPathMeasure(path, false);
        float length = measure.Length * t;
        using var wetB = new SKPathBuilder();
        measure.GetSegment(0, length, wetB, true);
        using var wet = wetB.Detach();
        // Square where the water comes from (it runs on from there), round at its front.
        measure.GetPositionAndTangent(length, out var head, out var along);
        float facing = MathF.Atan2(along.Y, along.X) * 180 / MathF.PI;
        foreach (var (color, width) in new[] { (Deep, 2 * WaterHalf), (Body, 2 * WaterHalf - 9), (Bright, WaterHalf - 3), (Foam.WithAlpha(150), 4f) })
        {
            using var p = Ink.Stroke(color, width, SKStrokeCap.Butt);
            c.DrawPath(wet, p);
            using var capB = new SKPathBuilder();
            float r = width / 2;
            capB.AddArc(new SKRect(head.X - r, head.Y - r, head.X + r, head.Y + r), facing - 90, 180);
            capB.Close();
            using var cap = capB.Detach();
            using var fill = Ink.Fill(color);
            c.DrawPath(cap, fill);
        }
        // Bubbles ride along the stream at fixed places, so a fuller frame only ever adds some.
        measure.GetPosition(0, out var start);
        var rng = new Random(1 + (int)(start.X * 7 + start.Y * 13));
        using var bubble = Ink.Stroke(new SKColor(255, 255, 255, 170), 1.6f);
        for (float d = 14; d < length - 10; d += 19)
        {
            float across = ((float)rng.NextDouble() - 0.5f) * (2 * WaterHalf - 16);
            float r = 1.8f + (float)rng.NextDouble() * 2.6f;
            if (!measure.GetPositionAndTangent(d, out var pos, out var tan)) continue;
            c.DrawCircle(pos.X - tan.Y * across, pos.Y + tan.X * across, r, bubble);
        }
        // The front of the water: a bright rim where it meets the dry pipe.
        if (t < 1 && measure.GetPositionAndTangent(length, out var front, out _))
        {
            using var foam = Ink.Fill(Foam.WithAlpha(120));
            foam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawCircle(front.X, front.Y, WaterHalf * 0.55f, foam);
        }
    }

    static SKPath Reversed(SKPath path)
    {
        using var measure = new SKPathMeasure(path, false);
        float len = measure.Length;
        using var resultB = new SKPathBuilder();
        const int steps = 64;
        for (int i = 0; i <= steps; i++)
        {
            measure.GetPosition(len * (1 - i / (float)steps), out var p);
            if (i == 0) resultB.MoveTo(p); else resultB.LineTo(p);
        }
        return resultB.Detach();
    }

    static void DrawPool(SKCanvas c, Pool pool, float t)
    {
        float r = pool.Radius * MathF.Sqrt(t);
        using var shader = Ink.Radial(new SKPoint(pool.Centre.X - r * 0.25f, pool.Centre.Y - r * 0.3f), r * 1.2f,
            [Bright, Body, Deep], [0f, 0.55f, 1f]);
        using var paint = Ink.Shaded(shader);
        c.DrawCircle(pool.Centre, r, paint);
        using var ripple = Ink.Stroke(Foam.WithAlpha(110), 2.5f);
        if (r > 14) c.DrawCircle(pool.Centre, r * 0.6f, ripple);
        if (r > 30) c.DrawCircle(pool.Centre, r * 0.85f, ripple);
    }

    static void DrawTank(SKCanvas c, TankFill tank, float t)
    {
        var rect = tank.Rect;
        float front = rect.Top + rect.Height * t;
        c.Save();
        using var windowB = new SKPathBuilder();
        windowB.AddRoundRect(new SKRoundRect(rect, 18, 18));
        using var window = windowB.Detach();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        using var bodyB = new SKPathBuilder();
        bodyB.MoveTo(rect.Left, rect.Top);
        bodyB.LineTo(rect.Right, rect.Top);
        bodyB.LineTo(rect.Right, front);
        // A gentle wave on the front as the tank fills.
        for (float x = rect.Right; x >= rect.Left; x -= 4)
            bodyB.LineTo(x, front + (t < 1 ? 3 * MathF.Sin((x - rect.Left) / 14f) : 0));
        bodyB.Close();
        using var body = bodyB.Detach();
        using (var shader = Ink.Vertical(rect.Top, rect.Bottom, [Bright, Body, Deep], [0f, 0.5f, 1f]))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(body, paint);
        using (var shine = Ink.Fill(new SKColor(255, 255, 255, 50)))
            c.DrawRect(rect.Left + 14, rect.Top, 14, front - rect.Top, shine);
        if (t < 1)
        {
            using var foam = Ink.Stroke(Foam.WithAlpha(170), 3);
            c.DrawLine(rect.Left, front, rect.Right, front, foam);
        }
        c.Restore();
    }

    /// <summary>A single drop for the spray at a leak, 64 px, pointing up (the direction it flies).</summary>
    public static void Droplet(SKCanvas c)
    {
        using var dropB = new SKPathBuilder();
        dropB.MoveTo(32, 4);
        dropB.CubicTo(40, 20, 52, 30, 52, 42);
        dropB.CubicTo(52, 53, 43, 60, 32, 60);
        dropB.CubicTo(21, 60, 12, 53, 12, 42);
        dropB.CubicTo(12, 30, 24, 20, 32, 4);
        dropB.Close();
        using var drop = dropB.Detach();
        using (var shader = Ink.Radial(new SKPoint(26, 38), 30, [Bright, Body, Deep], [0f, 0.6f, 1f]))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(drop, paint);
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 200)))
            c.DrawOval(new SKRect(20, 32, 28, 46), gloss);
        using var rim = Ink.Stroke(new SKColor(0x0D, 0x47, 0xA1, 200), 2);
        c.DrawPath(drop, rim);
    }
}
