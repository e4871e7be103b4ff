using Torvel.Host;

namespace Torvel.Data;

/// <summary>
/// The one reset of a run's shared state. Every value that outlives a screen belongs to the
/// current <see cref="Run"/>, so one call forgets all of them together:
/// <list type="bullet">
/// <item>the platform services (files, preferences, text resources, random numbers, clock, log,
/// application, capture, clipboard), back to their in-memory stand-ins;</item>
/// <item>the running host, the game clock and the input;</item>
/// <item>the records and run-time flags of <see cref="TORVEL_DATA"/>;</item>
/// <item>the advert, share and achievement services of <c>GameServices</c> and the share sheet's hooks;</item>
/// <item><c>GameManager.test_level</c> and every controller's static <c>instance</c>.</item>
/// </list>
/// Every command starts with it, and so does every test fixture; a new value that outlives a
/// screen is declared as a <see cref="RunLocal{T}"/> and is then reset with the rest.
/// </summary>
public static class GameRun
{
    /// <summary>Forgets everything the run holds, as at launch; random numbers come from <paramref name="seed"/>.</summary>
    public static void Reset(int seed = 0)
    {
        // The data folder's lock is let go of, not just forgotten: the folder is free again at once.
        Torvel.Host.Services.DataFolderLock.Release();
        Run.Current.Reset();
        Platform.UseMemoryServices(seed);
    }
}
