using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;
using Torvel.Services;

namespace Torvel.Tests.Ui;

/// <summary>The end-of-level panel's screenshot share, with a capture that hands back known bytes.</summary>
public class ScreenshotShareTests
{
    sealed class KnownCapture : IScreenCapture
    {
        public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        public int Calls;
        public bool PanelShownAtCapture;
        public byte[]? CapturePng()
        {
            Calls++;
            PanelShownAtCapture = Torvel.Ui.UIManager.instance?.WinScreen_panel?.activeSelf == true;
            return Png;
        }
    }

    [Theory]
    [InlineData(2026, 3, 14, 9, 30, 5, "2026-03-14-093005.png")]
    [InlineData(2027, 12, 31, 23, 59, 59, "2027-12-31-235959.png")]
    public void The_picture_is_named_by_the_local_date_and_time(int y, int mo, int d, int h, int mi, int s, string name) =>
        Assert.Equal(name, ShareImageCanvas.picture_name(new DateTime(y, mo, d, h, mi, s)));

    [Fact]
    public void The_message_has_four_lines_the_link_the_scene_and_level_the_score_and_the_invitation()
    {
        var lines = ShareImageCanvas.message("CAMPAIGN 1", "Level 7", 1250).Split('\n');
        Assert.Equal([StoreLinks.Game, " Torvel: CAMPAIGN 1, Level 7", " My score: 1250", " Check it out!"], lines);
    }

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
            var points = game.Gm.points;
            game.Press("ButtonShare");
            Assert.False(game.Ui.coins_text!.gameObject.activeSelf);
            game.Frames(3);
            Assert.Equal(1, capture.Calls);
            Assert.False(capture.PanelShownAtCapture);

            var path = Platform.Files.Combine(Platform.Files.PersistentDataPath, "2026-03-14-093005.png");
            Assert.Equal(KnownCapture.Png, Platform.Files.ReadAllBytes(path));
            Assert.Equal(sheetsShown, sheets.Count);
            var expected = ShareImageCanvas.message(MainMenuScript.SceneTitle(0), "L0", points);
            Assert.Equal(expected, game.Ui.GetComponent<ShareImageCanvas>()!.mensaje);
            if (sheetsShown > 0)
                Assert.Equal((path, expected), sheets[0]);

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
            share.ButtonShare();
            share.ButtonShare();
            game.Frames(4);
            Assert.Equal(1, capture.Calls);
            Assert.Single(sheets);
            Assert.True(share.buttonShare!.enabled);
        }
        finally
        {
            ShareImageCanvas.ShareSheetOpener = (p, m) => ShareSheet.Show(p, m);
        }
    }

    [Fact]
    public void The_share_sheet_copies_the_message_and_opens_the_pictures_folder()
    {
        var (game, _, _) = Won(false);
        using var __ = game;
        var opened = new List<string>();
        ShareSheet.OpenFolder = opened.Add;
        try
        {
            ShareSheet.Show("/data/2026-03-14-093005.png", "hello\n there");
            game.Frames(1);
            Assert.Equal("/data/2026-03-14-093005.png", UnityLabel("ShareSheet_path"));
            game.Press("ShareSheet_copy");
            Assert.Equal("hello\n there", Platform.Clipboard.GetText());
            game.Press("ShareSheet_folder");
            Assert.Equal(["/data"], opened);
            game.Press("ShareSheet_close");
            game.Frames(1);
            Assert.Null(GameObject.Find(ShareSheet.Name));
        }
        finally
        {
            ShareSheet.OpenFolder = f => Platform.Log.Log("folder not opened: " + f);
        }
    }

    static string UnityLabel(string name) => GameObject.Find(name)!.GetComponent<Label>()!.text;
}
