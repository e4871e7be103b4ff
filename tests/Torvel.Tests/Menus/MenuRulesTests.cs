/*
 * Checks the menu rules as plain calls, without starting a host: play statistics, the daily wheel,
 * the share button, scene completion, and how level buttons look and react. Compact slot strings
 * become player records through Player, and a static rule's answer is compared with the table row.
 * Rules that remember a day get a fresh MemoryPrefs per case, so stored keys carry over between
 * calls within a case but not between cases. ScriptedRandom replaces chance, so a test can fix the
 * roll and see which ranges were asked for.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Host.Services;
using Torvel.Menus;

namespace Torvel.Tests.Menus;

public class MenuRulesTests
{
    /// <summary>A progress record from slots written as "name:open:tries:points" ("-" for No_data), one string per scene.</summary>
    internal static PlayerData Player(params string[] scenes)
    {
        var data = new PlayerData();
        foreach (var scene in scenes)
        {
            var save = new SceneSave();
            foreach (var slot in scene.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Fields left out mean closed, zero wins and zero points: "a" is a named closed
                // slot, "a:o:5" an open one with five wins. Only an exact "o" opens a slot, and a
                // number that does not parse throws.
                var f = slot.Split(':');
                save.levels.Add(new SaveLevelData
                {
                    level_name = f[0] == "-" ? LevelNames.NoData : f[0],
                    level_open = f.Length > 1 && f[1] == "o",
                    level_tries = f.Length > 2 ? int.Parse(f[2], CultureInfo.InvariantCulture) : 0,
                    level_points = f.Length > 3 ? int.Parse(f[3], CultureInfo.InvariantCulture) : 0,
                });
            }
            data.Scenes.Add(save);
        }
        return data;
    }

    /// <summary>
    /// Hours wrap at 24 and fractions are cut, not rounded: 25 h 3 min 4 s reads 01:03:04, and 59.9
    /// s stays 00:00:59.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600 + 3 * 60 + 4, "01:03:04")]
    [InlineData(0, "00:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(23 * 3600 + 59 * 60 + 59, "23:59:59")]
    [InlineData(24 * 3600, "00:00:00")]
    [InlineData(10 * 3600 + 5, "10:00:05")]
    public void Play_time_shows_hours_of_the_day_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, MenuStatistics.FormatPlayTime(seconds));

    /// <summary>
    /// Scene and slot count from zero. In the first row b ties with a at 5 wins and comes later,
    /// giving (0, 1, 5); c has 9 wins but is closed. In the second row c in scene 1 wins the tie
    /// with a.
    /// </summary>
    [Theory]
    // two open slots with equal wins: the later one, across scenes too
    [InlineData(new[] { "a:o:5:10 b:o:5:20", "c:c:9" }, 0, 1, 5)]
    [InlineData(new[] { "a:o:5 b:o:2", "c:o:5" }, 1, 0, 5)]
    // no wins at all: the last open slot
    [InlineData(new[] { "a:o b:o c", "d" }, 0, 1, 0)]
    // a closed slot never counts, however often it was won
    [InlineData(new[] { "a:o:1 b:c:50" }, 0, 0, 1)]
    // the most wins beat a later slot with fewer
    [InlineData(new[] { "a:o:7 b:o:6 c:o:0" }, 0, 0, 7)]
    public void The_favourite_is_the_latest_open_slot_with_the_most_wins(string[] scenes, int scene, int slot, int tries)
    {
        var fav = MenuStatistics.Summarize(Player(scenes)).favourite;
        Assert.Equal((scene, slot, tries), (fav!.Value.scene, fav.Value.slot, fav.Value.level_tries));
    }

    [Fact]
    public void Counts_name_open_slots_and_points_of_open_slots_only()
    {
        // Four slots have names: a, b, c and d. Of these a, c and d are open, so points are 100 +
        // 0 + 50 = 150, without the 999 of closed b.
        var data = Player("a:o:1:100 b:c:3:999 -:c - -", "c:o:0:0 d:o:2:50 -");
        var sum = MenuStatistics.Summarize(data);
        Assert.Equal((4, 3, 150), (sum.named, sum.opened, sum.points));
        Assert.Equal("3/4", MenuStatistics.ProgressText(data));
    }

    [Theory]
    // slots, one string per scene → the statistics' "open/named"
    [InlineData(new[] { "-:o", "-:o", "a:o b c" }, "1/3")]
    [InlineData(new[] { "-:o -:o", "-:o" }, "0/0")]
    [InlineData(new[] { "a:o b:o", "-:o", "c:o:1" }, "3/3")]
    public void Open_slots_without_a_name_are_not_counted_so_open_never_passes_named(string[] scenes, string progress) =>
        Assert.Equal(progress, MenuStatistics.ProgressText(Player(scenes)));

    [Theory]
    [InlineData(0, " (PLAYED 0 TIMES)")]
    [InlineData(1, " (PLAYED 1 TIME)")]
    [InlineData(2, " (PLAYED 2 TIMES)")]
    public void The_favourites_wins_read_as_english(int wins, string text) =>
        Assert.Equal(text, MenuStatistics.PlayedTimes(wins));

    [Fact]
    public void Without_open_slots_there_is_no_favourite()
    {
        var sum = MenuStatistics.Summarize(Player("a b -", "c"));
        Assert.Null(sum.favourite);
        Assert.Equal("0/3", MenuStatistics.ProgressText(Player("a b -", "c")));
    }

    /// <summary>Answers the first draw with a fixed number and later draws with one end of the asked range.</summary>
    sealed class ScriptedRandom(int first, bool upperEnd) : IRandomSource
    {
        /// <summary>
        /// Integer draws in call order, so a test can check both the ranges and the number of
        /// draws.
        /// </summary>
        public readonly List<(int min, int max)> Asked = new();
        public int Range(int min, int max)
        {
            // Recorded before answering, so Count is already 1 during the first draw. The upper
            // bound is exclusive, which makes max - 1 the highest answer.
            Asked.Add((min, max));
            return Asked.Count == 1 ? first : upperEnd ? max - 1 : min;
        }
        public float Range(float min, float max) => min;
    }

    /// <summary>
    /// The rows sit on both edges of each band: rolls 0 to 14 lead to prizes of 500 to 699, 15 to
    /// 84 to 700 to 899, and 85 to 99 to 900 to 999.
    /// </summary>
    [Theory]
    [InlineData(0, false, 500, 700, 500)]
    [InlineData(14, true, 500, 700, 699)]
    [InlineData(15, false, 700, 900, 700)]
    [InlineData(84, true, 700, 900, 899)]
    [InlineData(85, false, 900, 1000, 900)]
    [InlineData(99, true, 900, 1000, 999)]
    public void The_wheel_draws_from_three_ranges(int roll, bool upperEnd, int min, int max, int prize)
    {
        var random = new ScriptedRandom(roll, upperEnd);
        Assert.Equal(prize, DailyWheel.DrawPrize(random));
        Assert.Equal([(0, 100), (min, max)], random.Asked);
    }

    internal sealed class MemoryPrefs : IPreferences
    {
        readonly Dictionary<string, int> _values = new();
        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public IReadOnlyDictionary<string, int> All => _values;
    }

    /// <summary>
    /// A day that differs from the stored one brings the wheel, even a lower one, as in 31 to 1 or
    /// 7 to 5.
    /// </summary>
    [Theory]
    // days of the month of successive visits, and what each visit brings
    [InlineData(new[] { 5 }, new[] { DailyReward.FirstStart })]
    [InlineData(new[] { 5, 5, 5 }, new[] { DailyReward.FirstStart, DailyReward.None, DailyReward.None })]
    [InlineData(new[] { 5, 6, 6 }, new[] { DailyReward.FirstStart, DailyReward.Wheel, DailyReward.None })]
    [InlineData(new[] { 31, 1 }, new[] { DailyReward.FirstStart, DailyReward.Wheel })]
    [InlineData(new[] { 5, 7, 5 }, new[] { DailyReward.FirstStart, DailyReward.Wheel, DailyReward.Wheel })]
    public void The_wheel_runs_on_the_first_visit_of_each_day_of_the_month(int[] days, DailyReward[] rewards)
    {
        var prefs = new MemoryPrefs();
        // One store serves the whole row, so each visit sees the day the previous one left.
        // ToArray runs the lazy query once, in order, before the stored keys are read below.
        var got = days.Select(d => DailyChecks.CheckReward(prefs, d)).ToArray();
        Assert.Equal(rewards, got);
        Assert.Equal((1000, days[^1]), (prefs.GetInt(PrefKeys.FirstEnterReward), prefs.GetInt(PrefKeys.CurrentDay)));
    }

    [Fact]
    public void Same_day_of_the_next_month_brings_no_wheel()
    {
        // Left on 5 March, back on 5 April: only the day of the month is compared.
        var prefs = new MemoryPrefs();
        // The result is ignored; this visit is needed to store day 5, which the next one then
        // finds unchanged.
        DailyChecks.CheckReward(prefs, new DateTime(2026, 3, 5).Day);
        Assert.Equal(DailyReward.None, DailyChecks.CheckReward(prefs, new DateTime(2026, 4, 5).Day));
    }

    /// <summary>
    /// The check answers None but still stores 12, so later visits have a day to compare with.
    /// </summary>
    [Fact]
    public void A_reward_key_without_a_day_counts_today_as_already_rewarded()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.FirstEnterReward, 1000);
        Assert.Equal(DailyReward.None, DailyChecks.CheckReward(prefs, 12));
        Assert.Equal(12, prefs.GetInt(PrefKeys.CurrentDay));
    }

    /// <summary>
    /// Null leaves the key unset; asking then answers true and writes today. A different stored day
    /// is also due but is not overwritten (8 stays 8), so a true answer does not imply that the key
    /// holds today.
    /// </summary>
    [Theory]
    [InlineData(null, 9, true, 9)]
    [InlineData(9, 9, false, 9)]
    [InlineData(8, 9, true, 8)]
    public void The_share_button_is_due_unless_a_share_paid_today(int? stored, int today, bool due, int keyAfter)
    {
        var prefs = new MemoryPrefs();
        if (stored is int s) prefs.SetInt(PrefKeys.Share_clicked_date, s);
        Assert.Equal(due, DailyChecks.ShareButtonDue(prefs, today));
        Assert.Equal(keyAfter, prefs.GetInt(PrefKeys.Share_clicked_date));
    }

    /// <summary>
    /// The third field is the win count. Later slots without a name are skipped, so the dashes in
    /// the first row do not block completion, but the first slot needs a win even when unnamed.
    /// </summary>
    [Theory]
    [InlineData("a:o:1 b:o:2 - -", true)]
    [InlineData("a:o:1 b:o:0 - -", false)]
    [InlineData("a:o:0 b:o:3", false)]
    // a scene whose first slot is empty but never won is never complete
    [InlineData("- b:o:1", false)]
    [InlineData("a:o:1", true)]
    // a won level after an empty slot still counts
    [InlineData("a:o:1 - c:c:0", false)]
    public void A_scene_is_complete_when_its_first_and_every_named_slot_were_won(string slots, bool complete) =>
        Assert.Equal(complete, SceneRules.IsComplete(Player(slots).Scenes[0]));

    /// <summary>
    /// Builds a catalogue entry, while Player builds the player's own slot. The tables below rely
    /// on these defaults: no cost, and stars above 100, 200 and 300 points.
    /// </summary>
    static SaveFile Level(string name, int cost = 0, int s1 = 100, int s2 = 200, int s3 = 300) =>
        new() { level_name = name, cost_to_open = cost, points_for_1_star = s1, points_for_2_star = s2, points_for_3_star = s3 };

    [Theory]
    [InlineData(50, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(200, 1)]
    [InlineData(201, 2)]
    [InlineData(300, 2)]
    [InlineData(301, 3)]
    public void Stars_need_a_threshold_exceeded(int points, int stars) =>
        Assert.Equal(stars, LevelRules.StarsFor(points, Level("L")));

    /// <summary>
    /// A price shows while a level costs something and has not been won, even if it is already
    /// open. A closed level looks payable with a cost and locked without one.
    /// </summary>
    [Theory]
    // slot "open:tries:points", level cost → picture, stars, price shown, tint
    [InlineData("c:0:0", 0, ButtonPicture.Locked, StarsPicture.Hidden, false, LabelTint.Grey)]
    [InlineData("c:0:0", 150, ButtonPicture.Pay, StarsPicture.Hidden, true, LabelTint.White)]
    [InlineData("o:0:0", 0, ButtonPicture.Layout, StarsPicture.Hidden, false, LabelTint.Layout)]
    [InlineData("o:0:0", 150, ButtonPicture.Layout, StarsPicture.Hidden, true, LabelTint.Layout)]
    [InlineData("o:2:300", 150, ButtonPicture.Layout, StarsPicture.Two, false, LabelTint.Layout)]
    [InlineData("o:1:301", 0, ButtonPicture.Layout, StarsPicture.Three, false, LabelTint.Layout)]
    [InlineData("o:1:101", 0, ButtonPicture.Layout, StarsPicture.One, false, LabelTint.Layout)]
    // won without reaching a star keeps the layout's picture
    [InlineData("o:4:100", 0, ButtonPicture.Layout, StarsPicture.Layout, false, LabelTint.Layout)]
    // a closed slot shows no stars even with a stored best
    [InlineData("c:3:900", 0, ButtonPicture.Locked, StarsPicture.Hidden, false, LabelTint.Grey)]
    public void Level_buttons_show_lock_price_and_stars(string slot, int cost, ButtonPicture picture, StarsPicture stars, bool price, LabelTint tint)
    {
        var s = Player("L:" + slot).Scenes[0].levels[0];
        var look = LevelRules.Look(Level("Level 3", cost), s);
        Assert.Equal((true, picture, stars, price, tint, "Level 3"), (look.visible, look.picture, look.stars, look.showPrice, look.tint, look.label));
        if (price) Assert.Equal(cost, look.price);
    }

    /// <summary>
    /// The catalogue's name decides here: an open slot in the player's record does not bring the
    /// button back.
    /// </summary>
    [Fact]
    public void An_empty_catalogue_slot_hides_its_button() =>
        Assert.False(LevelRules.Look(Level(LevelNames.NoData), new SaveLevelData { level_open = true }).visible);

    /// <summary>
    /// An open level plays whatever its cost. A closed one needs a cost above zero and, except at
    /// index 0, an open level just before it. Choose receives no coin balance, so Unlock does not
    /// mean the player can pay.
    /// </summary>
    [Theory]
    [InlineData("a:o b:c", 0, 0, LevelChoice.Play)]
    [InlineData("a:o b:c", 1, 0, LevelChoice.Ignore)]
    [InlineData("a:o b:c", 1, 50, LevelChoice.Unlock)]
    [InlineData("a:c b:c", 1, 50, LevelChoice.Ignore)]
    [InlineData("a:c b:c", 0, 50, LevelChoice.Unlock)]
    [InlineData("a:c b:o", 1, 50, LevelChoice.Play)]
    public void A_press_plays_an_open_level_and_pays_only_next_to_an_open_one(string slots, int level, int cost, LevelChoice choice) =>
        Assert.Equal(choice, LevelRules.Choose(Player(slots).Scenes[0], level, Level("x", cost)));
}
