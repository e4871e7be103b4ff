using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// Everything one frame shows and plays, in the order to draw it. Built by the host after the taps;
/// a backend draws it as it is and must not keep references past <see cref="IBackend.Draw"/>.
/// Draw order: <see cref="Background"/> widgets (canvas space), then <see cref="World"/> items (world
/// space through <see cref="Camera"/>), then <see cref="Overlay"/> widgets (canvas space).
/// </summary>
public sealed class DrawList
{
    /// <summary>The frame's camera values.</summary>
    public CameraState Camera;
    /// <summary>Widgets under the world (a canvas marked as behind the world), in drawing order.</summary>
    public readonly List<WidgetItem> Background = new();
    /// <summary>Sprites and particles, sorted: sorting order, then far to near (larger z first), then creation.</summary>
    public readonly List<WorldItem> World = new();
    /// <summary>Interface widgets over the world, in drawing order.</summary>
    public readonly List<WidgetItem> Overlay = new();
    /// <summary>Every sound source that exists, with its state.</summary>
    public readonly List<SoundState> Sounds = new();
    /// <summary>One-shot sounds started this frame.</summary>
    public readonly List<OneShot> OneShots = new();
    /// <summary>
    /// The pictures this frame shows whose pixels the backend has not made yet, each once (empty
    /// when no backend makes pictures). Each is asked for by then.
    /// </summary>
    public readonly List<Sprite> Missing = new();

    /// <summary>How many pictures this frame would show without their pixels.</summary>
    public int MissingPictures => Missing.Count;

    public void Clear()
    {
        Background.Clear(); World.Clear(); Overlay.Clear(); Sounds.Clear(); OneShots.Clear(); Missing.Clear();
    }
}

/// <summary>Camera values for the world items: the view centre and half-height in world units.</summary>
public readonly record struct CameraState(Vector2 Center, float OrthographicSize, Color Background);

/// <summary>What a world item is.</summary>
public enum WorldItemKind
{
    /// <summary>A sprite quad.</summary>
    Sprite,
    /// <summary>A soft round dot (a particle): <see cref="WorldItem.Size"/> is its diameter.</summary>
    Dot,
}

/// <summary>
/// A thing drawn in world space. A sprite is a quad of <see cref="Size"/> world units centred on
/// <see cref="Position"/>, turned by <see cref="RotationDegrees"/> counter-clockwise, the texture
/// mirrored by <see cref="FlipX"/>/<see cref="FlipY"/>, its colours multiplied by <see cref="Color"/>.
/// A sprite with no pixels is drawn as a plain rectangle of its colour.
/// </summary>
public struct WorldItem
{
    public WorldItemKind Kind;
    public Sprite? Sprite;
    public Vector3 Position;
    public Vector2 Size;
    public float RotationDegrees;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public int SortingOrder;
}

/// <summary>What a widget item is.</summary>
public enum WidgetItemKind
{
    /// <summary>A filled rectangle of <see cref="WidgetItem.Color"/>.</summary>
    Rect,
    /// <summary>A sprite stretched over the rectangle, or drawn as 9-slice when <see cref="WidgetItem.Slice"/> is set.</summary>
    Image,
    /// <summary>Text placed in the rectangle by <see cref="WidgetItem.Align"/>.</summary>
    Text,
    /// <summary>A rectangle outline of <see cref="WidgetItem.Color"/>, <see cref="WidgetItem.OutlineWidth"/> pixels wide.</summary>
    Frame,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A thing drawn in canvas space (1920×1080 reference pixels, origin top-left, y downward); the backend
/// maps the canvas onto the letterboxed game area. <see cref="Clip"/>, when set, is the canvas
/// rectangle outside which nothing of the item shows.
/// </summary>
public struct WidgetItem
{
    public WidgetItemKind Kind;
    public RectF Rect;
    public RectF? Clip;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>9-slice borders in sprite pixels: left, top, right, bottom.</summary>
    public Vector4? Slice;
    /// <summary>Turn of an image about its rectangle's centre, degrees counter-clockwise.</summary>
    public float RotationDegrees;
    public bool FlipY;
    public string? Text;
    /// <summary>Font size in canvas pixels.</summary>
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Color? OutlineColor;
    public float OutlineWidth;
    public Color? ShadowColor;
    public Vector2 ShadowOffset;
    /// <summary>The text field's caret position in characters, or -1.</summary>
    public int Caret;
}

/// <summary>State of one sound source. When <see cref="Generation"/> changes, restart the clip at <see cref="Time"/>.</summary>
public readonly record struct SoundState(long SourceId, AudioClip? Clip, float Volume, bool Loop, bool Playing, float Time, int Generation);

/// <summary>A clip to play once at a volume.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume);
