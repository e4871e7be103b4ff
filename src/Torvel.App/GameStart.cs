using System.Runtime.ExceptionServices;
using Torvel.Host;

namespace Torvel.App;

/// <summary>
/// The start of a run up to its first screen. The game's services, its screens and the first
/// screen itself are made on a worker thread while this thread opens the window, which on a
/// software renderer takes about as long as all the rest; the pictures the first screen asks for
/// are painted meanwhile too. The first frame then waits only for the slower of the two.
/// </summary>
internal static class GameStart
{
    /// <summary>
    /// Makes the host on <paramref name="backend"/>, sets up the run's services and screens, and
    /// opens the screen that <paramref name="firstScreen"/> names (called once the services are
    /// set up; it may throw <see cref="UsageException"/>). The first screen's layout must not touch
    /// the window: its components' first frame, on this thread, may.
    /// </summary>
    public static GameHost Open(IBackend backend, AppOptions options, Func<string> firstScreen)
    {
        GameHost? host = null;
        var startUp = Task.Run(() =>
        {
            host = new GameHost(backend);
            AppServices.Configure(options, backend);
            GameEntry.RegisterScreens();
            host.Start(firstScreen());
        });
        ExceptionDispatchInfo? failure = null;
        try { backend.Open(); }
        catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        try { startUp.GetAwaiter().GetResult(); }
        catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        if (failure is null) return host!;
        if (host is not null) host.Dispose();
        else backend.Dispose();
        failure.Throw();
        throw new InvalidOperationException("unreachable");
    }
}
