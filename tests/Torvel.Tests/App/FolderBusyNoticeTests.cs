/*
 * Holds a temporary data folder's lock in the test itself, then runs the real command on that
 * folder and checks what the second game says and leaves alone. FolderBusyNotice.OpenWindow is a
 * static delegate, so each test swaps in its own opener, which counts its calls and hands back a
 * scripted headless window or null. The script in Window lets the notice stand for some frames,
 * closes it as a player would, and ends it by force if that did nothing. The last test needs
 * neither lock nor window: it checks how FolderLines breaks a long path.
 */
using System.Numerics;
using Torvel.App;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.Tests.App;

/// <summary>
/// A second game on a data folder another Torvel holds: the line on the error stream, and its
/// small window saying the same until the player closes it, here on the headless host in place of
/// the window, through the real command.
/// </summary>
[Collection(ProcessTables.Name)]
public sealed class FolderBusyNoticeTests : IDisposable
{
    /// <summary>
    /// Also the limit the test compares FramesDrawn with: a notice closed by the player ends soon
    /// after frame 21, one that ignores him draws more than 600.
    /// </summary>
    const int GiveUpAfter = 600;

    /// <summary>
    /// The trailing separator matters: file names are appended straight to this string, Files cuts
    /// it off as a prefix, and the expected error line quotes it.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-busy-").FullName + Path.DirectorySeparatorChar;
    /// <summary>
    /// Read when the test object is made, before a test replaces the delegate, so that Dispose can
    /// put it back.
    /// </summary>
    readonly Func<IBackend?> _opener = FolderBusyNotice.OpenWindow;

    public void Dispose()
    {
        // The delegate outlives the test; left in place, a later test would be handed this one's
        // window.
        FolderBusyNotice.OpenWindow = _opener;
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every file of the folder and its bytes; the lock file, which the holder keeps closed to others, by its length.</summary>
    Dictionary<string, string> Files() =>
        Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).ToDictionary(f => f[_folder.Length..],
            f => Path.GetFileName(f) == DataFolderLock.FileName ? new FileInfo(f).Length + " bytes" : Convert.ToHexString(File.ReadAllBytes(f)));

    /// <summary>A stand-in window that closes itself after <see cref="GiveUpAfter"/> frames, so that a notice nobody can close still ends the test.</summary>
    static HeadlessBackend Window(Action<InputSnapshot, HeadlessBackend> close)
    {
        var window = new HeadlessBackend();
        // Twenty frames without input let the notice build its layout, so that the close step
        // finds the button.
        for (int i = 0; i < 20; i++) window.Queue(_ => { });
        window.Queue(s => close(s, window));
        for (int i = 0; i < GiveUpAfter; i++) window.Queue(_ => { });
        window.Queue(_ => window.ShouldClose = true);
        return window;
    }

    static void ClickQuit(InputSnapshot s, HeadlessBackend window)
    {
        // Looked up only when its frame comes, as the button does not exist while the script is
        // being queued.
        var box = (GameObject.Find("FolderBusy_quit") ?? throw new Xunit.Sdk.XunitException("no QUIT button is shown")).GetComponent<RectTransform>()!.canvasRect;
        // The pointer goes to the middle of the button, turned from canvas into window
        // coordinates: a box at X 100 with width 40 is clicked at canvas X 120.
        s.PointerPosition = Viewport.CanvasToWindow(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), window.WindowSize);
        s.PointerPressed = s.PointerReleased = true;
    }

    static void PressEscape(InputSnapshot s, HeadlessBackend _)
    {
        s.KeysPressed.Add(Key.Escape);
        s.KeysReleased.Add(Key.Escape);
    }

    public static TheoryData<string, string> Ways => new()
    {
        { "play", "quit" },
        { "play", "escape" },
        { "editor", "escape" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_window_says_which_folder_is_held_until_the_player_closes_it_and_touches_no_file(string command, string close)
    {
        File.WriteAllText(_folder + TORVEL_DATA.PlayerFileName, "the other game's progress");
        // The lock is taken with no waiting and kept to the end of the test, so the command finds
        // the folder held by another.
        using var held = DataFolderLock.Take(new FileStore(_folder, _folder), TimeSpan.Zero);
        // Taken after the lock, so that the lock file is in the list too and only the command's
        // own changes can show.
        var before = Files();
        var window = Window(close == "quit" ? ClickQuit : PressEscape);
        int opened = 0;
        FolderBusyNotice.OpenWindow = () => { opened++; return window; };

        var error = new StringWriter();
        int code = CommandLine.Run([command, "--data", _folder], TextWriter.Null, error);

        Assert.Equal(1, code);
        Assert.Equal($"torvel: another Torvel is using the data folder {_folder}: close it first, or give another folder with --data", error.ToString().Trim());
        Assert.Equal(1, opened);
        // Without this the forced close would pass for the player's: the loop ends either way, and
        // only the frame count tells them apart.
        Assert.True(window.FramesDrawn < GiveUpAfter, $"the notice did not close by {close}: {window.FramesDrawn} frames");
        var texts = window.LastFrame!.Overlay.Where(i => i.Kind == WidgetItemKind.Text).Select(i => i.Text).ToList();
        Assert.Contains("TORVEL IS ALREADY OPEN", texts);
        Assert.Contains(FolderBusyLayout.FolderLines(_folder), texts);
        Assert.Contains("QUIT", texts);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Without_a_window_or_with_headless_the_line_and_the_exit_code_are_all()
    {
        using var held = DataFolderLock.Take(new FileStore(_folder, _folder), TimeSpan.Zero);
        int opened = 0;
        // Null stands for a machine where no window can be opened. The count shows that plain play
        // asks once and --headless does not ask at all, as it stays at 1 after the second run.
        FolderBusyNotice.OpenWindow = () => { opened++; return null; };

        var error = new StringWriter();
        Assert.Equal(1, CommandLine.Run(["play", "--data", _folder], TextWriter.Null, error));
        Assert.Equal(1, opened);
        Assert.Equal(1, CommandLine.Run(["play", "--headless", "--data", _folder], TextWriter.Null, error));
        Assert.Equal(1, opened);
        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("torvel: another Torvel is using the data folder", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the second row the first 42 characters fill a line because the next name would make 55.
    /// In the fourth a single name is longer than a line and is cut inside, its rest sharing a line
    /// with what follows. In the fifth the middle names give way to "..." so that three lines
    /// remain.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/torvel/", "/home/ann/.local/share/torvel/")]
    [InlineData("/home/ann/games/a-rather-long-folder-name/that-goes-on/torvel-data/",
        "/home/ann/games/a-rather-long-folder-name/\nthat-goes-on/torvel-data/")]
    [InlineData("C:\\Users\\ann\\AppData\\Local\\Torvel\\", "C:\\Users\\ann\\AppData\\Local\\Torvel\\")]
    [InlineData("/srv/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa/x/",
        "/srv/\naaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\naaaaaaaaaaaaaa/x/")]
    [InlineData("/a/bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb/cccccccccccccccccccccccccccccccccccccccccccccccc/dddddddddddddddddddddddddddddddddddddddddddddddd/eeeeeeeeeeeeeeeeeeeeeeeeeeeeee/f/",
        "/a/bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb/\n...\neeeeeeeeeeeeeeeeeeeeeeeeeeeeee/f/")]
    public void A_long_folder_is_broken_after_its_separators_and_keeps_its_start_and_end(string folder, string shown)
    {
        Assert.Equal(shown, FolderBusyLayout.FolderLines(folder));
        // The expected text equals the result by now, so this holds the result to the width; the
        // lower bound of 1 rules out empty lines.
        Assert.All(shown.Split('\n'), line => Assert.InRange(line.Length, 1, FolderBusyLayout.FolderLineWidth));
    }
}
