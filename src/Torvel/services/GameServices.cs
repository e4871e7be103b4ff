using Torvel.Host;

namespace Torvel.Services;

/// <summary>
/// The outside services of the game. The app keeps the desktop ones; tests put scripted ones in.
/// </summary>
public static class GameServices
{
    sealed class Services
    {
        public ISocialShareService Share = new DesktopShareService();
        public IAchievementsService Achievements = new LocalAchievementsService();
        public IAdService Ads = new NoAdService();
    }

    // The services belong to the run: a reset of the run starts them afresh.
    static readonly RunLocal<Services> PerRun = new(() => new Services());

    public static ISocialShareService Share { get => PerRun.Value.Share; set => PerRun.Value.Share = value; }
    public static IAchievementsService Achievements { get => PerRun.Value.Achievements; set => PerRun.Value.Achievements = value; }
    /// <summary>Adverts; none is ever ready until the house advert takes this place.</summary>
    public static IAdService Ads { get => PerRun.Value.Ads; set => PerRun.Value.Ads = value; }

    /// <summary>Puts the desktop services back (their state starts afresh).</summary>
    public static void UseDesktopServices()
    {
        Share = new DesktopShareService();
        Achievements = new LocalAchievementsService();
    }
}
