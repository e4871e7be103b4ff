using System.Numerics;
using Torvel.Host;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The small panels shown over whatever screen is open, each under a root of its own with a
/// canvas: the services' confirm panel, the achievement toast, a notice for the player and the
/// coins that arrive from outside a count. The behaviour that shows, counts and fades them belongs
/// to their callers; these builders only make the objects, named after the root.
/// </summary>
public static class ServicePanelLayouts
{
    /// <summary>
    /// A modal panel with a title, a body and a row of buttons, the first saying yes and the others
    /// stepping back. Pressing a button closes the panel, then calls its answer. The panel goes
    /// with the screen when the screen closes first.
    /// </summary>
    public static GameObject Confirm(string name, string title, string body, params (string name, string text, Action answer)[] buttons)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var dim = Rect(name + "_dim", root, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        dim.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.1f, 0.72f);
        var panel = Rect(name + "_panel", root, Center, Vector2.Zero, new Vector2(1100, 640));
        Panel(panel);
        var heading = Rect(name + "_title", panel, Top, new Vector2(0, 40), new Vector2(1000, 80)).AddComponent<Label>();
        heading.text = title;
        Heading(heading, 46);
        var text = Rect(name + "_body", panel, Top, new Vector2(0, 140), new Vector2(960, 320)).AddComponent<Label>();
        text.text = body;
        text.wrap = true;
        Body(text, 34);
        float width = 300, gap = 40;
        float x = -(buttons.Length * width + (buttons.Length - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (buttonName, buttonText, answer) = buttons[i];
            var go = Rect(buttonName, panel, Bottom, new Vector2(x, -50), new Vector2(width, 100));
            var button = MenuArt.Button(go, buttonText, i == 0 ? ButtonKind.Primary : ButtonKind.Secondary);
            var chosen = answer;
            button.onClick.AddListener(() =>
            {
                GameObject.Destroy(root);
                chosen();
            }, buttonName);
            x += width + gap;
        }
        return root;
    }

    /// <summary>"Achievement unlocked" and the achievement's title on a card at the top left, with a trophy badge.</summary>
    public static (GameObject root, Label text, Image card) AchievementToast(string name, string title)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        // Top left, beside the corner button and clear of the windows' titles; taps pass through it.
        var box = Rect(name + "_box", root, TopLeft, new Vector2(180, 22), new Vector2(460, 120));
        var image = Panel(box, Keys.Card);
        image.raycastTarget = false;
        var badge = Rect(name + "_badge", box, Left, new Vector2(16, 0), new Vector2(88, 88));
        Picture(badge, Keys.RoundButton(ButtonKind.Gold), Gold).raycastTarget = false;
        var icon = Rect(name + "_icon", badge, Center, Vector2.Zero, new Vector2(54, 54)).AddComponent<Image>();
        icon.sprite = Sprite(Keys.Trophy);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var label = Rect(name + "_text", box, Left, new Vector2(118, 0), new Vector2(330, 100)).AddComponent<Label>();
        label.text = "Achievement unlocked\n" + title;
        label.alignment = TextAlign.Left;
        Body(label, 30);
        return (root, label, image);
    }

    /// <summary>A line for the player on a card at the foot of the screen.</summary>
    public static (GameObject root, Label text, Image card) Notice(string name, string message)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var box = Rect(name + "_box", root, Bottom, new Vector2(0, -50), new Vector2(1100, 130));
        var image = Panel(box, Keys.Card);
        image.raycastTarget = false;
        var label = Text(name + "_text", box, Center, Vector2.Zero, new Vector2(1040, 116), message, 36);
        label.wrap = true;
        return (root, label, image);
    }

    /// <summary>A coin and a gold "+0" on a dark card under the coin bar at the top right, with a source for the coin sound.</summary>
    public static (GameObject root, Label text, Image card, AudioSource sound) CoinArrival(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var box = Rect(name + "_box", root, TopRight, new Vector2(-40, 160), new Vector2(300, 96));
        var image = Panel(box, Keys.Dark);
        image.raycastTarget = false;
        var coin = Rect(name + "_coin", box, Left, new Vector2(14, 0), new Vector2(72, 72)).AddComponent<Image>();
        coin.sprite = Sprite(Keys.Coin);
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        var label = Text(name + "_text", box, Left, new Vector2(96, 0), new Vector2(190, 80), "+0", 50, heading: true);
        label.alignment = TextAlign.Left;
        label.color = Gold;
        var sound = root.AddComponent<AudioSource>();
        return (root, label, image, sound);
    }
}
