using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// The main orthographic camera: it shows <see cref="orthographicSize"/> × 2 world units of height
/// (10 by default) around <see cref="position"/>, in the 16:9 game area of the window. World y is
/// upward; window and canvas pixels have y downward. Each screen starts with a fresh camera.
/// </summary>
public sealed class Camera
{
    /// <summary>The camera of the running host.</summary>
    public static Camera main => GameHost.Running.MainCamera;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>Centre of the view; only x and y matter.</summary>
    public Vector3 position = new(0, 0, -10);
    /// <summary>Colour behind everything, including the letterbox.</summary>
    public Color backgroundColor = new(0.08f, 0.1f, 0.14f, 1f);

    /// <summary>Width over height of the view (the game area is always 16:9).</summary>
    public float aspect => Viewport.CanvasWidth / Viewport.CanvasHeight;

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerUnit => Viewport.CanvasHeight / (2f * orthographicSize);

    /// <summary>World point to canvas pixels (1920×1080); z is kept.</summary>
    public Vector3 WorldToCanvasPoint(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new(Viewport.CanvasWidth * 0.5f + (world.X - position.X) * ppu,
                   Viewport.CanvasHeight * 0.5f - (world.Y - position.Y) * ppu, world.Z);
    }

    /// <summary>Canvas pixels to a world point; the z of the result is the z given.</summary>
    public Vector3 CanvasToWorldPoint(Vector3 canvas)
    {
        float ppu = PixelsPerUnit;
        return new(position.X + (canvas.X - Viewport.CanvasWidth * 0.5f) / ppu,
                   position.Y - (canvas.Y - Viewport.CanvasHeight * 0.5f) / ppu, canvas.Z);
    }

    /// <summary>World point to window pixels for the current window size; z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Viewport.WindowSize);

    /// <summary>Window pixels (for example <see cref="Input.mousePosition"/>) to a world point; the z given is kept.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, Viewport.WindowSize);

    /// <summary>World point to window pixels of a window of the given size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 window)
    {
        var c = WorldToCanvasPoint(world);
        var w = Viewport.CanvasToWindow(new Vector2(c.X, c.Y), window);
        return new(w, world.Z);
    }

    /// <summary>Window pixels of a window of the given size to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 window)
    {
        var c = Viewport.WindowToCanvas(new Vector2(screen.X, screen.Y), window);
        return CanvasToWorldPoint(new Vector3(c, screen.Z));
    }
}
