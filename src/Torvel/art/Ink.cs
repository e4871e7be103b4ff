/*
 * Wraps SkiaSharp's paints, gradients and path building so that pictures share one look:
 * antialiased edges and light from the top left. The factory methods return new paints, shaders
 * and paths that the caller owns and should dispose. The effect methods draw straight onto the
 * given canvas and leave its transform and clip as they found them. Shadow and Glow belong before
 * the shape they lie under, while InnerShadow and Bevel clip to the shape and belong after its
 * fill.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>Small drawing helpers shared by every picture: fills, gradients, soft shadows.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// Round caps add half the width at each end; pass Butt where a line must stop exactly at its
    /// end point.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Shaded(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// Colours are spread evenly between top and bottom. Clamp carries the end colours on beyond
    /// that range, so a shape may be larger than the gradient.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// Stops run from 0 to 1 in ascending order, one for each colour.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint center, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(center, radius, colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(center, radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Draws a blurred dark copy of the path, offset down and right: the one light comes from the top left.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx = 3, float dy = 5, float blur = 5, byte alpha = 110)
    {
        using var paint = Fill(new SKColor(0, 0, 0, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A soft glow around the path (neon and badges).</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float width, float blur)
    {
        using var paint = Stroke(color, width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(path, paint);
    }

    /// <summary>A recess: darkens the inside edge of the path toward the light, as if sunk into the surface.</summary>
    public static void InnerShadow(SKCanvas c, SKPath path, byte alpha = 170, float width = 12, float blur = 4, float dx = 2, float dy = 3)
    {
        c.Save();
        // The clip is set before the shift, so it stays on the true outline while the stroke
        // moves. At the defaults half the 12-wide stroke lies inside, and the shift of 3 makes it
        // 9 deep along the top but only 3 along the bottom.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var paint = Stroke(new SKColor(0, 0, 0, alpha), width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Translate(dx, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A thin light line along the top-left inside of a raised shape.</summary>
    public static void Bevel(SKCanvas c, SKPath path, byte lightAlpha = 90, byte darkAlpha = 90, float width = 3)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // Half of the doubled stroke is clipped away. At width 3 the light line moves down by 2.7,
        // so it is 5.7 deep at the top and 0.3 at the bottom.
        using (var light = Stroke(new SKColor(255, 255, 255, lightAlpha), width * 2))
        {
            c.Save();
            c.Translate(width * 0.7f, width * 0.9f);
            c.DrawPath(path, light);
            c.Restore();
        }
        using (var dark = Stroke(new SKColor(0, 0, 0, darkAlpha), width * 2))
        {
            // This inner Save drops only the shift, not the clip; the dark line needs the opposite
            // shift from the same starting place.
            c.Save();
            c.Translate(-width * 0.7f, -width * 0.9f);
            c.DrawPath(path, dark);
            c.Restore();
        }
        c.Restore();
    }

    /// <summary>
    /// Takes a width and a height, not the right and bottom edges.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var pB = new SKPathBuilder();
        pB.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return pB.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var pB = new SKPathBuilder();
        pB.AddCircle(cx, cy, r);
        return pB.Detach();
    }

    /// <summary>A five-pointed star centred on (cx, cy), one point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        using var pB = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at -90 degrees, which is up because y grows downward, and steps 36 degrees
            // for five points. Even steps use the outer radius and odd ones the inner.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0) pB.MoveTo(pt); else pB.LineTo(pt);
        }
        pB.Close();
        return pB.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var pB = new SKPathBuilder();
        // The flag closes the outline, so the first point need not be repeated.
        pB.AddPoly(points, true);
        return pB.Detach();
    }

    /// <summary>
    /// Blends each channel, alpha included; t is expected between 0 and 1 and is not clamped. The
    /// cast drops the fraction: 0 and 255 at 0.5 give 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, byte alpha) => c.WithAlpha(alpha);
}
