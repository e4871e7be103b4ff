using System.Globalization;
using Torvel.Data;
using Torvel.Host.Services;

namespace Torvel.Menus;

/// <summary>The level a player has won most often among the open ones.</summary>
public readonly record struct FavouriteLevel(int scene, int slot, string? level_name, int level_tries);

/// <summary>What the main menu's statistics panel counts over all progress slots.</summary>
public readonly record struct ProgressSummary(int named, int opened, int points, FavouriteLevel? favourite);

/// <summary>The counting behind the statistics panel and the share post.</summary>
public static class MenuStatistics
{
    /// <summary>
    /// Play time as "hh:mm:ss". Whole days are dropped: the hours are those of the day, 0 to 23,
    /// so 25 hours read as 01.
    /// </summary>
    public static string FormatPlayTime(float seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>
    /// Walks every slot scene by scene. Open levels are counted among the named ones only: the first
    /// slot of every scene opens before its scene's names are read, and a slot without a name is no
    /// level the player can count, so the count never passes the number of levels. The favourite is
    /// an open slot with the most wins; on a tie the later slot takes it, so with no wins at all the
    /// last open slot is the favourite.
    /// </summary>
    public static ProgressSummary Summarize(PlayerData data)
    {
        int named = 0, opened = 0, points = 0;
        FavouriteLevel? favourite = null;
        int favouriteTries = 0;
        for (int s = 0; s < data.Scenes.Count; s++)
        {
            var levels = data.Scenes[s].levels;
            for (int i = 0; i < levels.Count; i++)
            {
                var slot = levels[i];
                bool isNamed = slot.level_name != LevelNames.NoData;
                if (isNamed) named++;
                if (!slot.level_open) continue;
                if (isNamed) opened++;
                points += slot.level_points;
                if (slot.level_tries >= favouriteTries)
                {
                    favouriteTries = slot.level_tries;
                    favourite = new FavouriteLevel(s, i, slot.level_name, slot.level_tries);
                }
            }
        }
        return new ProgressSummary(named, opened, points, favourite);
    }

    /// <summary>Open named slots "/" named slots, as in 12/150.</summary>
    public static string ProgressText(PlayerData data)
    {
        var sum = Summarize(data);
        return sum.opened + "/" + sum.named;
    }

    /// <summary>" (PLAYED 1 TIME)", " (PLAYED 5 TIMES)": the favourite's wins after its scene's title.</summary>
    public static string PlayedTimes(int wins) => " (PLAYED " + wins + (wins == 1 ? " TIME)" : " TIMES)");
}

/// <summary>The daily coin wheel's odds: 15 % low, 70 % middle, 15 % high prizes.</summary>
public static class DailyWheel
{
    public const int FirstStartCoins = 1000;

    /// <summary>A prize from 500 to 999; each range includes its lower end and excludes its upper one.</summary>
    public static int DrawPrize(IRandomSource random)
    {
        int r = random.Range(0, 100);
        if (r < 15) return random.Range(500, 700);
        if (r < 85) return random.Range(700, 900);
        return random.Range(900, 1000);
    }
}

public enum DailyReward
{
    /// <summary>The very first start: the wheel, the instructions and 1000 coins.</summary>
    FirstStart,
    /// <summary>The first visit on a new day: the wheel.</summary>
    Wheel,
    /// <summary>Already rewarded today.</summary>
    None,
}

/// <summary>
/// The once-a-day checks of the main menu. Days are compared by the day of the month alone, so a
/// visit on the same day of a later month counts as the same day.
/// </summary>
public static class DailyChecks
{
    /// <summary>Decides the main menu's reward and records today in the preferences.</summary>
    public static DailyReward CheckReward(IPreferences prefs, int today)
    {
        DailyReward reward;
        if (!prefs.HasKey(PrefKeys.FirstEnterReward))
        {
            prefs.SetInt(PrefKeys.FirstEnterReward, DailyWheel.FirstStartCoins);
            reward = DailyReward.FirstStart;
        }
        else
        {
            if (!prefs.HasKey(PrefKeys.CurrentDay)) prefs.SetInt(PrefKeys.CurrentDay, today);
            if (prefs.GetInt(PrefKeys.CurrentDay) == today) return DailyReward.None;
            reward = DailyReward.Wheel;
        }
        prefs.SetInt(PrefKeys.CurrentDay, today);
        return reward;
    }

    /// <summary>
    /// Whether the share button is to be made pressable. False means it keeps the state the layout
    /// gives it: a rewarded share already happened today. A first visit stores today and enables it.
    /// </summary>
    public static bool ShareButtonDue(IPreferences prefs, int today)
    {
        if (prefs.HasKey(PrefKeys.Share_clicked_date))
            return prefs.GetInt(PrefKeys.Share_clicked_date) != today;
        prefs.SetInt(PrefKeys.Share_clicked_date, today);
        return true;
    }
}

/// <summary>Scene completion as the scene-select screens compute it.</summary>
public static class SceneRules
{
    /// <summary>
    /// Complete when the first slot and every named slot have been won at least once; a scene whose
    /// first slot was never won is never complete.
    /// </summary>
    public static bool IsComplete(SceneSave scene)
    {
        var levels = scene.levels;
        for (int j = 0; j < levels.Count; j++)
        {
            if (levels[j].level_name != LevelNames.NoData && levels[j].level_tries == 0) return false;
            if (levels[0].level_tries == 0) return false;
        }
        return true;
    }
}

public enum ButtonPicture { Layout, Locked, Pay }
public enum StarsPicture { Hidden, Layout, One, Two, Three }
public enum LabelTint { Layout, Grey, White }

/// <summary>How one level button of the level list looks.</summary>
public readonly record struct LevelButtonLook(
    bool visible, ButtonPicture picture, StarsPicture stars, bool showPrice, int price, LabelTint tint, string? label);

public enum LevelChoice
{
    /// <summary>The level is open: start it.</summary>
    Play,
    /// <summary>A priced level next to an open one: pay for it.</summary>
    Unlock,
    /// <summary>Locked without a price, or its predecessor is still closed.</summary>
    Ignore,
}

/// <summary>The level list's rules: button looks, stars and what a press does.</summary>
public static class LevelRules
{
    /// <summary>Stars for a won level: a threshold must be exceeded, reaching it is not enough.</summary>
    public static int StarsFor(int points, SaveFile level)
    {
        if (points > level.points_for_3_star) return 3;
        if (points > level.points_for_2_star) return 2;
        if (points > level.points_for_1_star) return 1;
        return 0;
    }

    /// <summary>The look of a button for catalogue level <paramref name="level"/> and its progress slot.</summary>
    public static LevelButtonLook Look(SaveFile level, SaveLevelData slot)
    {
        if (level.level_name == LevelNames.NoData)
            return new LevelButtonLook(false, ButtonPicture.Layout, StarsPicture.Hidden, false, 0, LabelTint.Layout, level.level_name);
        var picture = ButtonPicture.Layout;
        var stars = StarsPicture.Hidden;
        var tint = LabelTint.Layout;
        bool price = false;
        if (slot.level_open)
        {
            if (slot.level_tries != 0)
            {
                stars = StarsFor(slot.level_points, level) switch
                {
                    3 => StarsPicture.Three,
                    2 => StarsPicture.Two,
                    1 => StarsPicture.One,
                    _ => StarsPicture.Layout,
                };
            }
            else if (level.cost_to_open > 0) price = true;
        }
        else if (level.cost_to_open < 1)
        {
            picture = ButtonPicture.Locked;
            tint = LabelTint.Grey;
        }
        else
        {
            picture = ButtonPicture.Pay;
            tint = LabelTint.White;
            price = true;
        }
        return new LevelButtonLook(true, picture, stars, price, level.cost_to_open, tint, level.level_name);
    }

    /// <summary>What pressing the button of level <paramref name="level_num"/> does.</summary>
    public static LevelChoice Choose(SceneSave scene, int level_num, SaveFile level)
    {
        if (scene.levels[level_num].level_open) return LevelChoice.Play;
        if (level.cost_to_open <= 0) return LevelChoice.Ignore;
        if (level_num == 0 || scene.levels[level_num - 1].level_open) return LevelChoice.Unlock;
        return LevelChoice.Ignore;
    }
}
