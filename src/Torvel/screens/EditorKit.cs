using System.Numerics;
using Torvel.Art;
using Torvel.Host;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The small widgets the editor's panels and windows are made of: captions that read on the dark
/// panels and on the light windows, number fields with their captions, slider rows, wide buttons
/// and switches that show their state with the game's check mark.
/// </summary>
internal static class EditorKit
{
    public static readonly Vector2 TL = RectTransform.Anchor.TopLeft;
    static readonly Color FieldText = new(0.95f, 0.97f, 1f, 1);
    /// <summary>Caption text on the dark panels.</summary>
    public static readonly Color OnDark = new(0.75f, 0.84f, 0.95f, 1);
    /// <summary>Caption text on the light windows.</summary>
    public static readonly Color OnLight = MenuArt.Ink;

    public static Label Caption(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        bool heading = false, bool light = false)
    {
        var label = MenuArt.Text(name, parent, TL, position, size, text, fontSize, heading);
        label.color = heading ? (light ? MenuArt.Ink : MenuArt.Gold) : light ? OnLight : OnDark;
        if (heading && light) label.outlineColor = null;
        label.alignment = TextAlign.Left;
        return label;
    }

    /// <summary>A line that tells the author what a window's last action did; it wraps onto a second line.</summary>
    public static Label ResultLine(GameObject parent, string name, Vector2 position, Vector2 size, bool light)
    {
        var line = Caption(parent, name, position, size, "", 24, light: light);
        line.wrap = true;
        return line;
    }

    /// <summary>Keeps the object's rectangle where it is but makes its centre the point it is placed by.</summary>
    public static void Centre(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>()!;
        var size = rect.sizeDelta;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition += size / 2;
    }

    public static TextField Field(GameObject parent, string name, string caption, Vector2 position, float width, string text,
        ContentType type, Action? onEndEdit = null, bool light = false, Action? onChange = null)
    {
        Caption(parent, name + "_caption", position, new Vector2(width, 28), caption, 20, light: light);
        var go = Rect(name, parent, position + new Vector2(0, 28), new Vector2(width, 44));
        var field = go.AddComponent<TextField>();
        field.fontSize = 26;
        field.textColor = FieldText;
        field.contentType = type;
        field.text = text;
        if (onEndEdit != null) field.onEndEdit.AddListener(_ => onEndEdit());
        if (onChange != null) field.onValueChanged.AddListener(_ => onChange());
        return field;
    }

    /// <summary>A slider under a label that reads <paramref name="prefix"/> and the value (the editor's own sliders).</summary>
    public static Slider SliderRow(GameObject parent, string name, Vector2 position, float min, float max, float value,
        out Label label, string prefix, Action onChange)
    {
        label = Caption(parent, name + "_count", position, new Vector2(420, 30), prefix + value, 24);
        return NewSlider(Rect(name + "_slider", parent, position + new Vector2(0, 34), new Vector2(420, 30)), min, max, value, onChange);
    }

    /// <summary>
    /// A caption, a slider and, beside it, a label that shows only the slider's value: whatever
    /// the value label is set to, the caption stays.
    /// </summary>
    public static Slider CaptionedSlider(GameObject parent, string name, string caption, Vector2 position, float min, float max,
        float value, out Label valueLabel, Action onChange, bool light)
    {
        Caption(parent, name + "_caption", position, new Vector2(220, 40), caption, 26, light: light);
        var slider = NewSlider(Rect(name + "_slider", parent, position + new Vector2(230, 5), new Vector2(420, 30)), min, max, value, onChange);
        valueLabel = Caption(parent, name + "_count", position + new Vector2(670, 0), new Vector2(80, 40), value.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, light: light);
        return slider;
    }

    static Slider NewSlider(GameObject go, float min, float max, float value, Action onChange)
    {
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(_ => onChange());
        return slider;
    }

    public static Button Wide(GameObject parent, string name, Vector2 position, Vector2 size, string text, ButtonKind kind, Action act,
        string handler, float fontSize = 32)
    {
        var go = Rect(name, parent, position, size);
        var button = MenuArt.Button(go, text, kind, fontSize);
        button.onClick.AddListener(act, handler);
        return button;
    }

    /// <summary>
    /// A switch: a button holding a box that shows the game's check mark while the switch is on,
    /// and its caption. <paramref name="set"/> gets every new state.
    /// </summary>
    public static Button Switch(GameObject parent, string name, Vector2 position, Vector2 size, string text, Action<bool> set, bool initially = false)
    {
        var button = Wide(parent, name, position, size, "", ButtonKind.Secondary, () => { }, name);
        var box = Rect(name + "_box", button.gameObject, new Vector2(14, (size.Y - 44) / 2), new Vector2(44, 44)).AddComponent<Image>();
        box.color = new Color(0.06f, 0.1f, 0.2f, 0.85f);
        box.raycastTarget = false;
        var check = Rect(name + "_check", box.gameObject, new Vector2(2, 2), new Vector2(40, 40)).AddComponent<Image>();
        check.sprite = GameArt.Icon("check");
        check.preserveAspect = true;
        check.raycastTarget = false;
        var label = MenuArt.Text(name + "_label", button.gameObject, TL, new Vector2(68, 0), new Vector2(size.X - 76, size.Y), text, 24, heading: true);
        label.alignment = TextAlign.Left;
        var state = button.gameObject.AddComponent<SwitchState>();
        state.check = check.gameObject;
        state.on = initially;
        check.gameObject.SetActive(initially);
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            state.on = !state.on;
            check.gameObject.SetActive(state.on);
            set(state.on);
        }, name);
        return button;
    }
}

/// <summary>Whether a switch is on; its check mark is shown exactly then.</summary>
public sealed class SwitchState : MonoBehaviour
{
    public bool on;
    public GameObject? check;
}
