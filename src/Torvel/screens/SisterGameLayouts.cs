using System.Numerics;
using Torvel.Art;
using Torvel.Host;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The full-screen panel presenting the sister game, Quibber: its animated picture, its name and a
/// line about it; and the two screens made of it, the house advert (with its countdown and its
/// skip and close buttons) and the game's own page for the sister game (with a close button).
/// Children are named after the root.
/// </summary>
public static class SisterGameLayouts
{
    public const string Title = "QUIBBER — the sister game of Torvel";
    public const string Body = "Sort, swap and chain bubbles in a hundred hand-made puzzles.";

    /// <summary>Builds the panel under a new root named <paramref name="name"/>; <paramref name="tag"/> is the line at its top left.</summary>
    public static (GameObject root, Image picture) Panel(string name, string tag)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var back = Rect(name + "_back", root, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        back.AddComponent<Image>().color = new Color(0.03f, 0.05f, 0.11f, 0.97f);

        var label = Text(name + "_tag", root, TopLeft, new Vector2(48, 34), new Vector2(600, 50), tag, 30, heading: true);
        label.alignment = TextAlign.Left;
        label.color = new Color(0.75f, 0.85f, 1f, 1);

        var frame = Rect(name + "_frame", root, Top, new Vector2(0, 110), new Vector2(1200, 675));
        MenuArt.Panel(frame, Keys.Dark);
        var image = Rect(name + "_picture", frame, Center, Vector2.Zero, new Vector2(1160, 652)).AddComponent<Image>();
        image.sprite = GameArt.Get(ArtBook.HouseAdFrameKey(0));
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.gameObject.AddComponent<SisterGamePicture>();

        var title = Text(name + "_title", root, Top, new Vector2(0, 800), new Vector2(1400, 90), Title, 60, heading: true);
        title.color = Gold;
        Text(name + "_body", root, Top, new Vector2(0, 890), new Vector2(1400, 60), Body, 36, heading: true);
        return (root, image);
    }

    /// <summary>
    /// The house advert: the panel, GET QUIBBER (<paramref name="getGame"/>), a countdown at the top
    /// right, and SKIP and CLOSE at the bottom right, both hidden; the advert wires the last two.
    /// </summary>
    public static (GameObject root, Image picture, Label countdown, Button skip, Button close) HouseAdvert(string name, bool rewarded, Action getGame)
    {
        var (root, picture) = Panel(name, rewarded ? "ADVERT · WATCH TO THE END" : "ADVERT");
        WideButton(name + "_store", root, Bottom, new Vector2(0, -26), new Vector2(480, 110), "GET QUIBBER", ButtonKind.Gold, getGame, 44);

        var timerBox = Rect(name + "_timer", root, TopRight, new Vector2(-40, 30), new Vector2(300, 90));
        MenuArt.Panel(timerBox, Keys.Dark);
        var countdown = Text(name + "_countdown", timerBox, Center, Vector2.Zero, new Vector2(280, 80), "", 40, heading: true);

        var skip = CornerButton(name + "_skip", root, "SKIP", ButtonKind.Secondary, "next");
        skip.gameObject.SetActive(false);
        var close = CornerButton(name + "_close", root, "CLOSE", ButtonKind.Primary, "close");
        close.gameObject.SetActive(false);
        return (root, picture, countdown, skip, close);
    }

    /// <summary>The page for the sister game: the panel, COMING SOON at the bottom and CLOSE at the bottom right, which the page wires.</summary>
    public static (GameObject root, Button close) Page(string name)
    {
        var (root, _) = Panel(name, "MORE GAMES");
        var soon = Rect(name + "_soon", root, Bottom, new Vector2(0, -26), new Vector2(520, 110));
        MenuArt.Panel(soon, Keys.Dark);
        Text(name + "_soon_text", soon, Center, Vector2.Zero, new Vector2(500, 90), "COMING SOON", 44, heading: true).color = Gold;
        return (root, CornerButton(name + "_close", root, "CLOSE", ButtonKind.Primary, "close"));
    }

    /// <summary>A wide button at the bottom right with an icon after its label; its handler is added by the panel's owner.</summary>
    static Button CornerButton(string name, GameObject root, string text, ButtonKind kind, string icon)
    {
        var button = WideButton(name, root, BottomRight, new Vector2(-40, -26), new Vector2(300, 100), text, kind, null, 40);
        TrailingIcon(button, icon);
        return button;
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
