namespace Torvel.Host;

/// <summary>
/// A place the host runs in: it supplies input and frame time, draws the draw list, plays sounds.
/// Called from the frame loop's thread only: <see cref="BeginFrame"/>, then <see cref="Draw"/> once.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>A short name for messages ("headless", "window").</summary>
    string Name { get; }

    /// <summary>Fills <paramref name="input"/> with what happened since the last frame and returns the frame's real length in seconds.</summary>
    float BeginFrame(InputSnapshot input);

    /// <summary>Draws and presents the frame, and updates the sounds.</summary>
    void Draw(DrawList list);

    /// <summary>True when the window was closed (the loop then ends).</summary>
    bool ShouldClose { get; }

    /// <summary>PNG bytes of the frame drawn last, or null when there are no pixels.</summary>
    byte[]? CaptureFrame();

    /// <summary>False when the backend looks at no draw list: the host then builds none.</summary>
    bool WantsDrawList => true;

    /// <summary>
    /// Opens the window, on the thread that will run the frames, if the backend was made without
    /// opening it; nothing else is called on the backend before this returns, so the game's start-up
    /// (its services and first screen) may be made meanwhile on another thread. Opening twice, or a
    /// backend without a window, does nothing.
    /// </summary>
    void Open() { }
}

/// <summary>Makes the window backend; the app registers one when a window library is present.</summary>
public static class BackendFactory
{
    private static Func<BackendOptions, IBackend>? _window;

    /// <summary>Registers the maker of the window backend.</summary>
    public static void RegisterWindow(Func<BackendOptions, IBackend> make) => _window = make;

    /// <summary>True when a window backend is registered.</summary>
    public static bool HasWindow => _window is not null;

    /// <summary>Makes the window backend, or null when none is registered.</summary>
    public static IBackend? CreateWindow(BackendOptions options) => _window?.Invoke(options);
}

/// <summary>Start-up choices for a backend.</summary>
public sealed record BackendOptions(int Width = 1280, int Height = 720, string Title = "Torvel", bool Fullscreen = false,
    Multisampling Multisampling = Multisampling.Auto);

/// <summary>
/// Whether the window smooths edges by drawing every pixel several times. Worth it on a graphics
/// card; on a renderer that draws on the processor it makes a busy frame several times as slow.
/// </summary>
public enum Multisampling
{
    /// <summary>On with a graphics card, off on a software renderer.</summary>
    Auto,
    /// <summary>Always on.</summary>
    On,
    /// <summary>Always off.</summary>
    Off,
}
