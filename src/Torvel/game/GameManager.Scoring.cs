using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Game;

// The score of one attempt and the level timer, as the screen shows them: the rules count the
// points (Puzzle.Score.cs); every change shows a short floating text where it happened, and the
// timer's label, pulse and the extra-time button follow its ticks.
public partial class GameManager
{
    /// <summary>Water moves on out of an ordinary cell.</summary>
    public const int points_for_pipe = Puzzle.points_for_pipe;
    /// <summary>Water moves on out of a bonus cell.</summary>
    public const int points_for_bonus = Puzzle.points_for_bonus;
    /// <summary>Each second of running water.</summary>
    public const int points_per_second = Puzzle.points_per_second;
    /// <summary>The speed-up button, once.</summary>
    public const int points_for_speedup = Puzzle.points_for_speedup;
    /// <summary>At a win, for every piece the water never reached.</summary>
    public const int minus_points_for_unused_pipe = Puzzle.minus_points_for_unused_pipe;

    /// <summary>Score of this attempt; 0 when the screen opens.</summary>
    public int points { get => rules.points; set => rules.points = value; }
    /// <summary>Stars of this attempt, 0 to 3; set at the end of the level.</summary>
    public int stars { get => rules.stars; set => rules.stars = value; }
    /// <summary>True until the extra-time button has pulsed once.</summary>
    public bool triple_expand = true;
    /// <summary>The extra-time button's pulse while it runs (buying extra time ends it).</summary>
    internal Coroutine? extra_time_pulse;
    public Label? timer_text_landscape;
    /// <summary>Its flag "playAnim" pulses on every tick of running water.</summary>
    public Animator? timer_animation_landscape;
    /// <summary>The floating score text: an object with a label among its children.</summary>
    public GameObject? points_add_prefab;
    /// <summary>Parent of the floating score texts.</summary>
    public GameObject? canvas_for_points;

    /// <summary>Adds <paramref name="amount"/> and shows "+amount" at a world position.</summary>
    public void addPoints(int amount, Vector3 position)
    {
        points += amount;
        show_floating_points("+" + amount.ToString(CultureInfo.InvariantCulture), position, big: false, red: false);
    }

    /// <summary>As <see cref="addPoints"/>, with a floating text five times larger.</summary>
    public void addBigPoints(int amount, Vector3 position)
    {
        points += amount;
        show_floating_points("+" + amount.ToString(CultureInfo.InvariantCulture), position, big: true, red: false);
    }

    /// <summary>Takes <paramref name="amount"/> away, never below 0, and shows "-amount" in red.</summary>
    public void RemovePoints(int amount, Vector3 position)
    {
        points = points - amount <= 0 ? 0 : points - amount;
        show_floating_points("-" + amount.ToString(CultureInfo.InvariantCulture), position, big: false, red: true);
    }

    void show_floating_points(string text, Vector3 position, bool big, bool red)
    {
        if (points_add_prefab != null)
        {
            // Made at the world position, then set on the score layer at that position's canvas point.
            var copy = Instantiate(points_add_prefab, position, Vector3.Zero);
            if (canvas_for_points != null)
                copy.transform.SetParent(canvas_for_points.transform, true);
            var rect = copy.GetComponent<RectTransform>();
            var camera = Camera.main;
            if (rect != null && camera != null)
            {
                var canvas = camera.WorldToCanvasPoint(position);
                rect.canvasPosition = new Vector2(canvas.X, canvas.Y);
            }
            if (big)
                copy.transform.localScale *= 5;
            var label = copy.GetComponentInChildren<Label>(true);
            if (label != null)
            {
                label.text = text;
                if (red)
                    label.color = Color.red;
            }
        }
        show_points();
    }

    void show_points()
    {
        if (score_text_landscape != null)
            score_text_landscape.text = points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One tick of the level timer, after the per-frame step has added 1 to <see cref="timer_counter"/>:
    /// the time is shown, a second of running water is worth points, and near the end of the
    /// countdown the extra-time button pulses once.
    /// </summary>
    public void timer_update() => rules.timer_update();

    /// <summary>What the screen shows of a tick: the time, and the pulse of the timer or of the extra-time button.</summary>
    void show_timer_tick(bool water_running)
    {
        if (timer_text_landscape != null)
            timer_text_landscape.text = timer_text(timer_counter);

        if (water_running)
        {
            timer_animation_landscape?.SetBool("playAnim", true);
            var extra = UIManager.instance?.add_time_butt?.gameObject;
            if (extra != null && extra.activeSelf)
                extra.SetActive(false);
        }
        else if (timer_counter >= -4 && timer_counter <= -1 && triple_expand)
        {
            var extra = UIManager.instance?.add_time_butt?.gameObject;
            if (extra != null)
                extra_time_pulse = StartCoroutine(TripleExpand(extra, Vector3.One));
            triple_expand = false;
        }
    }

    /// <summary>"-00:29", "00:00", "01:15": minutes and seconds without sign, hours not shown.</summary>
    public static string timer_text(int seconds)
    {
        var sign = seconds < 0 ? "-" : "";
        var s = Math.Abs((long)seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}", sign, s / 60 % 60, s % 60);
    }

    /// <summary>
    /// At a win, every piece the water never reached costs points, each with its own floating
    /// text; a level without a piece queue (its first offered piece is free) costs nothing.
    /// </summary>
    public void notUsedPipes_minusPoints() => rules.unreached_penalty();

    /// <summary>Stars of a won level: a score above a threshold reaches it; equality does not.</summary>
    public static int stars_for(int points, int points_for_2_star, int points_for_3_star) =>
        Puzzle.stars_for(points, points_for_2_star, points_for_3_star);
}
