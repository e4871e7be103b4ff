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
        GameObject? root = null;
        Label? note = null, folderLabel = null;
        bool folderFailed = false;
        void copy()
        {
            Platform.Clipboard.SetText(message);
            note!.text = "The message is on the clipboard.";
        }
        void folder()
        {
            if (folderFailed)
            {
                Platform.Clipboard.SetText(picture);
                note!.text = "The picture's path is on the clipboard.";
                return;
            }
            note!.text = "Opening the folder...";
            OpenFolder(Path.GetDirectoryName(picture) ?? picture, failure =>
            {
                if (root!.isDestroyed) return;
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
        }
        (root, note, folderLabel) = ShareSheetLayout.Build(Name, picture, message, copy, folder, () => GameObject.Destroy(root));
        Shown.Value = (root, GameHost.Current);
        return root;
    }
}
