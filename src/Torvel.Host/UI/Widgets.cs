using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// The rectangle of an interface object on the 1920×1080 canvas (origin top-left, y downward).
/// Inside its parent's rectangle (the nearest parent with a RectTransform, else the whole canvas) the
/// anchors pick a point or a region (0,0 = parent's top-left, 1,1 = bottom-right); the object's size is
/// that region's size plus <see cref="sizeDelta"/>; its <see cref="pivot"/> (0..1 of its own size) sits at
/// the anchor point (the region's point at the pivot's proportions) plus <see cref="anchoredPosition"/>,
/// which is the transform's local x and y. The transform's scale scales the rectangle about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point in canvas pixels (the transform's local x, y).</summary>
    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new(value.X, value.Y, p.Z); }
    }

    /// <summary>
    /// The rectangle on the canvas as of the latest layout; read in a frame not laid out yet (a run
    /// without a window lays out only when something asks), it lays the interface out first.
    /// </summary>
    public RectF canvasRect
    {
        get
        {
            GameHost.Current?.Ui.EnsureLaidOut();
            return _canvasRect;
        }
        internal set => _canvasRect = value;
    }

    private RectF _canvasRect;

    /// <summary>
    /// Where the pivot is on the canvas, in canvas pixels, worked out now from the parents; setting it
    /// moves the object there whatever its parent (for example to the canvas point of a world position).
    /// </summary>
    public Vector2 canvasPosition
    {
        get
        {
            var (o, s, size) = ParentSpace(gameObject);
            return o + s * (Vector2.Lerp(size * anchorMin, size * anchorMax, pivot) + anchoredPosition);
        }
        set
        {
            var (o, s, size) = ParentSpace(gameObject);
            var anchorRef = Vector2.Lerp(size * anchorMin, size * anchorMax, pivot);
            anchoredPosition = new Vector2(s.X == 0 ? 0 : (value.X - o.X) / s.X, s.Y == 0 ? 0 : (value.Y - o.Y) / s.Y) - anchorRef;
        }
    }

    /// <summary>Moves the pivot to a window point (for example <see cref="Camera.WorldToScreenPoint(System.Numerics.Vector3)"/>).</summary>
    public void SetScreenPosition(Vector2 window) => canvasPosition = Viewport.WindowToCanvas(window);

    /// <summary>The space the object's own rectangle is laid out in: canvas offset, scale, and the parent's size.</summary>
    internal static (Vector2 offset, Vector2 scale, Vector2 size) ParentSpace(GameObject go)
    {
        RectTransform? parentRect = null;
        for (var p = go.transform.parent; p is not null; p = p.parent)
            if (p.gameObject._rect is { } r) { parentRect = r; break; }
        if (parentRect is null) return (Vector2.Zero, Vector2.One, new Vector2(Viewport.CanvasWidth, Viewport.CanvasHeight));
        var (o, s, size) = ParentSpace(parentRect.gameObject);
        var amin = size * parentRect.anchorMin;
        var amax = size * parentRect.anchorMax;
        var own = amax - amin + parentRect.sizeDelta;
        var pivotPos = Vector2.Lerp(amin, amax, parentRect.pivot) + parentRect.anchoredPosition;
        var ls = parentRect.transform.localScale;
        var cs = new Vector2(ls.X, ls.Y);
        return (o + s * (pivotPos - cs * parentRect.pivot * own), s * cs, own);
    }

    /// <summary>Places the object by one anchor point (also used as pivot), an offset and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Makes the object fill its parent's rectangle less the margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Vector2.Zero;
        anchoredPosition = new Vector2(left, top);
        sizeDelta = new Vector2(-left - right, -top - bottom);
        return this;
    }

    /// <summary>Common anchor points.</summary>
    public static class Anchor
    {
        public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
        public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
    }
}

/// <summary>
/// Marks the root of a group of widgets. With <see cref="behindWorld"/> they are drawn under the world's
/// sprites (backgrounds) and take no taps; otherwise over them.
/// </summary>
public sealed class Canvas : Component
{
    public bool behindWorld;
}

/// <summary>Base of the interface widgets: they live on objects with a <see cref="RectTransform"/> (added on demand).</summary>
public abstract class Widget : Behaviour
{
    /// <summary>Whether the widget catches the pointer (and hides what lies under it from taps).</summary>
    public bool raycastTarget = true;

    /// <summary>The object's rectangle.</summary>
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;

    internal virtual void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output) { }
}

/// <summary>Text on the canvas.</summary>
public sealed class Label : Widget
{
    public string text = "";
    /// <summary>Font size in canvas pixels.</summary>
    public float fontSize = 36;
    public Color color = Color.white;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap;
    public Color? outlineColor;
    public float outlineWidth = 2;
    public Color? shadowColor;
    public Vector2 shadowOffset = new(3, 3);

    public Label() => raycastTarget = false;

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        output.Add(new WidgetItem
        {
            Kind = WidgetItemKind.Text, Rect = rect, Clip = clip, Color = color, Text = text, FontSize = fontSize,
            Align = alignment, Wrap = wrap, OutlineColor = outlineColor, OutlineWidth = outlineWidth,
            ShadowColor = shadowColor, ShadowOffset = shadowOffset, Caret = -1,
        });
    }
}

/// <summary>A picture (or a plain rectangle when it has no sprite) filling the rectangle.</summary>
public sealed class Image : Widget
{
    public Sprite? sprite;
    public Color color = Color.white;
    /// <summary>9-slice borders in sprite pixels (left, top, right, bottom); null stretches the whole picture.</summary>
    public Vector4? slice;
    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect;
    public bool flipY;

    internal Color _tint = Color.white;

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        var c = color * _tint;
        if (c.a <= 0) return;
        var r = rect;
        if (preserveAspect && sprite is not null && sprite.width > 0 && sprite.height > 0)
        {
            float k = MathF.Min(rect.Width / sprite.width, rect.Height / sprite.height);
            float w = sprite.width * k, h = sprite.height * k;
            r = new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        output.Add(new WidgetItem
        {
            Kind = sprite is null ? WidgetItemKind.Rect : WidgetItemKind.Image, Rect = r, Clip = clip, Color = c,
            Sprite = sprite, Slice = slice, RotationDegrees = transform.localEulerAngles.Z, FlipY = flipY, Caret = -1,
        });
    }
}

/// <summary>A list of handlers without arguments, as buttons call them. Each may carry a name that scripts use.</summary>
public sealed class UnityEvent : ICloneableForCopy
{
    private readonly List<(Action action, string name)> _handlers = new();

    /// <summary>Adds a handler; its name is the method's name unless given (lambdas have none).</summary>
    public void AddListener(Action handler, string? name = null) => _handlers.Add((handler, name ?? NameOf(handler)));
    public void RemoveListener(Action handler) => _handlers.RemoveAll(h => h.action == handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int count => _handlers.Count;
    /// <summary>The handlers' names, in order ("" for unnamed ones).</summary>
    public IEnumerable<string> names => _handlers.Select(h => h.name);

    /// <summary>Calls every handler in order; a fault in one is reported and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var (action, name) in _handlers.ToArray())
        {
            try { action(); }
            catch (Exception e) { GameHost.Current?.ReportError($"button handler {name}", e); if (GameHost.Current is null) throw; }
        }
    }

    internal static string NameOf(Delegate d) => d.Method.Name.Contains('<') ? "" : d.Method.Name;

    object ICloneableForCopy.CloneFor(CloneMap map)
    {
        var copy = new UnityEvent();
        foreach (var (action, name) in _handlers)
        {
            var target = action.Target is null ? null : map.Map(action.Target);
            var a = target is null || ReferenceEquals(target, action.Target) || action.Method.IsStatic
                ? action : (Action)Delegate.CreateDelegate(typeof(Action), target, action.Method);
            copy._handlers.Add((a, name));
        }
        return copy;
    }
}

/// <summary>A list of handlers taking one value.</summary>
public sealed class UnityEvent<T> : ICloneableForCopy
{
    private readonly List<Action<T>> _handlers = new();
    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int count => _handlers.Count;

    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { GameHost.Current?.ReportError("value handler", e); if (GameHost.Current is null) throw; }
        }
    }

    object ICloneableForCopy.CloneFor(CloneMap map)
    {
        var copy = new UnityEvent<T>();
        foreach (var h in _handlers)
        {
            var target = h.Target is null ? null : map.Map(h.Target);
            copy._handlers.Add(target is null || ReferenceEquals(target, h.Target) || h.Method.IsStatic
                ? h : (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, h.Method));
        }
        return copy;
    }
}

/// <summary>
/// A button: pressing and releasing the pointer on it calls <see cref="onClick"/>. It tints the
/// <see cref="targetGraphic"/> (the Image on its object by default) by its state.
/// </summary>
public sealed class Button : Widget
{
    public bool interactable = true;
    public readonly UnityEvent onClick = new();
    public Image? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.95f, 0.95f, 0.95f, 1);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);
    /// <summary>Optional name that scripts use to find the button by what it does.</summary>
    public string handlerName = "";

    internal bool _pressed;

    /// <summary>The names scripts may use for this button: its handler name and its handlers' method names.</summary>
    public IEnumerable<string> HandlerNames => onClick.names.Prepend(handlerName).Where(n => n.Length > 0);

    /// <summary>Clicks the button as the player would: nothing happens unless it is interactable and shown.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        var g = targetGraphic ?? GetComponent<Image>();
        if (g is null) return;
        g._tint = !interactable ? disabledColor : _pressed ? pressedColor : ui.IsHovered(this) ? highlightedColor : normalColor;
    }
}
