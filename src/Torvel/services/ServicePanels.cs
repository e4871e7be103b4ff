using System.Collections;
using System.Numerics;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The desktop services' own windows: a modal confirm panel and a passing toast, built over whatever
/// screen is open, the way an outside service shows its dialog over the game.
/// </summary>
public static class ServicePanels
{
    /// <summary>
    /// A modal panel with a title, a body and a row of buttons. Pressing a button closes the panel,
    /// then calls its answer. The panel goes with the screen when the screen closes first.
    /// </summary>
    public static GameObject Confirm(string name, string title, string body, params (string name, string text, Action answer)[] buttons)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var dim = UI.CreateObject(name + "_dim", root, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        dim.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.1f, 0.72f);
        var panel = UI.CreateObject(name + "_panel", root, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(1100, 640));
        MenuArt.Panel(panel);
        var heading = UI.CreateObject(name + "_title", panel, RectTransform.Anchor.Top, new Vector2(0, 40), new Vector2(1000, 80)).AddComponent<Label>();
        heading.text = title;
        MenuArt.Heading(heading, 46);
        var text = UI.CreateObject(name + "_body", panel, RectTransform.Anchor.Top, new Vector2(0, 140), new Vector2(960, 320)).AddComponent<Label>();
        text.text = body;
        text.wrap = true;
        MenuArt.Body(text, 34);
        float width = 300, gap = 40;
        float x = -(buttons.Length * width + (buttons.Length - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (buttonName, buttonText, answer) = buttons[i];
            var go = UI.CreateObject(buttonName, panel, RectTransform.Anchor.Bottom, new Vector2(x, -50), new Vector2(width, 100));
            // The first button says yes; the others step back.
            var button = MenuArt.Button(go, buttonText, i == 0 ? MenuArt.ButtonKind.Primary : MenuArt.ButtonKind.Secondary);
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
}

/// <summary>A short note at the foot of the screen that fades after a few seconds.</summary>
public sealed class AchievementToast : MonoBehaviour
{
    public const float ShownSeconds = 3f;
    public Label? text;
    public Image? background;

    /// <summary>Shows "Achievement unlocked" with the achievement's title over the open screen.</summary>
    public static AchievementToast Show(string title)
    {
        var root = new GameObject("AchievementToast");
        root.AddComponent<Canvas>();
        // Top left, beside the corner button and clear of the windows' titles; taps pass through it.
        var box = UI.CreateObject("AchievementToast_box", root, RectTransform.Anchor.TopLeft, new Vector2(180, 22), new Vector2(460, 120));
        var image = MenuArt.Panel(box, MenuArt.Keys.Card);
        image.raycastTarget = false;
        var badge = UI.CreateObject("AchievementToast_badge", box, RectTransform.Anchor.Left, new Vector2(16, 0), new Vector2(88, 88));
        MenuArt.Picture(badge, MenuArt.Keys.RoundButton(MenuArt.ButtonKind.Gold), MenuArt.Gold).raycastTarget = false;
        var icon = UI.CreateObject("AchievementToast_icon", badge, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(54, 54)).AddComponent<Image>();
        icon.sprite = MenuArt.Sprite(MenuArt.Keys.Trophy);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var label = UI.CreateObject("AchievementToast_text", box, RectTransform.Anchor.Left, new Vector2(118, 0), new Vector2(330, 100)).AddComponent<Label>();
        label.text = "Achievement unlocked\n" + title;
        label.alignment = TextAlign.Left;
        MenuArt.Body(label, 30);
        var toast = root.AddComponent<AchievementToast>();
        toast.text = label;
        toast.background = image;
        return toast;
    }

    protected override void Start() => StartCoroutine(Fade());

    IEnumerator Fade()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        for (float a = 1; a > 0; a -= GameTime.unscaledDeltaTime * 3)
        {
            if (text is not null) text.color = new Color(text.color.r, text.color.g, text.color.b, a);
            if (background is not null) background.color = new Color(1, 1, 1, a);
            yield return Wait.NextFrame;
        }
        GameObject.Destroy(gameObject);
    }
}
