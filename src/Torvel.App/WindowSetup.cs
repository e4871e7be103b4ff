using System.Globalization;
using Torvel.App.Commands;
using Torvel.Host;
using Torvel.Host.Raylib;
using Torvel.Layouts;

namespace Torvel.App;

/// <summary>
/// Plugs the desktop window into the executable: the raylib backend, the window options
/// (--size WxH, --fullscreen, --msaa on|off|auto, --layout-dump FILE, --first-frames FOLDER, before the command word or after that of a command that opens a window), the gallery screen and
/// command, and the script commands that report layout and state.
/// </summary>
public static class WindowSetup
{
    /// <summary>Window size asked for with --size (default 1280×720).</summary>
    public static (int Width, int Height) Size { get; private set; } = (1280, 720);

    /// <summary>--fullscreen: start as a borderless window over the whole monitor.</summary>
    public static bool Fullscreen { get; private set; }

    /// <summary>--msaa on|off|auto: multisampling forced on or off, or chosen by the renderer (the default).</summary>
    public static Multisampling Multisampling { get; private set; } = Multisampling.Auto;

    /// <summary>--layout-dump FILE: where the window writes its widget boxes, or null.</summary>
    public static string? LayoutDumpPath { get; private set; }

    /// <summary>--first-frames FOLDER: where the window writes each screen's first frame as it showed it, or null.</summary>
    public static string? FirstFramesFolder { get; private set; }

    static bool _registered;

    /// <summary>Registers everything once and returns the arguments without the window options.</summary>
    public static string[] Register(string[] args)
    {
        var rest = TakeWindowOptions(args);
        if (CommandLine.ParseGlobal(rest, new AppOptions()).Count == 0)
            rest = [.. rest, CommandLine.DefaultCommand];
        if (_registered) return rest;
        _registered = true;

        BackendFactory.RegisterWindow(CreateWindow);
        FolderBusyNotice.OpenWindow = CreateNoticeWindow;
        if (!GameEntry.Registrations.Contains(GalleryLayout.Register))
            GameEntry.Registrations.Add(GalleryLayout.Register);
        CommandLine.Commands.Add(new GalleryCommand());
        RunCommand.GameCommands.Add(("layout", WriteLayout));
        RunCommand.GameCommands.Add(("dump-state", WriteState));
        return rest;
    }

    static void WriteLayout(Host.Scripting.ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new Host.Scripting.ScriptFailureException("needs a file name");
        new LayoutDump(c.Rest).Write();
    }

    static void WriteState(Host.Scripting.ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new Host.Scripting.ScriptFailureException("needs a file name");
        string full = Path.GetFullPath(c.Rest);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, StateDump.Build());
    }

    /// <summary>
    /// Opens the window. Without a display the player gets exactly one line and a failing exit,
    /// before anything else is made.
    /// </summary>
    static IBackend CreateWindow(BackendOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            Environment.Exit(3);
        }
        var game = Open(options with { Width = Size.Width, Height = Size.Height, Fullscreen = options.Fullscreen || Fullscreen, Multisampling = Multisampling });
        return new FullscreenKeyFollower(game);
    }

    /// <summary>
    /// The small window of a notice that stops the game (another Torvel holds the data folder):
    /// never full screen, whatever the player asked of the game's; null without a display, where
    /// the notice's line on the error stream has to do.
    /// </summary>
    static IBackend? CreateNoticeWindow()
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var (width, height) = FolderBusyNotice.WindowSize;
        return Open(new BackendOptions(width, height, Multisampling: Multisampling));
    }

    static IBackend Open(BackendOptions sized)
    {
        // Opened by the start-up, while the first screen is made. The sounds are made once a sound
        // device opens after the first frame, while the splash waits, so that the menu tune starts
        // without a stall; without a device nothing is heard and nothing is made.
        var window = RaylibBackend.Unopened(sized);
        window.WhenSoundOpens = () => Torvel.Audio.SoundBank.Prepare();
        IBackend backend = LayoutDumpPath is null ? window : new LayoutReportingBackend(window, new LayoutDump(LayoutDumpPath));
        return FirstFramesFolder is null ? backend : new FirstFrameShots(backend, window, FirstFramesFolder);
    }

    /// <summary>Forgets the window options taken so far.</summary>
    internal static void ResetOptions()
    {
        Size = (1280, 720);
        Fullscreen = false;
        Multisampling = Multisampling.Auto;
        LayoutDumpPath = null;
        FirstFramesFolder = null;
    }

    /// <summary>The commands that open a window; after any other command's word its options are its own.</summary>
    static readonly HashSet<string> WindowCommands = new(StringComparer.Ordinal) { "play", "run", "editor", "gallery" };

    /// <summary>Options before the command word that take a value, so that the value is not taken for the command.</summary>
    static readonly HashSet<string> ValuedOptions = new(StringComparer.Ordinal) { "--data", "--seed", "--size", "--msaa", "--layout-dump", "--first-frames" };

    /// <summary>
    /// Takes the window options out of the arguments: before the command word always, after it only
    /// for a command that opens a window, so that a command's own option of the same name (the
    /// generator's --size X,Y,L) stays with the command.
    /// </summary>
    internal static string[] TakeWindowOptions(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        bool commandSeen = false, ownOptions = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (ownOptions)
            {
                rest.Add(args[i]);
                continue;
            }
            if (!commandSeen && !args[i].StartsWith("--", StringComparison.Ordinal) && (i == 0 || !ValuedOptions.Contains(args[i - 1])))
            {
                commandSeen = true;
                ownOptions = !WindowCommands.Contains(args[i]);
            }
            switch (args[i])
            {
                case "--size" when i + 1 < args.Count && args[i + 1].Contains(','):
                    // "X,Y,L" is the generator's board size, never a window's: it stays with its command.
                    rest.Add(args[i]);
                    rest.Add(args[++i]);
                    break;
                case "--size":
                    if (i + 1 >= args.Count) throw new UsageException("--size needs WIDTHxHEIGHT, such as 1920x1080");
                    Size = ParseSize(args[++i]);
                    break;
                case "--fullscreen":
                    Fullscreen = true;
                    break;
                case "--msaa":
                    if (i + 1 >= args.Count || MultisamplingChoice.Parse(args[i + 1]) is not { } msaa)
                        throw new UsageException("--msaa needs on, off or auto");
                    Multisampling = msaa;
                    i++;
                    break;
                case "--layout-dump":
                    if (i + 1 >= args.Count) throw new UsageException("--layout-dump needs a file name");
                    LayoutDumpPath = Path.GetFullPath(args[++i]);
                    break;
                case "--first-frames":
                    if (i + 1 >= args.Count) throw new UsageException("--first-frames needs a folder");
                    FirstFramesFolder = Path.GetFullPath(args[++i]);
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return [.. rest];
    }

    internal static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--size needs WIDTHxHEIGHT of at least 320x180, not \"{text}\"");
    }
}

/// <summary>A window that also writes its layout dump after drawing every few frames.</summary>
internal sealed class LayoutReportingBackend(IBackend inner, LayoutDump dump) : IBackend
{
    public string Name => inner.Name;
    public bool ShouldClose => inner.ShouldClose;
    public float BeginFrame(InputSnapshot input) => inner.BeginFrame(input);

    public void Draw(DrawList list)
    {
        inner.Draw(list);
        dump.AfterFrame(inner);
    }

    public byte[]? CaptureFrame() => inner.CaptureFrame();
    public void Open() => inner.Open();
    public void Dispose() => inner.Dispose();
}
