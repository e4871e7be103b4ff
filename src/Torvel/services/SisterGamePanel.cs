using System.Numerics;
using Torvel.Art;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The full-screen panel presenting the sister game, Quibber: its animated picture, its name and a
/// line about it. The house advert shows it with a countdown; the game's own page for the sister
/// game shows it with a close button.
/// </summary>
internal static class SisterGamePanel
{
    public const string Title = "QUIBBER — the sister game of Torvel";
    public const string Body = "Sort, swap and chain bubbles in a hundred hand-made puzzles.";

    /// <summary>Builds the panel under a new root named <paramref name="name"/>; children are named after it.</summary>
    public static (GameObject root, SisterGamePicture picture) Build(string name, string tag)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var back = UI.CreateObject(name + "_back", root, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        back.AddComponent<Image>().color = new Color(0.03f, 0.05f, 0.11f, 0.97f);

        var label = MenuArt.Text(name + "_tag", root, RectTransform.Anchor.TopLeft, new Vector2(48, 34), new Vector2(600, 50), tag, 30, heading: true);
        label.alignment = TextAlign.Left;
        label.color = new Color(0.75f, 0.85f, 1f, 1);

        var frame = UI.CreateObject(name + "_frame", root, RectTransform.Anchor.Top, new Vector2(0, 110), new Vector2(1200, 675));
        MenuArt.Panel(frame, MenuArt.Keys.Dark);
        var image = UI.CreateObject(name + "_picture", frame, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(1160, 652)).AddComponent<Image>();
        image.sprite = GameArt.Get(ArtBook.HouseAdFrameKey(0));
        image.preserveAspect = true;
        image.raycastTarget = false;
        var picture = image.gameObject.AddComponent<SisterGamePicture>();

        var title = MenuArt.Text(name + "_title", root, RectTransform.Anchor.Top, new Vector2(0, 800), new Vector2(1400, 90), Title, 60, heading: true);
        title.color = MenuArt.Gold;
        MenuArt.Text(name + "_body", root, RectTransform.Anchor.Top, new Vector2(0, 890), new Vector2(1400, 60), Body, 36, heading: true);
        return (root, picture);
    }
}

/// <summary>
/// The sister game's moving picture: its frames one after another in real time, so it plays while
/// the game clock is stopped. With reduced motion it holds its first frame.
/// </summary>
public sealed class SisterGamePicture : MonoBehaviour
{
    /// <summary>Frames of the picture per second.</summary>
    public const float FramesPerSecond = 8f;

    float _seconds;

    protected override void Update()
    {
        _seconds += GameTime.unscaledDeltaTime;
        if (GetComponent<Image>() is not { } image) return;
        int frame = Motion.reduced ? 0 : (int)(_seconds * FramesPerSecond);
        image.sprite = GameArt.Get(ArtBook.HouseAdFrameKey(frame));
    }
}

/// <summary>
/// The game's own page for the sister game, for a build that has no store address for it: the
/// house advert's panel with a close button and no countdown. Like the advert it stops the game
/// clock while it is open.
/// </summary>
public sealed class SisterGamePage : MonoBehaviour
{
    public const string Name = "SisterGamePage";

    float _scale_before = 1;

    /// <summary>Opens the page over the open screen (one at a time) and returns it.</summary>
    public static SisterGamePage Open()
    {
        if (GameObject.Find(Name)?.GetComponent<SisterGamePage>() is { } open) return open;
        var (root, _) = SisterGamePanel.Build(Name, "MORE GAMES");
        var soon = UI.CreateObject(Name + "_soon", root, RectTransform.Anchor.Bottom, new Vector2(0, -26), new Vector2(520, 110));
        MenuArt.Panel(soon, MenuArt.Keys.Dark);
        MenuArt.Text(Name + "_soon_text", soon, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(500, 90), "COMING SOON", 44, heading: true).color = MenuArt.Gold;
        var page = root.AddComponent<SisterGamePage>();
        var close = MenuLayoutKit.WideButton(Name + "_close", root, RectTransform.Anchor.BottomRight, new Vector2(-40, -26), new Vector2(300, 100),
            "CLOSE", MenuArt.ButtonKind.Primary, page.Close, 40);
        MenuLayoutKit.TrailingIcon(close, "close");
        return page;
    }

    protected override void Awake()
    {
        _scale_before = GameTime.timeScale;
        GameTime.timeScale = 0;
    }

    public void Close() => Destroy(gameObject);

    protected override void OnDestroy()
    {
        if (GameTime.timeScale == 0) GameTime.timeScale = _scale_before;
    }
}
