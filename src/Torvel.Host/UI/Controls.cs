using System.Globalization;
using System.Numerics;

namespace Torvel.Host;

/// <summary>A horizontal slider from <see cref="minValue"/> to <see cref="maxValue"/>, set by pressing or dragging on it.</summary>
public sealed class Slider : Widget
{
    private float _value;
    public float minValue;
    public float maxValue = 1;
    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers;
    public bool interactable = true;
    public readonly UnityEvent<float> onValueChanged = new();
    public Color trackColor = new(0.2f, 0.22f, 0.28f, 1);
    public Color fillColor = new(0.3f, 0.65f, 0.95f, 1);
    public Color handleColor = Color.white;
    public Sprite? handleSprite;
    /// <summary>Handle width in canvas pixels (its height is the slider's).</summary>
    public float handleWidth = 32;

    /// <summary>The value, kept within the range (and whole when asked); setting it calls onValueChanged when it changes.</summary>
    public float value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    internal void DragTo(Vector2 canvas)
    {
        if (!interactable) return;
        var r = rectTransform.canvasRect;
        float usable = MathF.Max(1, r.Width - handleWidth);
        float t = Math.Clamp((canvas.X - r.X - handleWidth / 2) / usable, 0, 1);
        value = minValue + t * (maxValue - minValue);
    }

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        float alpha = interactable ? 1f : 0.5f;
        float trackH = rect.Height * 0.35f;
        var track = new RectF(rect.X, rect.Y + (rect.Height - trackH) / 2, rect.Width, trackH);
        float hx = rect.X + normalizedValue * MathF.Max(0, rect.Width - handleWidth);
        output.Add(new WidgetItem { Kind = WidgetItemKind.Rect, Rect = track, Clip = clip, Color = trackColor * alpha, Caret = -1 });
        output.Add(new WidgetItem { Kind = WidgetItemKind.Rect, Rect = track with { Width = hx - rect.X + handleWidth / 2 }, Clip = clip, Color = fillColor * alpha, Caret = -1 });
        output.Add(new WidgetItem
        {
            Kind = handleSprite is null ? WidgetItemKind.Rect : WidgetItemKind.Image, Sprite = handleSprite,
            Rect = new RectF(hx, rect.Y, handleWidth, rect.Height), Clip = clip, Color = handleColor * alpha, Caret = -1,
        });
    }
}

/// <summary>What a text field accepts.</summary>
public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text field. A click gives it the keyboard; typed characters and Backspace edit it; Enter
/// or a click elsewhere ends the edit; Tab ends it and moves to the next field; Escape ends it and is
/// not seen by the game (so it does not act as the back key). <see cref="onEndEdit"/> gets the text.
/// </summary>
public sealed class TextField : Widget
{
    private string _text = "";
    public string placeholder = "";
    public float fontSize = 32;
    public Color textColor = Color.white;
    public Color placeholderColor = new(1, 1, 1, 0.45f);
    public Color backgroundColor = new(0.1f, 0.12f, 0.16f, 0.9f);
    public Color focusedColor = new(0.16f, 0.2f, 0.28f, 1f);
    public Sprite? backgroundSprite;
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public bool interactable = true;
    public readonly UnityEvent<string> onValueChanged = new();
    public readonly UnityEvent<string> onEndEdit = new();

    /// <summary>The text; setting it calls onValueChanged when it changes.</summary>
    public string text
    {
        get => _text;
        set
        {
            var t = value ?? "";
            if (t == _text) return;
            _text = t;
            onValueChanged.Invoke(t);
        }
    }

    /// <summary>True while the field has the keyboard.</summary>
    public bool isFocused => GameHost.Current?.Ui.Focused == this;

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField() => GameHost.Current?.Ui.Focus(this);

    /// <summary>Takes the keyboard away (ending the edit).</summary>
    public void DeactivateInputField() { if (isFocused) GameHost.Current!.Ui.Unfocus(); }

    internal void Type(string chars)
    {
        var t = _text;
        foreach (var ch in chars)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && t.Length >= characterLimit) break;
            if (!Accepts(t, ch)) continue;
            t += ch;
        }
        text = t;
    }

    private bool Accepts(string current, char ch) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0),
        ContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0)
                                     || ((ch == '.' || ch == ',') && !current.Contains('.') && !current.Contains(',')),
        _ => true,
    };

    internal void Backspace() { if (_text.Length > 0) text = _text[..^1]; }

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        bool focused = ui.Focused == this;
        output.Add(new WidgetItem
        {
            Kind = backgroundSprite is null ? WidgetItemKind.Rect : WidgetItemKind.Image, Sprite = backgroundSprite,
            Rect = rect, Clip = clip, Color = (focused ? focusedColor : backgroundColor) * (interactable ? 1f : 0.6f), Caret = -1,
        });
        var inner = new RectF(rect.X + 12, rect.Y, MathF.Max(0, rect.Width - 24), rect.Height);
        bool empty = _text.Length == 0;
        output.Add(new WidgetItem
        {
            Kind = WidgetItemKind.Text, Rect = inner, Clip = clip?.Intersect(rect) ?? rect,
            Text = empty ? placeholder : _text, Color = empty ? placeholderColor : textColor, FontSize = fontSize,
            Align = TextAlign.Left, Caret = focused ? (empty ? 0 : _text.Length) : -1,
        });
    }

    /// <summary>The text as a whole number, or <paramref name="fallback"/>.</summary>
    public int AsInt(int fallback = 0) => int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The text as a number (point or comma), or <paramref name="fallback"/>.</summary>
    public float AsFloat(float fallback = 0) =>
        float.TryParse(_text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

/// <summary>
/// A view onto <see cref="content"/> (a child with a RectTransform, usually larger than the view) that
/// the wheel and dragging move. Whatever lies outside the view is clipped.
/// </summary>
public class ScrollPanel : Widget, IHostPart
{
    /// <summary>The moving child; its anchored position is set from <see cref="scrollPosition"/>.</summary>
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas pixels moved per wheel step.</summary>
    public float wheelStep = 80;
    public Color backgroundColor = Color.clear;
    /// <summary>How far the content is scrolled, in canvas pixels (0 = start).</summary>
    public Vector2 scrollPosition;

    internal Vector2 _contentHome;
    internal bool _homeKnown;

    /// <summary>Largest scroll position on each axis.</summary>
    public Vector2 maxScroll
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var view = rectTransform.canvasRect;
            var c = content.canvasRect;
            return new(horizontal ? MathF.Max(0, c.Width - view.Width) : 0, vertical ? MathF.Max(0, c.Height - view.Height) : 0);
        }
    }

    /// <summary>Scrolls to a position, kept within range.</summary>
    public void ScrollTo(Vector2 position)
    {
        var max = maxScroll;
        scrollPosition = new(Math.Clamp(position.X, 0, max.X), Math.Clamp(position.Y, 0, max.Y));
        Apply();
    }

    internal void Apply()
    {
        if (content is null) return;
        if (!_homeKnown) { _contentHome = content.anchoredPosition; _homeKnown = true; }
        content.anchoredPosition = _contentHome - scrollPosition;
    }

    internal virtual void Drag(Vector2 delta) => ScrollTo(scrollPosition - new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0));
    internal virtual void Wheel(float amount)
    {
        if (vertical) ScrollTo(scrollPosition - new Vector2(0, amount * wheelStep));
        else ScrollTo(scrollPosition - new Vector2(amount * wheelStep, 0));
    }
    internal virtual void EndDrag() { }
    bool IHostPart.Busy => true;
    void IHostPart.Tick(float deltaTime, float unscaledDeltaTime) => Tick(unscaledDeltaTime);
    internal virtual void Tick(float unscaled) { }

    internal override void Emit(UiSystem ui, in RectF rect, RectF? clip, List<WidgetItem> output)
    {
        if (backgroundColor.a > 0)
            output.Add(new WidgetItem { Kind = WidgetItemKind.Rect, Rect = rect, Clip = clip, Color = backgroundColor, Caret = -1 });
    }
}

/// <summary>
/// A horizontal scroll panel of pages as wide as the view; after a drag it glides to the nearest page.
/// </summary>
public sealed class PagedScrollView : ScrollPanel
{
    private float _target = -1;
    /// <summary>Number of pages (when 0, the content's width decides).</summary>
    public int pageCount;
    /// <summary>Glide speed in canvas pixels per second.</summary>
    public float snapSpeed = 4000;
    public readonly UnityEvent<int> onPageChanged = new();
    private int _page;

    public PagedScrollView() { horizontal = true; vertical = false; }

    /// <summary>Width of one page (the view's width).</summary>
    public float pageWidth => MathF.Max(1, rectTransform.canvasRect.Width);

    /// <summary>Pages there are.</summary>
    public int pages => pageCount > 0 ? pageCount : Math.Max(1, (int)MathF.Round(maxScroll.X / pageWidth) + 1);

    /// <summary>The page shown (or being glided to).</summary>
    public int currentPage => _page;

    public void GoToPage(int page, bool instant = false)
    {
        int p = Math.Clamp(page, 0, pages - 1);
        if (p != _page) { _page = p; onPageChanged.Invoke(p); }
        _target = p * pageWidth;
        if (instant) { ScrollTo(new Vector2(_target, 0)); _target = -1; }
    }

    public void NextPage() => GoToPage(_page + 1);
    public void PreviousPage() => GoToPage(_page - 1);

    internal override void Drag(Vector2 delta) { _target = -1; base.Drag(delta); }

    internal override void Wheel(float amount) => GoToPage(_page - Math.Sign(amount));

    internal override void EndDrag() => GoToPage((int)MathF.Round(scrollPosition.X / pageWidth));

    internal override void Tick(float unscaled)
    {
        if (_target < 0) return;
        // With reduced motion the page is there at once, without the glide.
        float x = Motion.reduced ? _target : Mathf.MoveTowards(scrollPosition.X, _target, snapSpeed * unscaled);
        ScrollTo(new Vector2(x, 0));
        if (MathF.Abs(x - _target) < 0.5f) _target = -1;
    }
}
