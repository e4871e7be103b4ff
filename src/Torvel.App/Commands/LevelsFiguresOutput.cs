using System.Globalization;
using Torvel.Data;
using Torvel.Generator;

namespace Torvel.App.Commands;

/// <summary>The difficulty figures of a scene's levels, as "torvel levels stats" prints them.</summary>
public static class LevelsFiguresOutput
{
    public const string Header = "  level " + "moves rate decoys boards score rules";

    /// <summary>One line per level with its figures, then the scene's summary line.</summary>
    public static void Print(int scene, IReadOnlyList<SaveFile> levels, TextWriter output)
    {
        output.WriteLine(Header);
        var figures = new List<LevelFigures>();
        for (int i = 0; i < levels.Count; i++)
        {
            var measured = LevelMeasure.Of(levels[i]);
            if (measured is null)
            {
                output.WriteLine($"  {i,5} not winnable");
                continue;
            }
            figures.Add(measured.Figures);
            output.WriteLine($"  {i,5} {measured.Figures}");
        }
        if (figures.Count > 0) output.WriteLine("  " + Summary(scene, figures));
    }

    /// <summary>"scene 3: median score 14.5, choices 12/30, highest rate 0.40".</summary>
    public static string Summary(int scene, IReadOnlyList<LevelFigures> figures) => string.Create(CultureInfo.InvariantCulture,
        $"scene {scene}: median score {DifficultyCurve.Median(figures.Select(f => f.Score)):0.0}, choices {figures.Count(f => f.HasChoices)}/{figures.Count}, highest rate {figures.Max(f => f.MovesPerSecond):0.00}");

    /// <summary>
    /// "torvel levels figures [FILE|--shipped] --out FILE": measures the shipped scenes (or a scene
    /// document) and writes their stored figures (after a change to the measure; a rebuild of the
    /// scenes writes them itself).
    /// </summary>
    public static int Store(string[] args, TextWriter output, TextWriter error)
    {
        var o = new OptionReader("torvel levels figures", args, ["--out", "--data", "--seed"], ["--shipped"]);
        string path = o.Text("--out") ?? throw new CommandLineException("torvel levels figures: --out is needed");
        var documents = LevelsCommand.Documents("torvel levels figures", o, error);
        if (documents is null) return 1;
        var stored = new List<StoredLevel>();
        foreach (var (scene, data) in documents)
        {
            var levels = (data.levels ?? []).Where(LevelNames.IsLevel).ToList();
            for (int i = 0; i < levels.Count; i++)
            {
                var measured = LevelMeasure.Of(levels[i]);
                if (measured is null)
                {
                    error.WriteLine($"torvel levels figures: scene {scene} level {i} is not winnable");
                    return 1;
                }
                stored.Add(new StoredLevel(scene < 0 ? levels[i].scene_num : scene, i, measured.Figures));
            }
        }
        StoredFigures.Write(path, stored);
        output.WriteLine($"wrote {path} ({stored.Count} levels)");
        return 0;
    }

    /// <summary>
    /// One row per scene for the levels document: its pace, levels, median score, the levels
    /// with choices, the median and highest moves a second, and the rules first met there.
    /// </summary>
    public static int Markdown(IReadOnlyList<(int scene, SceneData data)> documents, TextWriter output)
    {
        output.WriteLine("| Scene | Pace | Levels | Median score | With choices | Moves a second (median, highest) | Rules first met |");
        output.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        var known = LevelRules.None;
        foreach (var (scene, data) in documents)
        {
            var figures = (data.levels ?? []).Where(LevelNames.IsLevel)
                .Select(l => LevelMeasure.Of(l)?.Figures).OfType<LevelFigures>().ToList();
            if (figures.Count == 0) continue;
            var pace = ContentRecipes.All.FirstOrDefault(r => r.Scene == scene)?.Pace.ToString().ToLowerInvariant() ?? "made by hand";
            var rules = figures.Aggregate(LevelRules.None, (all, f) => all | f.Rules);
            var news = scene == 0 ? LevelRules.None : rules & ~known;
            if (scene > 0) known |= rules;
            var s = new SceneFigures(scene, ScenePace.Normal, figures);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {pace} | {figures.Count} | {s.MedianScore:0.0} | {s.WithChoices} | {s.MedianRate:0.00}, {figures.Max(f => f.MovesPerSecond):0.00} | {(news == LevelRules.None ? "" : news.Text().Replace("+", ", "))} |"));
        }
        return 0;
    }
}
