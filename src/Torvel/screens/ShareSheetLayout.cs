using System.Numerics;
using Torvel.Host;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The share sheet's objects: a dimmed screen, a panel with the share icon and title, the
/// picture's path and the message on cards, a note line for what the last button did, and the
/// buttons COPY MESSAGE, OPEN FOLDER and CLOSE. Children are named after the root.
/// </summary>
public static class ShareSheetLayout
{
    /// <summary>Builds the sheet; the buttons call the given actions. Returns the root, the note line and the folder button's label.</summary>
    public static (GameObject root, Label note, Label folderLabel) Build(string name, string picture, string message,
        Action copy, Action folder, Action close)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var dim = Rect(name + "_dim", root, TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        dim.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.1f, 0.72f);
        var panel = Rect(name + "_panel", root, Center, Vector2.Zero, new Vector2(1240, 760));
        Panel(panel);

        var icon = Rect(name + "_icon", panel, TopLeft, new Vector2(50, 40), new Vector2(110, 110)).AddComponent<Image>();
        icon.sprite = Sprite("ui/share_sheet");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var title = Text(name + "_title", panel, TopLeft, new Vector2(190, 52), new Vector2(900, 90), "Share your screenshot", 54, heading: true);
        title.alignment = TextAlign.Left;

        var pathBox = Rect(name + "_path_box", panel, TopLeft, new Vector2(50, 180), new Vector2(1140, 100));
        Panel(pathBox, Keys.Card);
        var path = Text(name + "_path", pathBox, Center, Vector2.Zero, new Vector2(1100, 90), picture, 28);
        path.wrap = true;

        var messageBox = Rect(name + "_message_box", panel, TopLeft, new Vector2(50, 300), new Vector2(1140, 210));
        Panel(messageBox, Keys.Card);
        var text = Text(name + "_message", messageBox, Center, Vector2.Zero, new Vector2(1100, 190), message, 32);
        text.alignment = TextAlign.Left;
        text.wrap = true;

        // Room for two lines between the message and the buttons: what failed, and what to do instead.
        var note = Text(name + "_note", panel, TopLeft, new Vector2(50, 520), new Vector2(1140, 84), "", 28);
        note.wrap = true;
        Label button(string buttonName, string caption, ButtonKind kind, float x, Action act)
        {
            var go = Rect(buttonName, panel, Bottom, new Vector2(x, -40), new Vector2(360, 110));
            MenuArt.Button(go, caption, kind, 38).onClick.AddListener(act, buttonName);
            return go.transform.Find(buttonName + "_label")!.GetComponent<Label>()!;
        }
        button(name + "_copy", "COPY MESSAGE", ButtonKind.Primary, -390, copy);
        var folderLabel = button(name + "_folder", "OPEN FOLDER", ButtonKind.Secondary, 0, folder);
        button(name + "_close", "CLOSE", ButtonKind.Danger, 390, close);
        return (root, note, folderLabel);
    }
}
