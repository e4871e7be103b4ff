using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.App;

/// <summary>
/// A second game window on a data folder another Torvel holds. The refusal always goes to the
/// error stream with exit code 1, for scripts and terminals; and when a window can open, a small
/// window of the game says the same until the player closes it, for a player who started the game
/// from a desktop icon and sees no error stream. The window reads and writes nothing of the folder.
/// </summary>
public static class FolderBusyNotice
{
    /// <summary>The notice's window size: a message, not a game.</summary>
    public static readonly (int Width, int Height) WindowSize = (960, 540);

    /// <summary>
    /// Opens the notice's window, or answers null when none can open (no window backend in this
    /// build, no display). The window setup puts its own here for the whole process; a test that
    /// puts a headless one joins the tests that change what the process shares.
    /// </summary>
    public static Func<IBackend?> OpenWindow { get; set; } = () => null;

    /// <summary>Says that <paramref name="busy"/>'s folder is held, in the window too unless --headless; returns the exit code.</summary>
    public static int Show(AppOptions options, DataFolderBusyException busy, TextWriter error)
    {
        error.WriteLine("torvel: " + busy.Message);
        if (options.Headless || OpenWindow() is not { } window) return 1;

        // The services stay the run's in-memory stand-ins, files and preferences above all: the
        // other Torvel owns the folder. Only quitting is real.
        Platform.Application = new DesktopApplication(options.Dev);
        FolderBusyLayout.folder = busy.Folder;
        using var host = GameStart.Open(window, options, () => FolderBusyLayout.Name);
        host.RunUntilQuit();
        return 1;
    }
}
