using System.Numerics;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The desktop's share sheet for a screenshot: the picture's path and the message, a button that
/// copies the message to the clipboard, one that opens the folder holding the picture, and a close.
/// When the folder cannot be opened the sheet says what failed, and its folder button copies the
/// picture's path instead.
/// </summary>
public static class ShareSheet
{
    public const string Name = "ShareSheet";

    /// <summary>
    /// Opens a folder in the system's file manager and answers on the frame loop: null when it
    /// opened, else what failed. The app sets the desktop's; without one nothing can be opened.
    /// </summary>
    public static Action<string, Action<string?>> OpenFolder { get => PerRun.Value; set => PerRun.Value = value; }
    static readonly RunLocal<Action<string, Action<string?>>> PerRun = new(() => NoFileManager);

    public static void NoFileManager(string folder, Action<string?> done) => done("no file manager is known");

    /// <summary>The sheet shown last and the host it was shown on.</summary>
    static readonly RunLocal<(GameObject? sheet, GameHost? host)> Shown = new(() => (null, null));

    /// <summary>True while a share sheet stands on the running host's screen.</summary>
    public static bool IsOpen => Shown.Value is ({ isDestroyed: false, activeInHierarchy: true }, { } host) && host == GameHost.Current;

    public static GameObject Show(string picture, string message)
    {
        var root = new GameObject(Name);
        Shown.Value = (root, GameHost.Current);
        root.AddComponent<Canvas>();
        var dim = UI.CreateObject(Name + "_dim", root, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        dim.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.1f, 0.72f);
        var panel = UI.CreateObject(Name + "_panel", root, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(1240, 760));
        MenuArt.Panel(panel);

        var icon = UI.CreateObject(Name + "_icon", panel, RectTransform.Anchor.TopLeft, new Vector2(50, 40), new Vector2(110, 110)).AddComponent<Image>();
        icon.sprite = MenuArt.Sprite("ui/share_sheet");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var title = MenuArt.Text(Name + "_title", panel, RectTransform.Anchor.TopLeft, new Vector2(190, 52), new Vector2(900, 90), "Share your screenshot", 54, heading: true);
        title.alignment = TextAlign.Left;

        var pathBox = UI.CreateObject(Name + "_path_box", panel, RectTransform.Anchor.TopLeft, new Vector2(50, 180), new Vector2(1140, 100));
        MenuArt.Panel(pathBox, MenuArt.Keys.Card);
        var path = MenuArt.Text(Name + "_path", pathBox, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(1100, 90), picture, 28);
        path.wrap = true;

        var messageBox = UI.CreateObject(Name + "_message_box", panel, RectTransform.Anchor.TopLeft, new Vector2(50, 300), new Vector2(1140, 210));
        MenuArt.Panel(messageBox, MenuArt.Keys.Card);
        var text = MenuArt.Text(Name + "_message", messageBox, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(1100, 190), message, 32);
        text.alignment = TextAlign.Left;
        text.wrap = true;

        // Room for two lines between the message and the buttons: what failed, and what to do instead.
        var note = MenuArt.Text(Name + "_note", panel, RectTransform.Anchor.TopLeft, new Vector2(50, 520), new Vector2(1140, 84), "", 28);
        note.wrap = true;
        Label Button(string name, string caption, MenuArt.ButtonKind kind, float x, Action act)
        {
            var go = UI.CreateObject(name, panel, RectTransform.Anchor.Bottom, new Vector2(x, -40), new Vector2(360, 110));
            MenuArt.Button(go, caption, kind, 38).onClick.AddListener(act, name);
            return go.transform.Find(name + "_label")!.GetComponent<Label>()!;
        }
        Button("ShareSheet_copy", "COPY MESSAGE", MenuArt.ButtonKind.Primary, -390, () =>
        {
            Platform.Clipboard.SetText(message);
            note.text = "The message is on the clipboard.";
        });
        bool folderFailed = false;
        Label? folderLabel = null;
        folderLabel = Button("ShareSheet_folder", "OPEN FOLDER", MenuArt.ButtonKind.Secondary, 0, () =>
        {
            if (folderFailed)
            {
                Platform.Clipboard.SetText(picture);
                note.text = "The picture's path is on the clipboard.";
                return;
            }
            note.text = "Opening the folder...";
            OpenFolder(Path.GetDirectoryName(picture) ?? picture, failure =>
            {
                if (root.isDestroyed) return;
                if (failure is null)
                {
                    note.text = "Opened the folder of the picture.";
                    return;
                }
                Platform.Log.Log("folder not opened: " + failure);
                folderFailed = true;
                folderLabel!.text = "COPY PATH";
                note.text = "The folder did not open: " + failure + ". The picture is at the path above.";
            });
        });
        Button("ShareSheet_close", "CLOSE", MenuArt.ButtonKind.Danger, 390, () => GameObject.Destroy(root));
        return root;
    }
}
