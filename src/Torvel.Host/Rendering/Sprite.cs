using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// Paints a picture into <paramref name="rgba"/>: <paramref name="width"/> × <paramref name="height"/>
/// pixels of premultiplied RGBA, rows from the top, the whole picture scaled to fill them. Called on
/// any thread, once per size a backend wants.
/// </summary>
public delegate void PicturePainter(Span<byte> rgba, int width, int height);

/// <summary>
/// A picture handle. <see cref="key"/> names the picture for the backend, which makes one texture per
/// key, painted at the size the window shows it (<see cref="Paint"/>) or, for a picture without a
/// painter, from <see cref="LoadPng"/>; either is called lazily, at most once per key and size by a
/// well-behaved backend. The picture's size in world units is its pixel size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    private readonly Func<byte[]>? _png;
    private readonly PicturePainter? _painter;

    public Sprite(string key, int width, int height, float pixelsPerUnit, Func<byte[]>? png, PicturePainter? painter = null)
    {
        this.key = key;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        _png = png;
        _painter = painter;
    }

    /// <summary>The unique name of the picture.</summary>
    public string key { get; }
    /// <summary>Width in pixels.</summary>
    public int width { get; }
    /// <summary>Height in pixels.</summary>
    public int height { get; }
    /// <summary>Pixels that make one world unit.</summary>
    public float pixelsPerUnit { get; }
    /// <summary>The name used in logs (same as the key).</summary>
    public string name => key;

    /// <summary>
    /// True for a picture shown much smaller than it is painted (a board tile): the window keeps
    /// halved copies of it, so that it stays smooth instead of shimmering. Pictures shown at about
    /// their size do without them and take a quarter less memory.
    /// </summary>
    public bool mipmaps { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>The bounds in world units, centred on the object (x and y extents).</summary>
    public Vector2 extents => size * 0.5f;

    /// <summary>The PNG bytes of the picture, or null for a picture without pixels (drawn as a plain rectangle).</summary>
    public byte[]? LoadPng() => _png?.Invoke();

    /// <summary>True when the picture can be painted at any size (see <see cref="Paint"/>).</summary>
    public bool canPaint => _painter is not null;

    /// <summary>
    /// Paints the picture at <paramref name="paintWidth"/> × <paramref name="paintHeight"/> pixels
    /// into <paramref name="rgba"/> (premultiplied RGBA, at least that many pixels); false when it
    /// has no painter.
    /// </summary>
    public bool Paint(Span<byte> rgba, int paintWidth, int paintHeight)
    {
        if (_painter is null) return false;
        if (paintWidth <= 0 || paintHeight <= 0 || rgba.Length < paintWidth * paintHeight * 4)
            throw new ArgumentException($"{paintWidth}×{paintHeight} pixels do not fit {rgba.Length} bytes", nameof(rgba));
        _painter(rgba, paintWidth, paintHeight);
        return true;
    }

    public override string ToString() => key;
}

/// <summary>Draws a sprite at its object's place, turned and scaled with it.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; nothing is drawn when null.</summary>
    public Sprite? sprite;
    /// <summary>Multiplies the picture's colours; alpha 0 hides it.</summary>
    public Color color = Color.white;
    /// <summary>Mirror the picture vertically (top and bottom swap).</summary>
    public bool flipY;
    /// <summary>Mirror the picture horizontally.</summary>
    public bool flipX;
    /// <summary>Drawing order: higher numbers are drawn over lower ones; within one number, nearer (smaller z) is drawn last.</summary>
    public int sortingOrder;
    /// <summary>Switches drawing on and off.</summary>
    public bool enabled = true;
    /// <summary>Drawn size in world units; when null the sprite's own size.</summary>
    public Vector2? size;

    /// <summary>The sprite's bounds in world units after the object's scale: centre and size.</summary>
    public (Vector3 center, Vector2 size) bounds
    {
        get
        {
            var s = size ?? sprite?.size ?? Vector2.Zero;
            var ls = transform.lossyScale;
            return (transform.position, new Vector2(MathF.Abs(s.X * ls.X), MathF.Abs(s.Y * ls.Y)));
        }
    }
}
