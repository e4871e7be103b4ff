using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Ui;

/// <summary>
/// The right part of the end-of-level panel. After a win: where the points came from (pipes,
/// bonus tiles, running water, the speed-up) and went (replaced and unused pieces), the total the
/// stars were given for, the best score kept for the level and the points still needed for the
/// next star. After a loss: what went wrong and where to look, and the best score kept.
/// </summary>
public sealed class EndSummary : MonoBehaviour
{
    public Label? title;
    /// <summary>One row per source of points, in the order of <see cref="RowNames"/>: its name and its amount.</summary>
    public (Label name, Label amount)[] rows = [];
    public (Label name, Label amount)? total;
    /// <summary>The rule above the total.</summary>
    public Widget? line;
    public Label? why;
    public Label? best;
    public Label? next_star;

    public static readonly string[] RowNames = ["Pipes", "Bonus tiles", "Running water", "Speed-up", "Replaced pieces", "Unused pieces"];

    // What the texts were last made from: they are made again only when it changes, not every frame.
    (int points, int stars, FlowOutcome outcome, RuleReason reason, int tallied, int best, int tries)? _shown;

    protected override void OnEnable()
    {
        _shown = null;
        Update();
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null)
            return;
        var slot = progress_slot();
        var now = (gm.points, gm.stars, gm.flow_outcome, gm.end_reason, gm.rules.tally.before_unreached, slot?.level_points ?? -1, slot?.level_tries ?? -1);
        if (now == _shown)
            return;
        _shown = now;
        show(gm);
    }

    void show(GameManager gm)
    {
        var won = gm.flow_outcome == FlowOutcome.Won;
        set(title, won ? "POINTS" : "WHAT HAPPENED");
        var amounts = amounts_of(gm.rules.tally);
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, amount) = rows[i];
            name.enabled = amount.enabled = won;
            set(name, RowNames[i]);
            set(amount, i < amounts.Length ? signed(amounts[i]) : "");
        }
        if (total is var (totalName, totalAmount))
        {
            totalName.enabled = totalAmount.enabled = won;
            set(totalName, "Total");
            set(totalAmount, gm.points.ToString(CultureInfo.InvariantCulture));
        }
        if (line != null)
            line.enabled = won;
        if (why != null)
        {
            why.enabled = !won;
            set(why, won ? "" : LossWords.Of(gm).why);
        }
        set(best, best_text());
        set(next_star, won ? next_star_text(gm.points, gm.stars, gm.points_for_2_star, gm.points_for_3_star) : "");
    }

    /// <summary>The amounts of the rows: points won as positive numbers, points taken as negative ones.</summary>
    public static int[] amounts_of(PointsTally t) => [t.pipes, t.bonus, t.running_water, t.speed_up, -t.replaced, -t.unreached];

    static string signed(int n) => n switch
    {
        > 0 => "+" + n.ToString(CultureInfo.InvariantCulture),
        < 0 => "-" + (-n).ToString(CultureInfo.InvariantCulture),
        _ => "0",
    };

    /// <summary>
    /// What the panel says of the next star, for a won level of <paramref name="stars"/> stars: a
    /// threshold is reached by going above it, so the points needed are one more than the gap.
    /// </summary>
    public static string next_star_text(int points, int stars, int points_for_2_star, int points_for_3_star)
    {
        if (stars >= 3)
            return "All three stars!";
        var threshold = stars <= 1 ? points_for_2_star : points_for_3_star;
        var needed = Math.Max(1, threshold + 1 - points);
        return $"{needed.ToString(CultureInfo.InvariantCulture)} more {(needed == 1 ? "point" : "points")} for {(stars <= 1 ? 2 : 3)} stars";
    }

    /// <summary>The progress slot of the level just played; none for a level tried out from the editor.</summary>
    static SaveLevelData? progress_slot()
    {
        if (GameManager.test_level != null)
            return null;
        var ui = UIManager.instance;
        var scenes = TORVEL_DATA.getPlayerData()?.Scenes;
        if (ui == null || scenes == null || ui.temp_scene < 0 || ui.temp_scene >= scenes.Count)
            return null;
        var slots = scenes[ui.temp_scene].levels;
        return slots == null || ui.temp_level < 0 || ui.temp_level >= slots.Count ? null : slots[ui.temp_level];
    }

    /// <summary>The best score the progress keeps for the level just played.</summary>
    static string best_text()
    {
        var slot = progress_slot();
        if (slot == null)
            return "";
        return slot.level_tries == 0 ? "Not won yet" : "Best so far: " + slot.level_points.ToString(CultureInfo.InvariantCulture);
    }

    static void set(Label? label, string text)
    {
        if (label != null && label.text != text)
            label.text = text;
    }
}
