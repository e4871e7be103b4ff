using System.Globalization;

namespace Torvel.Generator;

/// <summary>How a scene stands in the run of scenes.</summary>
public enum ScenePace
{
    /// <summary>Harder than the normal scene before it.</summary>
    Normal,
    /// <summary>A rest: easier than the normal scene before it.</summary>
    Breather,
    /// <summary>A speed test on purpose: the water leaves less time than in the normal scenes around it.</summary>
    Spike,
}

/// <summary>One scene's levels in play order, with their figures.</summary>
public sealed record SceneFigures(int Scene, ScenePace Pace, IReadOnlyList<LevelFigures> Levels)
{
    public double MedianScore => DifficultyCurve.Median(Levels.Select(l => l.Score));
    public double MedianRate => DifficultyCurve.Median(Levels.Select(l => l.MovesPerSecond));
    public int WithChoices => Levels.Count(l => l.HasChoices);
}

/// <summary>
/// The shape the difficulty of the shipped scenes keeps. Within a scene the score rises from the
/// first level to the last, with small steps back for breathing; across scenes the median score
/// of the normal scenes rises, a scene named as a rest stays below the normal scene before it, and
/// a scene named as a speed test asks for faster tapping than the normal scenes around it; every
/// rule arrives in an easy level of its own (no other new rule, at most one known one beside it)
/// before it is mixed with others; the queue, once met, comes back in every later scene; from the second
/// scene on at least half the levels of a scene offer choices; and no level asks for more than
/// <see cref="MaxMovesPerSecond"/> moves a second.
/// </summary>
public static class DifficultyCurve
{
    public const double MaxMovesPerSecond = 1.5;
    /// <summary>Levels of the queue every scene holds once the queue has been met.</summary>
    public const int QueueLevelsPerScene = 2;

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>A level may fall back from the hardest before it by a quarter of it and two points more.</summary>
    public static bool SmallStepBack(double hardestBefore, double score) => score >= hardestBefore * 0.75 - 2;

    /// <summary>Every way the scenes break the curve, one line each; none when they keep it.</summary>
    public static List<string> Faults(IReadOnlyList<SceneFigures> scenes)
    {
        var faults = new List<string>();
        void Fault(FormattableString text) => faults.Add(text.ToString(CultureInfo.InvariantCulture));

        foreach (var s in scenes)
        {
            var scores = s.Levels.Select(l => l.Score).ToList();
            for (int i = 0; i < s.Levels.Count; i++)
                if (s.Levels[i].MovesPerSecond > MaxMovesPerSecond)
                    Fault($"scene {s.Scene} level {i} needs {s.Levels[i].MovesPerSecond:0.00} moves a second");
            if (scores.Count == 0) continue;
            if (scores[0] > s.MedianScore) Fault($"scene {s.Scene} begins above its median ({scores[0]:0.0} > {s.MedianScore:0.0})");
            if (scores[^1] < scores.Max() * 0.9) Fault($"scene {s.Scene} ends at {scores[^1]:0.0}, well below its hardest {scores.Max():0.0}");
            double hardest = scores[0];
            for (int i = 1; i < scores.Count; i++)
            {
                if (!SmallStepBack(hardest, scores[i])) Fault($"scene {s.Scene} level {i} falls back from {hardest:0.0} to {scores[i]:0.0}");
                if (i >= 2 && scores[i] < scores[i - 1] && scores[i - 1] < scores[i - 2]) Fault($"scene {s.Scene} level {i} is a second step back in a row");
                hardest = Math.Max(hardest, scores[i]);
            }
            if (s.Scene >= 2 && s.WithChoices * 2 < s.Levels.Count)
                Fault($"scene {s.Scene}: only {s.WithChoices} of {s.Levels.Count} levels offer choices");
        }

        for (int k = 0; k < scenes.Count; k++)
        {
            var s = scenes[k];
            var before = scenes.Take(k).LastOrDefault(p => p.Pace == ScenePace.Normal);
            var after = scenes.Skip(k + 1).FirstOrDefault(p => p.Pace == ScenePace.Normal);
            switch (s.Pace)
            {
                case ScenePace.Normal when before is not null && s.MedianScore <= before.MedianScore:
                    Fault($"scene {s.Scene}'s median {s.MedianScore:0.0} does not rise above scene {before.Scene}'s {before.MedianScore:0.0}");
                    break;
                case ScenePace.Breather when before is not null && s.MedianScore >= before.MedianScore:
                    Fault($"scene {s.Scene} is a rest but its median {s.MedianScore:0.0} is not below scene {before.Scene}'s {before.MedianScore:0.0}");
                    break;
                case ScenePace.Spike:
                    foreach (var n in new[] { before, after })
                        if (n is not null && s.MedianRate <= n.MedianRate)
                            Fault($"scene {s.Scene} is a speed test but taps no faster than scene {n.Scene} ({s.MedianRate:0.00} <= {n.MedianRate:0.00})");
                    break;
            }
        }

        // A rule's first level: no other rule new there and at most one known rule beside it
        // (a secret exit's loop needs a splitter), and no harder than its scene's median.
        var known = LevelRules.None;
        foreach (var s in scenes)
            for (int i = 0; i < s.Levels.Count; i++)
            {
                var l = s.Levels[i];
                var news = l.Rules & ~known;
                foreach (var rule in LevelRulesText.Each)
                {
                    if (!news.HasFlag(rule)) continue;
                    var others = l.Rules & ~rule;
                    if ((others & ~known) != 0 || others.Count() > 1)
                        Fault($"{rule.Text()} first comes in scene {s.Scene} level {i} mixed with {others.Text()}");
                    else if (l.Score > s.MedianScore)
                        Fault($"{rule.Text()} first comes in scene {s.Scene} level {i}, harder than the scene's median");
                }
                known |= l.Rules;
            }

        int queueFrom = scenes.ToList().FindIndex(s => s.Levels.Any(l => l.Rules.HasFlag(LevelRules.Queue)));
        if (queueFrom >= 0)
            foreach (var s in scenes.Skip(queueFrom + 1))
            {
                int queued = s.Levels.Count(l => l.Rules.HasFlag(LevelRules.Queue));
                if (queued < QueueLevelsPerScene) Fault($"scene {s.Scene} has {queued} levels with the queue, fewer than {QueueLevelsPerScene}");
            }
        return faults;
    }
}
