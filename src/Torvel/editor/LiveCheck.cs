using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;

namespace Torvel.Editor;

/// <summary>
/// What the solver says about the grid: whether it can be won, how many moves the shortest win
/// takes, and the stars its points give. <paramref name="movesProven"/> is false when the search
/// stopped before it could rule out a shorter win: then the shortest win takes at most
/// <paramref name="moves"/>.
/// </summary>
public sealed record CheckResult(Winnability verdict, int moves, bool movesProven, int points, int star1, int star2, int star3, string? problem = null)
{
    public bool winnable => verdict is Winnability.Winnable or Winnability.DependsOnChance;
}

/// <summary>
/// Checks the grid while the author paints, off the frame: each change starts a solver run on a
/// worker thread over a copy of the level, and the frame only looks whether the answer has come.
/// An answer about a grid that has changed since is dropped, and the newest grid is checked next.
/// </summary>
public sealed class LiveCheck
{
    Task<CheckResult>? _running;
    int _version, _runningVersion, _checkedVersion = -1;

    /// <summary>The answer for the grid as it is now, or null while it is not known.</summary>
    public CheckResult? result { get; private set; }

    /// <summary>True while the newest grid has no answer yet.</summary>
    public bool checking => _checkedVersion != _version || _running != null;

    /// <summary>The grid or a value the solver reads has changed: the answer shown is out of date.</summary>
    public void Invalidate()
    {
        _version++;
        result = null;
    }

    /// <summary>
    /// Called every frame. Takes in a finished answer (true when a new one came), and starts a run
    /// on <paramref name="level"/>'s copy of the grid when the grid has changed and none runs.
    /// </summary>
    public bool Poll(Func<SaveFile?> level)
    {
        bool arrived = false;
        if (_running is { IsCompleted: true } done)
        {
            if (_runningVersion == _version)
            {
                result = done.Result;
                arrived = true;
            }
            _running = null;
        }
        if (_running == null && _checkedVersion != _version)
        {
            _checkedVersion = _version;
            var copy = level();
            if (copy == null) return arrived;
            _runningVersion = _version;
            _running = Task.Run(() => Check(copy));
        }
        return arrived;
    }

    /// <summary>The editor closes: an answer still to come is not waited for.</summary>
    public void Forget() => _running = null;

    /// <summary>
    /// The solver's answer for a level, with the stars set as the shipped levels' are: from the
    /// poorest win's points. <paramref name="nodeBudget"/> bounds each of the two searches (a win,
    /// then the shortest win).
    /// </summary>
    public static CheckResult Check(SaveFile level, long nodeBudget = 200_000)
    {
        try
        {
            bool source = level.grid.Any(l => l.Any(c => c.Any(m => m.start)));
            string? marks = BrushMarks(level);
            if (!source) return new CheckResult(Winnability.Unwinnable, 0, false, 0, 0, 0, 0, marks ?? "the grid has no source");
            var solution = LevelSolver.Solve(level, nodeBudget);
            // A mark left beside a winnable way is only a dead tile, yet still not what the author meant.
            if (!solution.IsWinnable) return new CheckResult(solution.Verdict, 0, false, 0, 0, 0, 0, marks);
            int points = solution.ChancesTried > 1 ? Math.Min(solution.EstimatedPoints, solution.LeastPoints) : solution.EstimatedPoints;
            var stars = new SaveFile();
            ContentBuilder.SetStars(stars, points);
            var (moves, proven) = ShortestWin(level, solution, nodeBudget);
            return new CheckResult(solution.Verdict, moves, proven, points, stars.points_for_1_star, stars.points_for_2_star, stars.points_for_3_star, marks);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return new CheckResult(Winnability.Unknown, 0, false, 0, 0, 0, 0, e.Message);
        }
    }

    /// <summary>
    /// What to do about tiles painted with the start or end brush, or null when there are none. The
    /// brushes only mark a tile; the source or drain is the piece facing its way, found with the
    /// "any piece" arrows, and that is what the author needs to hear.
    /// </summary>
    static string? BrushMarks(SaveFile level)
    {
        var kinds = level.grid.SelectMany(l => l.SelectMany(c => c)).Select(m => m.type).ToList();
        int starts = kinds.Count(k => k == PipeType.Editor_only_start), ends = kinds.Count(k => k == PipeType.Editor_only_end);
        if (starts == 0 && ends == 0) return null;
        bool one = starts + ends == 1;
        string what = (starts > 0, ends > 0) switch
        {
            (true, true) => "the start and end marks are no source or drain yet; paint a source or drain",
            (true, false) => one ? "the start mark is no source yet; paint a source" : "the start marks are no sources yet; paint a source",
            _ => one ? "the end mark is no drain yet; paint a drain" : "the end marks are no drains yet; paint a drain",
        };
        return $"{what} facing its way on {(one ? "it" : "each")}, from the \"any piece\" arrows";
    }

    /// <summary>
    /// The moves of the shortest win, and whether no shorter one can exist. The first win found
    /// may turn pieces the water never reaches, so its moves only bound the shortest from above.
    /// A win that needs the secret exits' luck is never proven shortest: the search for the
    /// fewest moves counts only boards that win whichever way they choose.
    /// </summary>
    static (int moves, bool proven) ShortestWin(SaveFile level, Solution found, long nodeBudget)
    {
        int bound = found.Moves.Count;
        if (found.Verdict != Winnability.Winnable) return (bound, false);
        var fewest = new LevelSolver(level) { NodeBudget = nodeBudget }.FewestMoves(out bool proven, below: bound + 1);
        return fewest is null ? (bound, false) : (fewest.Moves, proven);
    }
}
