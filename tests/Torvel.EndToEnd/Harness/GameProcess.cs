using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// The real built program running in a window on a virtual screen, with a data folder of its
/// own. Clicks go through xdotool as a player's would; the program reports where its widgets
/// are through its layout dump.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly StringBuilder _error = new();
    readonly string _xdotool;
    readonly Dictionary<string, string> _env;

    GameProcess(VirtualScreen screen, IReadOnlyList<string> args, string workDir, Action<string>? prepare)
    {
        Screen = screen;
        WorkDir = workDir;
        LayoutPath = Path.Combine(workDir, "layout.json");
        DataDir = Path.Combine(workDir, "data") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(DataDir);
        prepare?.Invoke(DataDir);
        _xdotool = Tools.Require("xdotool", "xdotool");
        _env = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };

        var start = Program.StartInfo(args.Concat(["--layout-dump", LayoutPath]));
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["TORVEL_DATA_DIR"] = DataDir;
        _process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_error) _error.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public VirtualScreen Screen { get; }
    public string WorkDir { get; }
    public string DataDir { get; }
    public string LayoutPath { get; }

    /// <summary>The X window id once the window is up.</summary>
    public string WindowId { get; private set; } = "";

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Error { get { lock (_error) return _error.ToString(); } }
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the program and waits until its window shows a first laid-out frame.</summary>
    public static GameProcess Start(VirtualScreen screen, params string[] args) => Start(screen, args, prepare: null);

    /// <summary>Starts the program after <paramref name="prepare"/> has set up its data folder (given the folder's path).</summary>
    public static GameProcess Start(VirtualScreen screen, Action<string> prepare, params string[] args) => Start(screen, args, prepare);

    /// <summary>The tutorial panels of the game screen, as the file of those seen names them.</summary>
    public static readonly string[] TutorialPanels =
    [
        "LandscapeTutorial", "LandscapeTutorialSpeedUP", "LandscapeTutorialRotation", "LandscapeTutorialTwist",
        "LandscapeTutorialReqBlock", "LandscapeTutorialContainerSecret", "LandscapeTutorialMaze",
    ];

    /// <summary>
    /// Starts the program for a player who has seen every tutorial, so that none opens by itself
    /// over a board a test plays.
    /// </summary>
    public static GameProcess StartWithTutorialsSeen(VirtualScreen screen, params string[] args) =>
        Start(screen, args, data => File.WriteAllText(Path.Combine(data, "Tutorials_seen.txt"), string.Join("\n", TutorialPanels) + "\n"));

    /// <summary>As <see cref="StartWithTutorialsSeen"/>, with a shop file that holds <paramref name="coins"/> coins.</summary>
    public static GameProcess StartWithTutorialsSeenAndCoins(VirtualScreen screen, int coins, params string[] args) =>
        Start(screen, args, data =>
        {
            File.WriteAllText(Path.Combine(data, "Tutorials_seen.txt"), string.Join("\n", TutorialPanels) + "\n");
            File.WriteAllText(Path.Combine(data, "Shop_data.xml"),
                $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ShopData><ads_on>false</ads_on><coins>{coins}</coins><skins_opened>"
                + "<boolean>true</boolean><boolean>false</boolean><boolean>false</boolean><boolean>false</boolean><boolean>false</boolean>"
                + "</skins_opened></ShopData>\n");
        });

    static GameProcess Start(VirtualScreen screen, string[] args, Action<string>? prepare)
    {
        string dir = Path.Combine(Path.GetTempPath(), "torvel-e2e-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        var game = new GameProcess(screen, args, dir, prepare);
        try
        {
            game.WaitForWindow(TimeSpan.FromSeconds(60));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    void WaitForWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"the program ended (exit {_process.ExitCode}) before its window showed:\n{Error}{Output}");
            // This program's own window: another game may be open on the same screen.
            var (code, output, _) = Tools.Run(_xdotool, ["search", "--all", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--onlyvisible", "--name", "^Torvel$"], _env, TimeSpan.FromSeconds(10));
            if (code == 0 && output.Trim().Length > 0)
            {
                WindowId = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                if (Layout(TimeSpan.FromSeconds(1), requireFrame: 2) is not null)
                    return;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window named Torvel with a laid-out frame after {timeout.TotalSeconds} s:\n{Error}{Output}");
    }

    /// <summary>The program's latest layout dump from frame <paramref name="requireFrame"/> on, or null when none comes in time.</summary>
    public LayoutDump? Layout(TimeSpan? wait = null, int requireFrame = 0)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            LayoutDump? dump = LayoutDump.TryRead(LayoutPath);
            if (dump is not null && dump.Frame >= requireFrame) return dump;
            Thread.Sleep(50);
        } while (clock.Elapsed < (wait ?? TimeSpan.FromSeconds(10)));
        return null;
    }

    /// <summary>Waits for a layout dump that satisfies <paramref name="condition"/>; fails with the last one seen.</summary>
    public LayoutDump WaitForLayout(Func<LayoutDump, bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        LayoutDump? last = null;
        while (clock.Elapsed < (timeout ?? TimeSpan.FromSeconds(15)))
        {
            last = LayoutDump.TryRead(LayoutPath) ?? last;
            if (last is not null && condition(last)) return last;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        string panels = last is null ? "" : string.Join(", ", last.Widgets.Where(w => w.ScrollY is not null).Select(w => $"{w.Name} scrolled {w.ScrollY}"));
        throw new TimeoutException($"waited in vain for {what}; last layout at frame {last?.Frame} ({last?.Loading} pictures loading, input unpolled up to {last?.PollGapMs} ms) {panels}\n{Error}");
    }

    /// <summary>Waits until the window has drawn every picture it shows, at least <paramref name="minFrames"/> frames in.</summary>
    public LayoutDump WaitUntilSettled(int minFrames = 5) =>
        WaitForSettledLayout(l => l.Frame >= minFrames, "every picture to be drawn", TimeSpan.FromSeconds(30));

    /// <summary>
    /// Waits for a layout that satisfies <paramref name="condition"/> with every picture drawn. A
    /// picture whose texture is made in a frame's spare time, after that frame was shown, appears
    /// from the next frame on; so the dump that first says nothing is loading is confirmed by a
    /// later one before a screenshot may count on it.
    /// </summary>
    public LayoutDump WaitForSettledLayout(Func<LayoutDump, bool> condition, string what, TimeSpan? timeout = null)
    {
        var first = WaitForLayout(l => condition(l) && l.Settled, what, timeout);
        return WaitForLayout(l => l.Frame > first.Frame && condition(l) && l.Settled, what + " (confirmed a frame later)", timeout);
    }

    /// <summary>The layout dump written after <paramref name="frame"/>, waiting for it.</summary>
    public LayoutDump LayoutAfter(int frame) =>
        Layout(TimeSpan.FromSeconds(15), frame + 1) ?? throw new TimeoutException($"the program wrote no layout after frame {frame}:\n{Error}");

    /// <summary>
    /// Clicks at window pixel (x, y): move, press, hold about 50 ms, release. A press and release
    /// sent together arrive in one input poll and no raylib program can see them.
    /// </summary>
    public void Click(int x, int y, int holdMilliseconds = 50)
    {
        XDo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        XDo("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        XDo("mouseup", "1");
    }

    /// <summary>
    /// Clicks at window pixel (x, y) the way automation and remote-desktop tools do: the press and
    /// the release sent together, with no time between them.
    /// </summary>
    public void ZeroGapClick(int x, int y)
    {
        XDo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        XDo("click", "1");
    }

    /// <summary>Clicks the right button at window pixel (x, y), held about 50 ms.</summary>
    public void RightClick(int x, int y)
    {
        XDo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        XDo("mousedown", "3");
        Thread.Sleep(50);
        XDo("mouseup", "3");
    }

    /// <summary>Clicks the middle of the named widget, where the program says it is.</summary>
    public WidgetBox Click(string widget)
    {
        WidgetBox box = (Layout() ?? throw new TimeoutException("no layout dump")).Widget(widget);
        var (x, y) = box.Box.Centre;
        Click(x, y);
        return box;
    }

    /// <summary>Presses at one window pixel, moves to another in small steps, and releases there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 10)
    {
        XDo("mousemove", "--window", WindowId, fromX.ToString(CultureInfo.InvariantCulture), fromY.ToString(CultureInfo.InvariantCulture));
        XDo("mousedown", "1");
        Thread.Sleep(50);
        for (int i = 1; i <= steps; i++)
        {
            int x = fromX + (toX - fromX) * i / steps, y = fromY + (toY - fromY) * i / steps;
            XDo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(30);
        }
        Thread.Sleep(50);
        XDo("mouseup", "1");
    }

    /// <summary>Turns the mouse wheel over window pixel (x, y): positive is away from the player (up).</summary>
    public void Wheel(int x, int y, int notches)
    {
        XDo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        string button = notches > 0 ? "4" : "5";
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XDo("mousedown", button);
            Thread.Sleep(20);
            XDo("mouseup", button);
            Thread.Sleep(20);
        }
    }

    /// <summary>Presses and releases a key (an X key name such as Escape or F11).</summary>
    public void Key(string name)
    {
        XDo("keydown", "--window", WindowId, name);
        Thread.Sleep(50);
        XDo("keyup", "--window", WindowId, name);
    }

    /// <summary>Types text into the window, a key at a time.</summary>
    public void Type(string text) => XDo("type", "--window", WindowId, "--delay", "60", text);

    /// <summary>Presses the close button of the window's title bar.</summary>
    public void PressCloseButton() => CloseButton.Press(Screen.Display, WindowId);

    /// <summary>Presses and releases a key that closes the window: the release may find no window left to go to.</summary>
    public void KeyThatCloses(string name)
    {
        XDo("keydown", "--window", WindowId, name);
        Thread.Sleep(50);
        Tools.Run(_xdotool, ["keyup", name], _env, TimeSpan.FromSeconds(10));
    }

    /// <summary>Resizes the window to the given size in pixels.</summary>
    public void Resize(int width, int height) =>
        XDo("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's content as the X server shows it.</summary>
    public Shot Screenshot(string? keepAs = null)
    {
        string import = Tools.Require("import", "imagemagick");
        string path = keepAs ?? Path.Combine(WorkDir, $"shot-{Guid.NewGuid():N}.png");
        var (code, _, error) = Tools.Run(import, ["-window", WindowId, "png:" + path], _env, TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException($"import failed: {error}");
        return Shot.Load(path);
    }

    /// <summary>Waits for the program to end by itself.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    void XDo(params string[] args)
    {
        var (code, _, error) = Tools.Run(_xdotool, args, _env, TimeSpan.FromSeconds(10));
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        if (Environment.GetEnvironmentVariable("TORVEL_E2E_KEEP") is null)
        {
            try { Directory.Delete(WorkDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
