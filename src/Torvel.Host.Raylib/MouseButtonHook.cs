using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Torvel.Host.Raylib;

/// <summary>
/// Sees every mouse button event the window receives, one by one, as the window library's own
/// button callback does. raylib keeps only each button's state after a poll, and so do its
/// gesture and automation-event systems, so a press and a release that arrive together (a click
/// from an automation, remote-desktop or accessibility tool) leave no trace there. The library
/// bundles its windowing layer (GLFW) without exporting it; its symbol table still names that
/// layer's functions, so the hook finds <c>glfwSetMouseButtonCallback</c> there, checks the
/// addresses against two exported functions, and puts its own callback in front of raylib's,
/// which it calls in turn. Where any of this is not so (another platform, another build of the
/// library), nothing is hooked and <see cref="Problem"/> says why: the recorder then reads the
/// button states as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    const string SetCallback = "glfwSetMouseButtonCallback";
    static readonly string[] Checks = ["InitWindow", "PollInputEvents"];

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    static Action<int, bool>? _sink;

    /// <summary>Why the hook is not in place, or null when it is.</summary>
    public static string? Problem { get; private set; } = "not installed";

    /// <summary>
    /// Puts the hook on the open window; <paramref name="sink"/> then gets (button, down) for every
    /// event, during the poll that delivers it. True when the hook is in place.
    /// </summary>
    public static bool Install(Action<int, bool> sink)
    {
        Problem = TryInstall();
        if (Problem is null) _sink = sink;
        return Problem is null;
    }

    /// <summary>Stops handing events on (the window is closing); raylib's callback keeps working.</summary>
    public static void Release() => _sink = null;

    /// <summary>Where the library's button-callback setter was found, or why it was not: read once per process.</summary>
    static readonly Lazy<(string? Problem, long SetAt)> Setter = new(FindSetter);

    /// <summary>
    /// Starts reading the library's symbol table on a worker, so that <see cref="Install"/> finds
    /// the answer ready: the window opens meanwhile.
    /// </summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsLinux() && !Setter.IsValueCreated) Task.Run(() => Setter.Value);
    }

    static string? TryInstall()
    {
        var (problem, setAt) = Setter.Value;
        if (problem is not null) return problem;
        IntPtr window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window is open";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setAt;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        IntPtr previous = set(window, (IntPtr)ours);
        // Opening a second window would hand back our own callback: keep raylib's.
        if (previous != (IntPtr)ours)
            _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        return null;
    }

    static (string? Problem, long SetAt) FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return ("the window library's callbacks are only reached on Linux", 0);
        // The library is mapped once loaded; loading it again only hands back the same one.
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out IntPtr library))
            return ("the window library could not be loaded", 0);
        string? path = LoadedLibraryPath();
        if (path is null) return ("the window library's file was not found among the loaded ones", 0);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ("the window library could not be read: " + e.Message, 0); }

        var symbols = ElfSymbols.Functions(file, [SetCallback, .. Checks]);
        if (!symbols.TryGetValue(SetCallback, out ulong setAt)) return ($"the window library names no {SetCallback}", 0);
        long? loadedAt = null;
        foreach (string check in Checks)
        {
            if (!symbols.TryGetValue(check, out ulong offset) || !NativeLibrary.TryGetExport(library, check, out IntPtr address))
                return ($"the window library does not name {check}", 0);
            long at = address - (long)offset;
            if (loadedAt is { } known && known != at) return ("the window library on disk is not the one loaded", 0);
            loadedAt = at;
        }
        return (null, loadedAt!.Value + (long)setAt);
    }

    /// <summary>The path of the raylib library this process has mapped.</summary>
    static string? LoadedLibraryPath()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Nothing may escape into the native caller: a fault here would end the program.
        try
        {
            // 1 is a press, 0 a release; the hook sees the event before raylib does.
            if (action is 0 or 1) _sink?.Invoke(button, action == 1);
        }
        catch (Exception)
        {
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }
}
