using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;

namespace Torvel.Editor;

/// <summary>What the solver says about the grid: whether it can be won, in how many moves, and the stars its points give.</summary>
public sealed record CheckResult(Winnability verdict, int moves, int points, int star1, int star2, int star3, string? problem = null)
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

    /// <summary>The solver's answer for a level, with the stars set as the shipped levels' are: from the poorest win's points.</summary>
    public static CheckResult Check(SaveFile level)
    {
        try
        {
            bool source = level.grid.Any(l => l.Any(c => c.Any(m => m.start)));
            if (!source) return new CheckResult(Winnability.Unwinnable, 0, 0, 0, 0, 0, "the grid has no source");
            var solution = LevelSolver.Solve(level);
            if (!solution.IsWinnable) return new CheckResult(solution.Verdict, 0, 0, 0, 0, 0);
            int points = solution.ChancesTried > 1 ? Math.Min(solution.EstimatedPoints, solution.LeastPoints) : solution.EstimatedPoints;
            var stars = new SaveFile();
            ContentBuilder.SetStars(stars, points);
            return new CheckResult(solution.Verdict, solution.Moves.Count, points, stars.points_for_1_star, stars.points_for_2_star, stars.points_for_3_star);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return new CheckResult(Winnability.Unknown, 0, 0, 0, 0, 0, e.Message);
        }
    }
}
