using System.Diagnostics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.App;

/// <summary>How a command uses the data folder.</summary>
public enum DataFolderUse
{
    /// <summary>The game: a second one on the same folder is refused at once.</summary>
    Play,
    /// <summary>A tool that writes (sim, generate, the editor, data show): it waits a little for another to finish.</summary>
    Tool,
    /// <summary>Reads only (the gallery): no lock.</summary>
    Look,
}

/// <summary>Sets up the platform services of a desktop run from the command-line options.</summary>
public static class AppServices
{
    /// <summary>How long a tool waits for another Torvel to let go of the data folder (5 s; tests shorten it).</summary>
    public static TimeSpan ToolWait { get => Wait.Value; set => Wait.Value = value; }
    static readonly RunLocal<TimeSpan> Wait = new(() => TimeSpan.FromSeconds(5));

    public static void Configure(AppOptions options, DataFolderUse use)
    {
        var files = FileStore.ForThisMachine(options.DataDir);
        var log = new FileDebugLog(files.PersistentDataPath);
        if (use != DataFolderUse.Look) LockDataFolder(files, log, use == DataFolderUse.Tool ? ToolWait : TimeSpan.Zero);
        var preferences = new FilePreferences(files, log);
        var text = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly);
        Platform.Files = files;
        Platform.Log = log;
        Platform.Preferences = preferences;
        Platform.Text = text;
        Platform.Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        Platform.Clock = new SystemClock();
        Platform.Application = new DesktopApplication(options.Dev);
        Platform.Capture = new HostScreenCapture();
        TORVEL_DATA.UseServices(files, preferences, text, log);
        Torvel.Services.GameServices.Ads = new Torvel.Services.HouseAdService();
        Torvel.Services.ShareSheet.OpenFolder = DesktopApplication.OpenFolder;
    }

    /// <summary>
    /// Takes the data folder's one-writer lock for the run and settles what a crash left. A folder
    /// held by another Torvel stops the command; a folder that cannot be written at all is played
    /// on, saving nothing, and the first save that fails says so on screen.
    /// </summary>
    public static void LockDataFolder(FileStore files, IDebugLog log, TimeSpan wait)
    {
        try
        {
            var held = DataFolderLock.Take(files, wait);
            DataFolderLock.Hold(held);
            var found = held.Recovery;
            if (found.Commit == CommitOutcome.Finished)
                log.Log($"A save cut short was finished: {string.Join(", ", found.CommitFiles)}.");
            else if (found.Commit == CommitOutcome.Undone)
                log.Log("A save cut short was undone; the files keep what they held before it.");
            if (found.TemporariesSwept > 0)
                log.Log($"{found.TemporariesSwept} temporary files left by a crash were removed.");
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not DataFolderBusyException)
        {
            log.Log($"The data folder {files.PersistentDataPath} cannot be written ({e.Message}); nothing will be saved.");
        }
    }
}

/// <summary>The desktop application: links open in the system browser without a shell.</summary>
public sealed class DesktopApplication(bool development) : IApplication
{
    public bool IsDevelopmentBuild => development;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>The program that opens a folder in the file manager.</summary>
    public static string FolderOpener { get; set; } =
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Opens a folder in the file manager, without a shell, and answers on the frame loop: null
    /// when the opener ended well (or still runs, as a file manager it became), else what failed.
    /// The opener is waited for on a worker thread, never on the window's.
    /// </summary>
    public static void OpenFolder(string folder, Action<string?> done)
    {
        if (!Directory.Exists(folder))
        {
            done("the folder is missing");
            return;
        }
        var opener = FolderOpener;
        Process? process;
        try
        {
            process = Process.Start(new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { Path.GetFullPath(folder) } });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The player reads one plain sentence; the system's own words go to the debug log.
            Platform.Log.Log($"{opener} could not be started: {e.Message}");
            done($"{opener} could not be started");
            return;
        }
        if (process is null)
        {
            done($"{opener} did not start");
            return;
        }
        var host = GameHost.Current;
        Task.Run(() =>
        {
            string? failure = null;
            using (process)
            {
                // The Windows explorer answers 1 even when it opened the folder.
                if (process.WaitForExit(10_000) && process.ExitCode != 0 && !OperatingSystem.IsWindows())
                    failure = $"{opener} ended with code {process.ExitCode}";
            }
            if (host is null) done(failure);
            else host.Post(() => done(failure));
        });
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Platform.Log.Log($"link not opened (not https): {url}");
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            using var _ = Process.Start(new ProcessStartInfo(opener, uri.AbsoluteUri) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Platform.Log.Log($"link not opened: {e.Message}");
        }
    }
}
