using System.Numerics;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;

namespace Torvel.Layouts;

/// <summary>
/// The shared layout kit: objects placed on a canvas, and the pieces several screens share (the
/// menus' canvas, the header, the coin bar, modal windows, buttons with their handlers).
/// </summary>
internal static class MenuLayoutKit
{
    public static readonly Vector2 Center = RectTransform.Anchor.Center;
    public static readonly Vector2 Top = RectTransform.Anchor.Top;
    public static readonly Vector2 TopLeft = RectTransform.Anchor.TopLeft;
    public static readonly Vector2 TopRight = RectTransform.Anchor.TopRight;
    public static readonly Vector2 Bottom = RectTransform.Anchor.Bottom;
    public static readonly Vector2 BottomLeft = RectTransform.Anchor.BottomLeft;
    public static readonly Vector2 BottomRight = RectTransform.Anchor.BottomRight;
    public static readonly Vector2 Left = RectTransform.Anchor.Left;
    public static readonly Vector2 Right = RectTransform.Anchor.Right;

    /// <summary>The screen's canvas with its background picture filling it.</summary>
    public static GameObject Canvas(string backgroundKey = Keys.MenuBackground)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = UI.CreateObject("Background", canvas, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        var image = Picture(bg, backgroundKey, new Color(0.1f, 0.3f, 0.5f, 1));
        image.raycastTarget = false;
        return canvas;
    }

    public static GameObject Rect(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UI.CreateObject(name, parent, anchor, position, size);

    /// <summary>An object placed by its top-left corner from its parent's, as the editor's panels and windows are.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 position, Vector2 size) =>
        UI.CreateObject(name, parent, TopLeft, position, size);

    /// <summary>
    /// A wide button that calls <paramref name="handler"/>; scripts find it by its name or the
    /// handler's. Without a handler the button's owner adds one once it exists.
    /// </summary>
    public static Button WideButton(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, ButtonKind kind, Action? handler, float fontSize = 46)
    {
        var go = UI.CreateObject(name, parent, anchor, position, size);
        var button = MenuArt.Button(go, text, kind, fontSize);
        if (handler is not null) button.onClick.AddListener(handler);
        return button;
    }

    /// <summary>
    /// Puts an icon of the game's art after a button's label, for marks such as an arrow or a
    /// cross that the text font may not have; the label moves left to make room.
    /// </summary>
    public static Image TrailingIcon(Button button, string icon)
    {
        var go = button.gameObject;
        var size = go.GetComponent<RectTransform>()!.sizeDelta;
        float side = size.Y * 0.46f;
        if (go.transform.Find(go.name + "_label")?.GetComponent<RectTransform>() is { } label)
            label.anchoredPosition += new Vector2(-side * 0.6f, 0);
        var image = Rect(go.name + "_icon", go, Right, new Vector2(-size.Y * 0.3f, -3), new Vector2(side, side)).AddComponent<Image>();
        image.sprite = Sprite(Keys.Icon(icon));
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Button RoundButton(string name, GameObject parent, Vector2 anchor, Vector2 position, float size,
        string icon, ButtonKind kind, Action handler)
    {
        var go = UI.CreateObject(name, parent, anchor, position, new Vector2(size, size));
        var button = IconButton(go, icon, kind);
        button.onClick.AddListener(handler);
        return button;
    }

    /// <summary>The coin balance at the top right: a coin, the number and, when given, a button to the coin shop.</summary>
    public static Label CoinBar(GameObject canvas, Action? toShop)
    {
        var bar = Rect("CoinBar", canvas, TopRight, new Vector2(-40, 36), new Vector2(400, 110));
        Panel(bar, Keys.Dark);
        var coin = Rect("CoinBar_coin", bar, Left, new Vector2(14, 0), new Vector2(86, 86)).AddComponent<Image>();
        coin.sprite = Sprite(Keys.Coin);
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        if (coin.sprite is null) coin.color = Gold;
        var text = Text("Coins_text", bar, Left, new Vector2(112, 0), new Vector2(190, 90), "0", 50, heading: true);
        text.alignment = TextAlign.Left;
        if (toShop is not null) RoundButton("CoinBar_shop", bar, Right, new Vector2(-12, 0), 88, "coin_plus", ButtonKind.Gold, toShop);
        return text;
    }

    /// <summary>A screen title on a ribbon at the top.</summary>
    public static Label Header(GameObject canvas, string title)
    {
        var ribbon = Rect("Header", canvas, Top, new Vector2(0, 26), new Vector2(820, 140));
        Panel(ribbon, Keys.Header);
        return Text("Header_title", ribbon, Center, new Vector2(0, -6), new Vector2(780, 120), title, 70, heading: true);
    }

    /// <summary>
    /// A hidden modal window: a dim layer that takes every tap, a panel, a title and a close button
    /// that hides it (after <paramref name="onClose"/>). Returns the window and its panel.
    /// </summary>
    public static (GameObject window, GameObject panel) Window(string name, GameObject canvas, string title, Vector2 size, Action? onClose = null, bool closeButton = true)
    {
        var window = Rect(name, canvas, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        window.AddComponent<Image>().color = new Color(0.02f, 0.05f, 0.12f, 0.7f);
        var panel = Rect(name + "_panel", window, Center, new Vector2(0, 20), size);
        Panel(panel);
        var heading = Rect(name + "_header", panel, Top, new Vector2(0, -56), new Vector2(Math.Min(760, size.X - 120), 124));
        Panel(heading, Keys.Header);
        Text(name + "_title", heading, Center, new Vector2(0, -6), new Vector2(Math.Min(740, size.X - 140), 110), title, 58, heading: true);
        if (closeButton)
        {
            RoundButton(name + "_close", panel, TopRight, new Vector2(24, -24), 110, "close", ButtonKind.Danger, () =>
            {
                onClose?.Invoke();
                window.SetActive(false);
            });
        }
        window.SetActive(false);
        return (window, panel);
    }

    /// <summary>Full-screen "LOADING" cover, hidden until a controller shows it.</summary>
    public static GameObject Loading(GameObject canvas)
    {
        var cover = Rect("Loading", canvas, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        cover.AddComponent<Image>().color = new Color(0.02f, 0.05f, 0.12f, 0.8f);
        Text("Loading_text", cover, Center, Vector2.Zero, new Vector2(900, 140), "LOADING...", 80, heading: true);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>The back key: runs <paramref name="back"/> when Escape is pressed.</summary>
    public static BackKeyScript BackKey(GameObject owner, Action back)
    {
        var key = owner.AddComponent<BackKeyScript>();
        key.onBack.AddListener(back, "Back");
        return key;
    }

    /// <summary>The menu music source; it loops while the menus are shown.</summary>
    public static AudioSource Music(GameObject owner)
    {
        var audio = owner.AddComponent<AudioSource>();
        audio.clip = MenuSounds.Music;
        audio.music = true;
        audio.loop = true;
        audio.playOnAwake = true;
        return audio;
    }
}

/// <summary>The sounds of the menus: the looping tune the menu screens share, and the wheel's coin tick.</summary>
public static class MenuSounds
{
    public static AudioClip? Music { get; } = Torvel.Audio.GameSounds.MenuTune;
    public static AudioClip? Coin { get; } = Torvel.Audio.GameSounds.Clip(Torvel.Audio.SoundBank.Coin);
}
