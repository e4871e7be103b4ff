using System.Diagnostics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.App;

/// <summary>Sets up the platform services of a desktop run from the command-line options.</summary>
public static class AppServices
{
    public static void Configure(AppOptions options, IBackend backend)
    {
        var files = FileStore.ForThisMachine(options.DataDir);
        var log = new FileDebugLog(files.PersistentDataPath);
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
        _ = backend;
    }
}

/// <summary>The desktop application: links open in the system browser without a shell.</summary>
public sealed class DesktopApplication(bool development) : IApplication
{
    public bool IsDevelopmentBuild => development;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Opens a folder of the data folder in the file manager, without a shell.</summary>
    public static void OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Platform.Log.Log($"folder not opened (missing): {folder}");
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            using var _ = Process.Start(new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { Path.GetFullPath(folder) } });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Platform.Log.Log($"folder not opened: {e.Message}");
        }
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
