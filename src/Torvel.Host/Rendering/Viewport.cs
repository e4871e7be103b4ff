using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// The 16:9 game area inside the window. The canvas of 1920×1080 reference pixels and the camera's
/// view both fill it; the rest of the window is letterbox. All pixel coordinates have their origin at
/// the top-left and y downward.
/// </summary>
public static class Viewport
{
    /// <summary>Reference canvas width in pixels.</summary>
    public const float CanvasWidth = 1920f;
    /// <summary>Reference canvas height in pixels.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>The window size the conversions use (the latest frame's).</summary>
    public static Vector2 WindowSize => Input._frame.WindowSize;

    /// <summary>Window pixels per canvas pixel.</summary>
    public static float Scale(Vector2 window) => MathF.Min(window.X / CanvasWidth, window.Y / CanvasHeight);

    /// <summary>Top-left corner of the game area in window pixels.</summary>
    public static Vector2 Offset(Vector2 window)
    {
        float s = Scale(window);
        return new((window.X - CanvasWidth * s) * 0.5f, (window.Y - CanvasHeight * s) * 0.5f);
    }

    /// <summary>The game area in window pixels: x, y, width, height.</summary>
    public static RectF GameArea(Vector2 window)
    {
        float s = Scale(window);
        var o = Offset(window);
        return new RectF(o.X, o.Y, CanvasWidth * s, CanvasHeight * s);
    }

    public static Vector2 CanvasToWindow(Vector2 canvas) => CanvasToWindow(canvas, WindowSize);
    public static Vector2 WindowToCanvas(Vector2 window) => WindowToCanvas(window, WindowSize);

    public static Vector2 CanvasToWindow(Vector2 canvas, Vector2 window) => Offset(window) + canvas * Scale(window);

    public static Vector2 WindowToCanvas(Vector2 point, Vector2 window)
    {
        float s = Scale(window);
        return s <= 0 ? Vector2.Zero : (point - Offset(window)) / s;
    }
}

/// <summary>An axis-aligned rectangle: x and y of the top-left corner, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
