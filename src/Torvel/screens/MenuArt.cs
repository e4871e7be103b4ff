using System.Numerics;
using Torvel.Art;
using Torvel.Host;

namespace Torvel.Layouts;

/// <summary>
/// The look of the menu screens: pictures of the game's art by key, and the few ways buttons, panels
/// and texts are dressed, so that every menu screen reads the same.
/// </summary>
public static class MenuArt
{
    public static class Keys
    {
        public const string MenuBackground = "ui/menu_background";
        public const string Window = "ui/panel/window";
        public const string Card = "ui/panel/card";
        public const string Dark = "ui/panel/dark";
        public const string Header = "ui/panel/header";
        public const string Coin = "ui/coin";
        public const string CoinStack = "ui/coin_stack";
        public const string Wheel = "ui/wheel";
        public const string WheelPointer = "ui/wheel_pointer";
        public const string StarFilled = "ui/star/filled";
        public const string StarEmpty = "ui/star/empty";
        public const string LevelLocked = "ui/level/locked";
        public const string LevelOpen = "ui/level/open";
        public const string LevelPriced = "ui/level/priced";
        public const string SceneCard = "ui/scene_card";
        public const string SceneCardLocked = "ui/scene_card_locked";
        public const string Trophy = "icon/trophy";
        public const string Logo = "ui/logo";
        public const string Map = "ui/map_background";
        public const string SisterBanner = "ui/sister_banner";
        public static string Piece(string family, int skin) => "piece/" + family + "/" + skin;
        public static string LevelStars(int stars) => "ui/level/stars_" + stars;
        public static string Button(ButtonKind kind) => "ui/button/" + ButtonName(kind);
        public static string RoundButton(ButtonKind kind) => "ui/button/round_" + ButtonName(kind);
        public static string Icon(string name) => "icon/" + name;
    }

    public enum ButtonKind { Primary, Secondary, Danger, Gold }

    static string ButtonName(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => "green",
        ButtonKind.Secondary => "blue",
        ButtonKind.Danger => "red",
        _ => "orange",
    };

    static readonly Func<string, (int width, int height, Vector4? slice, Func<byte[]> png)?> ArtBookSource = FromArtBook;

    /// <summary>Where the pictures come from: size, 9-slice borders and PNG bytes of a key, or null when unknown.</summary>
    public static Func<string, (int width, int height, Vector4? slice, Func<byte[]> png)?> Source { get; set; } = ArtBookSource;

    static (int width, int height, Vector4? slice, Func<byte[]> png)? FromArtBook(string key)
    {
        if (!ArtBook.Contains(key)) return null;
        var (w, h) = ArtBook.SizeOf(key);
        Vector4? slice = ArtBook.SliceOf(key) is { } n ? new Vector4(n.Left, n.Top, n.Right, n.Bottom) : null;
        return (w, h, slice, () => ArtBook.Png(key));
    }

    static readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Vector4?> _slices = new(StringComparer.Ordinal);

    /// <summary>The picture of <paramref name="key"/>, made once; null when the art has no such picture.</summary>
    public static Sprite? Sprite(string key)
    {
        lock (_sprites)
        {
            if (_sprites.TryGetValue(key, out var known)) return known;
            var entry = Source(key);
            // The art book's pictures are painted at the size the window shows them.
            var painter = ReferenceEquals(Source, ArtBookSource) ? GameArt.Painter(key) : null;
            Sprite? sprite = entry is { } e ? new Sprite(key, e.width, e.height, 100f, e.png, painter) { mipmaps = GameArt.IsBoardPicture(key) } : null;
            _sprites[key] = sprite;
            _slices[key] = entry?.slice;
            return sprite;
        }
    }

    public static Vector4? Slice(string key)
    {
        Sprite(key);
        lock (_sprites) return _slices.GetValueOrDefault(key);
    }

    // ---- colours of the menus ----
    public static readonly Color Ink = new(0.08f, 0.13f, 0.24f, 1);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f, 1);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1);
    public static readonly Color Shadow = new(0, 0, 0, 0.55f);
    static readonly Color PanelFallback = new(0.13f, 0.22f, 0.4f, 0.96f);

    /// <summary>An image of the picture <paramref name="key"/> on <paramref name="go"/>, 9-sliced when the art says so.</summary>
    public static Image Picture(GameObject go, string key, Color? fallback = null)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.sprite = Sprite(key);
        image.slice = Slice(key);
        if (image.sprite is null && fallback is { } f) image.color = f;
        return image;
    }

    public static Image Panel(GameObject go, string key = Keys.Window) => Picture(go, key, PanelFallback);

    /// <summary>A button with a picture and a centred label (a child named after the button + "_label").</summary>
    public static Button Button(GameObject go, string text, ButtonKind kind, float fontSize = 44)
    {
        var image = Picture(go, Keys.Button(kind), kind switch
        {
            ButtonKind.Primary => new Color(0.2f, 0.66f, 0.3f, 1),
            ButtonKind.Danger => new Color(0.8f, 0.25f, 0.2f, 1),
            ButtonKind.Gold => new Color(0.95f, 0.6f, 0.15f, 1),
            _ => new Color(0.2f, 0.45f, 0.85f, 1),
        });
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (text.Length > 0)
        {
            var label = UI.CreateObject(go.name + "_label", go, RectTransform.Anchor.Center, new Vector2(0, -4), go.GetComponent<RectTransform>()!.sizeDelta).AddComponent<Label>();
            label.text = text;
            Heading(label, fontSize);
        }
        return button;
    }

    /// <summary>A round button with an icon in it.</summary>
    public static Button IconButton(GameObject go, string icon, ButtonKind kind)
    {
        var image = Picture(go, Keys.RoundButton(kind), new Color(0.2f, 0.45f, 0.85f, 1));
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var size = go.GetComponent<RectTransform>()!.sizeDelta;
        var glyph = UI.CreateObject(go.name + "_icon", go, RectTransform.Anchor.Center, new Vector2(0, -3), size * 0.56f).AddComponent<Image>();
        glyph.sprite = Sprite(Keys.Icon(icon));
        glyph.preserveAspect = true;
        glyph.raycastTarget = false;
        if (glyph.sprite is null) glyph.color = Color.clear;
        return button;
    }

    /// <summary>Large white text with a dark outline and shadow: titles and button labels.</summary>
    public static Label Heading(Label label, float size)
    {
        label.fontSize = size;
        label.color = Color.white;
        label.outlineColor = Ink;
        label.outlineWidth = MathF.Max(2, size / 14);
        label.shadowColor = Shadow;
        label.shadowOffset = new Vector2(0, size / 12);
        return label;
    }

    /// <summary>Plain readable text on a light panel or card.</summary>
    public static Label Body(Label label, float size)
    {
        label.fontSize = size;
        label.color = Ink;
        label.outlineColor = null;
        label.shadowColor = null;
        return label;
    }

    /// <summary>A label as a child object.</summary>
    public static Label Text(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, bool heading = false)
    {
        var label = UI.CreateObject(name, parent, anchor, position, size).AddComponent<Label>();
        label.text = text;
        return heading ? Heading(label, fontSize) : Body(label, fontSize);
    }
}
