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
/// Until then each holds an in-memory stand-in (nothing is written to disk). Each belongs to the
/// current <see cref="Run"/>: a reset of the run puts every one back to its stand-in.
/// </summary>
public static class Platform
{
    sealed class Services
    {
        public IPreferences Preferences = new MemoryPreferences();
        public IFileStore Files = new MemoryFileStore();
        public ITextResources Text = new MemoryTextResources();
        public IRandomSource Random = new SystemRandomSource(0);
        public ILocalClock Clock = new FixedClock(new DateTime(2026, 1, 1, 12, 0, 0));
        public IDebugLog Log = new MemoryLog();
        public IApplication Application = new MemoryApplication();
        public IScreenCapture Capture = new HostScreenCapture();
        public IClipboard Clipboard = new MemoryClipboard();
        public IWindowMode Window = new MemoryWindowMode();
    }

    static readonly RunLocal<Services> PerRun = new(() => new Services());

    public static IPreferences Preferences { get => PerRun.Value.Preferences; set => PerRun.Value.Preferences = value; }
    public static IFileStore Files { get => PerRun.Value.Files; set => PerRun.Value.Files = value; }
    public static ITextResources Text { get => PerRun.Value.Text; set => PerRun.Value.Text = value; }
    public static IRandomSource Random { get => PerRun.Value.Random; set => PerRun.Value.Random = value; }
    public static ILocalClock Clock { get => PerRun.Value.Clock; set => PerRun.Value.Clock = value; }
    public static IDebugLog Log { get => PerRun.Value.Log; set => PerRun.Value.Log = value; }
    public static IApplication Application { get => PerRun.Value.Application; set => PerRun.Value.Application = value; }
    public static IScreenCapture Capture { get => PerRun.Value.Capture; set => PerRun.Value.Capture = value; }
    public static IClipboard Clipboard { get => PerRun.Value.Clipboard; set => PerRun.Value.Clipboard = value; }
    /// <summary>The window's full-screen switch; the window backend puts its own here when it opens.</summary>
    public static IWindowMode Window { get => PerRun.Value.Window; set => PerRun.Value.Window = value; }

    /// <summary>Puts every service back to its in-memory stand-in (random numbers seeded with <paramref name="seed"/>).</summary>
    public static void UseMemoryServices(int seed = 0) =>
        PerRun.Value = new Services { Random = new SystemRandomSource(seed) };
}

/// <summary>Captures through the current host's backend.</summary>
public sealed class HostScreenCapture : IScreenCapture
{
    public byte[]? CapturePng() => GameHost.Current?.Backend.CaptureFrame();
}
