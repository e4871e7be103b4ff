using Torvel.Host.Services;

namespace Torvel.Host;

/// <summary>PNG bytes of the frame drawn last.</summary>
public interface IScreenCapture
{
    /// <summary>The PNG, or null when the backend has no pixels (headless).</summary>
    byte[]? CapturePng();
}

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>The game's window: whether it covers the whole screen.</summary>
public interface IWindowMode
{
    /// <summary>True while the window is full screen; setting it switches (on the window's thread).</summary>
    bool Fullscreen { get; set; }
}

/// <summary>A window that only remembers the choice (headless runs and tests).</summary>
public sealed class MemoryWindowMode : IWindowMode
{
    public bool Fullscreen { get; set; }
}

/// <summary>
/// The platform services the game reaches. The app sets the real ones at start-up; tests set their own.
/// Until then each holds an in-memory stand-in (nothing is written to disk).
/// </summary>
public static class Platform
{
    public static IPreferences Preferences { get; set; } = new MemoryPreferences();
    public static IFileStore Files { get; set; } = new MemoryFileStore();
    public static ITextResources Text { get; set; } = new MemoryTextResources();
    public static IRandomSource Random { get; set; } = new SystemRandomSource(0);
    public static ILocalClock Clock { get; set; } = new FixedClock(new DateTime(2026, 1, 1, 12, 0, 0));
    public static IDebugLog Log { get; set; } = new MemoryLog();
    public static IApplication Application { get; set; } = new MemoryApplication();
    public static IScreenCapture Capture { get; set; } = new HostScreenCapture();
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>The window's full-screen switch; the window backend puts its own here when it opens.</summary>
    public static IWindowMode Window { get; set; } = new MemoryWindowMode();

    /// <summary>Puts every service back to its in-memory stand-in (random numbers seeded with <paramref name="seed"/>).</summary>
    public static void UseMemoryServices(int seed = 0)
    {
        Preferences = new MemoryPreferences();
        Files = new MemoryFileStore();
        Text = new MemoryTextResources();
        Random = new SystemRandomSource(seed);
        Clock = new FixedClock(new DateTime(2026, 1, 1, 12, 0, 0));
        Log = new MemoryLog();
        Application = new MemoryApplication();
        Capture = new HostScreenCapture();
        Clipboard = new MemoryClipboard();
        Window = new MemoryWindowMode();
    }
}

/// <summary>Captures through the current host's backend.</summary>
public sealed class HostScreenCapture : IScreenCapture
{
    public byte[]? CapturePng() => GameHost.Current?.Backend.CaptureFrame();
}
