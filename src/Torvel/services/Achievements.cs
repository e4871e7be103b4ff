namespace Torvel.Services;

/// <summary>An achievement of the player as the service knows it.</summary>
public sealed record AchievementInfo(string id, double percentCompleted, bool completed, DateTime lastReportedDate);

/// <summary>
/// The platform's achievements as the game uses them: sign the player in, load what they have,
/// report progress in per cent. Each answer arrives through its callback on the frame loop.
/// </summary>
public interface IAchievementsService
{
    void Authenticate(Action<bool> callback);
    void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> callback);
    void ReportProgress(string achievementID, double progress, Action<bool> callback);
}
