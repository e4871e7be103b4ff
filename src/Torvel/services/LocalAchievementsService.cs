using System.Globalization;
using System.Text;
using Torvel.Host;

namespace Torvel.Services;

/// <summary>
/// The desktop's achievements: the local player is always signed in, and every achievement reported
/// is kept in "Achievements.txt" in the data folder, one line per achievement (identifier, per cent,
/// date of the last report). The first report that completes an achievement shows a toast.
/// </summary>
public sealed class LocalAchievementsService : IAchievementsService
{
    public const string FileName = "Achievements.txt";

    /// <summary>Titles shown in the toast; an achievement without one shows its identifier.</summary>
    public static readonly IReadOnlyDictionary<string, string> Titles = new Dictionary<string, string>
    {
        ["Achievement01"] = "Welcome, plumber!",
    };

    /// <summary>Called with an achievement's identifier when it is completed for the first time.</summary>
    public Action<string> OnUnlocked { get; set; } = id => AchievementToast.Show(Titles.GetValueOrDefault(id, id));

    static string FilePath => Platform.Files.PersistentDataPath + FileName;

    public void Authenticate(Action<bool> callback) => callback(true);

    public void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> callback) => callback(Read());

    public void ReportProgress(string achievementID, double progress, Action<bool> callback)
    {
        if (string.IsNullOrWhiteSpace(achievementID) || achievementID.Any(char.IsWhiteSpace))
        {
            callback(false);
            return;
        }
        var all = Read().ToList();
        int at = all.FindIndex(a => a.id == achievementID);
        var before = at >= 0 ? all[at] : null;
        double percent = Math.Clamp(Math.Max(progress, before?.percentCompleted ?? 0), 0, 100);
        var now = new AchievementInfo(achievementID, percent, percent >= 100, Platform.Clock.Now);
        if (at >= 0) all[at] = now; else all.Add(now);
        try
        {
            Write(all);
        }
        catch (IOException e)
        {
            Platform.Log.Log("achievements not saved: " + e.Message);
            callback(false);
            return;
        }
        callback(true);
        if (now.completed && before?.completed != true) OnUnlocked(achievementID);
    }

    /// <summary>The achievements kept so far; lines that cannot be read are passed over.</summary>
    public static IReadOnlyList<AchievementInfo> Read()
    {
        var list = new List<AchievementInfo>();
        if (!Platform.Files.Exists(FilePath)) return list;
        foreach (var line in Platform.Files.ReadAllText(FilePath).Split('\n'))
        {
            var f = line.Trim().Split('\t');
            if (f.Length < 3 || f[0].Length == 0) continue;
            if (!double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)) continue;
            if (!DateTime.TryParse(f[2], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)) continue;
            list.Add(new AchievementInfo(f[0], percent, percent >= 100, date));
        }
        return list;
    }

    static void Write(List<AchievementInfo> all)
    {
        var text = new StringBuilder();
        foreach (var a in all)
            text.Append(a.id).Append('\t')
                .Append(a.percentCompleted.ToString("R", CultureInfo.InvariantCulture)).Append('\t')
                .Append(a.lastReportedDate.ToString("s", CultureInfo.InvariantCulture)).Append('\n');
        Platform.Files.WriteAllText(FilePath, text.ToString());
    }
}
