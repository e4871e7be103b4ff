using System.Collections;
using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Menus;
using Torvel.Services;

namespace Torvel.Ui;

/// <summary>
/// The end-of-level panel's screenshot share: the panel steps aside for a frame, the frame drawn
/// then is written as "yyyy-MM-dd-HHmmss.png" into the private data folder, and the picture with a
/// line about the level and the score goes to the share sheet. The game pays nothing for it and
/// learns nothing of what the player does there. In the development build the picture is written
/// and no sheet is shown.
/// </summary>
public class ShareImageCanvas : MonoBehaviour
{
    /// <summary>A share is under way.</summary>
    public bool isProcessing;
    /// <summary>The share button's picture; off while a share runs.</summary>
    public Image? buttonShare;
    /// <summary>The message built for the current share.</summary>
    public string mensaje = "";
    /// <summary>The end-of-level panel, hidden while the screen is captured.</summary>
    public GameObject? win_screen;
    /// <summary>Set by the layout; nothing reads it.</summary>
    public string subject = "";

    /// <summary>The picture written by the last share (empty until one was written).</summary>
    public string last_picture { get; private set; } = "";

    public const string GameTitle = "Torvel";

    /// <summary>The share sheet that takes the picture and the message; the desktop's own by default.</summary>
    public static Action<string, string> ShareSheetOpener { get => Opener.Value; set => Opener.Value = value; }
    static readonly RunLocal<Action<string, string>> Opener = new(() => (path, message) => ShareSheet.Show(path, message));

    public void ButtonShare()
    {
        if (buttonShare != null)
            buttonShare.enabled = false;
        UIManager.instance?.coins_text?.gameObject.SetActive(false);
        if (isProcessing)
            return;
        StartCoroutine(ShareScreenshot());
    }

    public IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        win_screen?.SetActive(false);
        yield return Wait.EndOfFrame;

        // After a win "ActiveLevel" already names the next level; the share names the level the
        // score was made on, the one a restart would replay.
        var ui = UIManager.instance;
        var scene = ui?.temp_scene ?? Platform.Preferences.GetInt(PrefKeys.ActiveScene);
        var level = ui?.temp_level ?? Platform.Preferences.GetInt(PrefKeys.ActiveLevel);
        mensaje = message(MainMenuScript.SceneTitle(scene), UIManager.catalogue_level(scene, level)?.level_name ?? "", GameManager.instance?.points ?? 0);
        yield return Wait.EndOfFrame;

        // The frame just drawn is the board without the panel.
        var png = Platform.Capture.CapturePng();
        var path = Platform.Files.Combine(Platform.Files.PersistentDataPath, picture_name(Platform.Clock.Now));
        var written = false;
        if (png == null)
            Platform.Log.Log("screenshot not taken: this run draws no pixels");
        else
        {
            try
            {
                // Replaces a picture of the same second.
                Platform.Files.WriteAllBytes(path, png);
                last_picture = path;
                written = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Platform.Log.Log("screenshot not written: " + e.Message);
            }
        }

        if (written && !Platform.Application.IsDevelopmentBuild)
            ShareSheetOpener(path, mensaje);

        isProcessing = false;
        if (buttonShare != null)
            buttonShare.enabled = true;
        yield return Wait.Seconds(1);
        yield return Wait.EndOfFrame;
        win_screen?.SetActive(true);
    }

    /// <summary>The picture's file name for a moment of the local clock: "2026-03-14-093005.png".</summary>
    public static string picture_name(DateTime now) =>
        now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// The four lines of a share: the store link; " Torvel: " with the scene's title and the
    /// level's name; " My score: " and the points; " Check it out!". A build without a store page
    /// leaves the link's line out rather than send a link that leads nowhere.
    /// </summary>
    public static string message(string scene_title, string level_name, int points) =>
        (StoreLinks.Game is { } link ? link + "\n" : "") + " " + GameTitle + ": " + scene_title + ", " + level_name +
        "\n My score: " + points.ToString(CultureInfo.InvariantCulture) + "\n Check it out!";
}
