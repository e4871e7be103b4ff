using System.Diagnostics;
using System.Globalization;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Host.Services;
using Torvel.Solver;

namespace Torvel.App.Commands;

/// <summary>
/// What "torvel levels check" finds out about one level: the solver's proof, the figures, and
/// the simulated player's moves played through the real game, which must win with three stars;
/// and for the shipped scenes, the curve and the stored figures.
/// </summary>
public static class LevelsCheck
{
    public const string Header = "scene level size     pieces winnable  points stars " + "moves rate decoys boards score rules";

    public sealed record Checked(string Line, bool Ok, LevelFigures? Figures);

    public static Checked Level(int scene, int index, SaveFile level)
    {
        var watch = Stopwatch.StartNew();
        var solution = LevelSolver.Solve(level);
        var measured = solution.IsWinnable ? LevelMeasure.Of(level) : null;
        watch.Stop();
        var played = measured?.PlayerBoard is not null ? RealGame.Play(level, measured.PlayerMoves) : null;
        var (layers, rows, cols) = level.Size;
        int pieces = ContentCandidate.PieceCount(level);
        bool won = solution.Verdict == Winnability.Winnable && played?.result == "win";
        bool ok = won && played!.stars == 3;
        string verdict = ok ? "yes"
            : won ? "STARS"
            : played is not null ? "LOST " + played.result
            : solution.Verdict == Winnability.Winnable ? "LATE"
            : solution.Verdict switch { Winnability.DependsOnChance => "chance", Winnability.Unknown => "unknown", _ => "NO" };
        string figures = measured is null ? "" : measured.Figures.ToString();
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{scene,5} {index,5} {rows}x{cols}x{layers,-4} {pieces,6} {verdict,-8} {played?.points ?? 0,7} {played?.stars ?? 0,5} {figures}");
        return new Checked(line.TrimEnd() + string.Create(CultureInfo.InvariantCulture, $"  ({watch.ElapsedMilliseconds} ms)"), ok, measured?.Figures);
    }

    /// <summary>
    /// The curve of the shipped scenes from the figures just measured, and those figures against
    /// the stored ones. Prints every fault; returns how many there are.
    /// </summary>
    public static int Curve(IReadOnlyList<StoredLevel> measured, TextWriter output)
    {
        var faults = DifficultyCurve.Faults(StoredFigures.Scenes(measured));
        string? text = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(StoredFigures.ResourceName);
        var stored = text is null ? [] : StoredFigures.Parse(text);
        var byPlace = stored.ToDictionary(s => (s.Scene, s.Level));
        foreach (var m in measured)
            if (!byPlace.TryGetValue((m.Scene, m.Level), out var s) || s.Figures != m.Figures)
                faults.Add($"scene {m.Scene} level {m.Level}: the stored figures ({(byPlace.ContainsKey((m.Scene, m.Level)) ? s.Figures : "none")}) are not the level's ({m.Figures})");
        foreach (var fault in faults) output.WriteLine(fault);
        output.WriteLine(faults.Count == 0 ? "the curve holds and the stored figures are the levels' own" : $"{faults.Count} faults in the curve or the stored figures");
        return faults.Count;
    }
}
