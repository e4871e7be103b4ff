namespace Torvel.Services;

/// <summary>
/// The outside services of the game. The app keeps the desktop ones; tests put scripted ones in.
/// </summary>
public static class GameServices
{
    public static ISocialShareService Share { get; set; } = new DesktopShareService();
    public static IAchievementsService Achievements { get; set; } = new LocalAchievementsService();
    /// <summary>Adverts; none is ever ready until the house advert takes this place.</summary>
    public static IAdService Ads { get; set; } = new NoAdService();

    /// <summary>Puts the desktop services back (their state starts afresh).</summary>
    public static void UseDesktopServices()
    {
        Share = new DesktopShareService();
        Achievements = new LocalAchievementsService();
    }
}
