/*
 * Follows the screenshot share from the end panel's button to the sheet that offers the message
 * and the picture's folder. Won plays a level to its win with a known capture, a fixed clock and a
 * sheet opener that only records its arguments, so the file's name, its bytes and the message can
 * be compared exactly. Other tests call ShareSheet.Show directly and work its buttons or measure
 * its layout. ShareSheetOpener and OpenFolder are static, so tests that go on to share or to open
 * the folder put them back in a `finally`.
 */
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;
using Torvel.Services;
using Torvel.Ui;

namespace Torvel.Tests.Ui;

/// <summary>The end-of-level panel's screenshot share, with a capture that hands back known bytes.</summary>
public class ScreenshotShareTests
{
    sealed class KnownCapture : IScreenCapture
    {
        /// <summary>
        /// Compared byte for byte with the file written by the share; nothing here reads it as a
        /// picture.
        /// </summary>
        public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        public int Calls;
        public bool PanelShownAtCapture;
        public byte[]? CapturePng()
        {
            Calls++;
            // Comparing with true turns a null anywhere along the chain into false, so a missing
            // manager or panel counts as not shown.
            PanelShownAtCapture = Torvel.Ui.UIManager.instance?.WinScreen_panel?.activeSelf == true;
            return Png;
        }
    }

    /// <summary>
    /// Month, day and time parts are padded to two digits and the hour runs to 23: 9:30:05 becomes
    /// 093005.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 14, 9, 30, 5, "2026-03-14-093005.png")]
    [InlineData(2027, 12, 31, 23, 59, 59, "2027-12-31-235959.png")]
    public void The_picture_is_named_by_the_local_date_and_time(int y, int mo, int d, int h, int mi, int s, string name) =>
        Assert.Equal(name, ShareImageCanvas.picture_name(new DateTime(y, mo, d, h, mi, s)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_message_has_the_link_the_scene_and_level_the_score_and_the_invitation(bool configured)
    {
        using var _ = new Torvel.Tests.Menus.StoreScope(configured);
        // Splitting at the newline keeps each line's leading space, so a message without a link
        // starts with a space.
        var lines = ShareImageCanvas.message("CAMPAIGN 1", "Level 7", 1250).Split('\n');
        // A build without a store page sends no link that leads nowhere.
        string[] rest = [" Torvel: CAMPAIGN 1, Level 7", " My score: 1250", " Check it out!"];
        Assert.Equal(configured ? ["https://store.test/torvel", .. rest] : rest, lines);
    }

    /// <summary>
    /// The capture, clock and sheet opener are replaced after the game is built and before it is
    /// played. The caller owns the returned game and must dispose it.
    /// </summary>
    static (UiGame game, KnownCapture capture, List<(string path, string message)> sheets) Won(bool development)
    {
        var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        var capture = new KnownCapture();
        Platform.Capture = capture;
        Platform.Clock = new FixedClock(new DateTime(2026, 3, 14, 9, 30, 5));
        ((MemoryApplication)Platform.Application).IsDevelopmentBuild = development;
        var sheets = new List<(string, string)>();
        ShareImageCanvas.ShareSheetOpener = (path, message) => sheets.Add((path, message));
        game.PlayOut();
        return (game, capture, sheets);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Sharing_writes_the_frame_without_the_panel_and_shows_the_sheet_except_in_the_development_build(bool development, int sheetsShown)
    {
        var (game, capture, sheets) = Won(development);
        using var _ = game;
        try
        {
            // Taken before the share, as the score that the message is expected to carry.
            var points = game.Gm.points;
            game.Press("ButtonShare");
            Assert.False(game.Ui.coins_text!.gameObject.activeSelf);
            // The capture is not part of the press itself: the panel is hidden and the picture
            // taken during the frames that follow.
            game.Frames(3);
            Assert.Equal(1, capture.Calls);
            Assert.False(capture.PanelShownAtCapture);

            var path = Platform.Files.Combine(Platform.Files.PersistentDataPath, "2026-03-14-093005.png");
            // The picture is written in both rows; the development build goes without the sheet
            // only.
            Assert.Equal(KnownCapture.Png, Platform.Files.ReadAllBytes(path));
            Assert.Equal(sheetsShown, sheets.Count);
            var expected = ShareImageCanvas.message(MainMenuScript.SceneTitle(0), "L0", points);
            Assert.Equal(expected, game.Ui.GetComponent<ShareImageCanvas>()!.mensaje);
            if (sheetsShown > 0)
                Assert.Equal((path, expected), sheets[0]);

            // After these further frames the panel is back, but the coin gain hidden by the press
            // must not return with it.
            game.Frames(62);
            Assert.True(game.Ui.WinScreen_panel!.activeSelf);
            Assert.False(game.Ui.coins_text.gameObject.activeSelf);
        }
        finally
        {
            ShareImageCanvas.ShareSheetOpener = (p, m) => ShareSheet.Show(p, m);
        }
    }

    [Fact]
    public void Two_quick_presses_start_one_share()
    {
        var (game, capture, sheets) = Won(false);
        using var _ = game;
        try
        {
            var share = game.Ui.GetComponent<ShareImageCanvas>()!;
            // Called directly, twice with no frame between, so the second call arrives while the
            // first share is still under way.
            share.ButtonShare();
            share.ButtonShare();
            game.Frames(4);
            Assert.Equal(1, capture.Calls);
            Assert.Single(sheets);
            // The button must be usable again once the share is over, or a second picture could
            // not be shared.
            Assert.True(share.buttonShare!.enabled);
        }
        finally
        {
            ShareImageCanvas.ShareSheetOpener = (p, m) => ShareSheet.Show(p, m);
        }
    }

    [Theory]
    // what the file manager answers → the note, and what the folder button does next
    [InlineData(null, "Opened the folder of the picture.", "OPEN FOLDER")]
    [InlineData("xdg-open ended with code 3", "The folder did not open: xdg-open ended with code 3. The picture is at the path above.", "COPY PATH")]
    public void The_share_sheet_copies_the_message_and_opens_the_pictures_folder_or_says_what_failed(string? failure, string note, string folderButton)
    {
        var (game, _, _) = Won(false);
        using var __ = game;
        var opened = new List<string>();
        Action<string?>? answer = null;
        // Keeps the `done` callback instead of calling it, so the sheet can be looked at while the
        // answer is still pending.
        ShareSheet.OpenFolder = (folder, done) => { opened.Add(folder); answer = done; };
        try
        {
            ShareSheet.Show("/data/2026-03-14-093005.png", "hello\n there");
            game.Frames(1);
            Assert.Equal("/data/2026-03-14-093005.png", UnityLabel("ShareSheet_path"));
            game.Press("ShareSheet_copy");
            Assert.Equal("hello\n there", Platform.Clipboard.GetText());
            game.Press("ShareSheet_folder");
            Assert.Equal(["/data"], opened);
            // Nothing is claimed before the file manager answers.
            Assert.Equal("Opening the folder...", UnityLabel("ShareSheet_note"));
            answer!(failure);
            Assert.Equal(note, UnityLabel("ShareSheet_note"));
            Assert.Equal(folderButton, UnityLabel("ShareSheet_folder_label"));
            game.Press("ShareSheet_folder");
            // After a success the button asks for the folder again, making two requests. After a
            // failure it copies the path instead: the clipboard changes from the message to the
            // path and the requests stay at one.
            if (failure is null) Assert.Equal(2, opened.Count);
            else Assert.Equal(("/data/2026-03-14-093005.png", 1), (Platform.Clipboard.GetText(), opened.Count));
            game.Press("ShareSheet_close");
            game.Frames(1);
            Assert.Null(GameObject.Find(ShareSheet.Name));
        }
        finally
        {
            ShareSheet.OpenFolder = ShareSheet.NoFileManager;
        }
    }

    [Fact]
    public void The_sheets_note_has_room_for_two_lines_between_the_message_and_the_buttons()
    {
        var (game, _, _) = Won(false);
        using var __ = game;
        ShareSheet.Show("/data/2026-03-14-093005.png", ShareImageCanvas.message("TUTORIAL", "Turn it", 605));
        game.Frames(1);
        // Boxes are all taken in canvas coordinates, so they can be compared with each other
        // whatever their parents.
        RectF Box(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.canvasRect;
        var note = Box("ShareSheet_note");
        // Two lines need one font size for the first and 1.18 for the step to the second, 2.18 in
        // all: text of size 20 needs a height of 43.6.
        var fontSize = GameObject.Find("ShareSheet_note")!.GetComponent<Label>()!.fontSize;
        // The window's text drawer sets lines 1.18 font sizes apart.
        Assert.True(note.Height >= fontSize * (1 + 1.18f), $"the note is {note.Height} high for text of {fontSize}");
        // Y is a box's upper edge and grows downwards, so the note must start at or after the
        // message's Bottom and end at or before each button's Y.
        Assert.True(note.Y >= Box("ShareSheet_message_box").Bottom, "the note lies on the message");
        // The overlap equals the note itself only when the note lies wholly inside the panel.
        Assert.True(Box("ShareSheet_panel").Intersect(note) == note, "the note leaves the sheet");
        foreach (var button in new[] { "ShareSheet_copy", "ShareSheet_folder", "ShareSheet_close" })
            Assert.True(note.Bottom <= Box(button).Y, $"the note runs under {button}");
    }

    static string UnityLabel(string name) => GameObject.Find(name)!.GetComponent<Label>()!.text;
}
