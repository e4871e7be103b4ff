using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>
/// A person playing a level they have not seen: a thinking pause that grows with the board, then
/// one move every <see cref="FramesPerMove"/> frames, always the move whose cell the water will
/// reach first. The star thresholds are set so that this player earns three stars without the
/// speed-up.
/// </summary>
public static class SimulatedPlayer
{
    public const int FramesPerMove = 45;

    /// <summary>Frames of thought before the first move: a second, and two frames for every cell of the board.</summary>
    public static int PauseFrames(SolverBoard board) => 60 + 2 * board.Count;

    /// <summary>The moves of a board with the last frame each still counts, earliest deadline first.</summary>
    public static List<(CellMove move, int deadline)> Schedule(SolverBoard board, WinningBoard win)
    {
        var deadlines = WaterClock.Deadlines(board, win.Pieces);
        var list = new List<(CellMove move, int deadline)>();
        foreach (var change in win.Changes)
            for (int k = 0; k < change.Count; k++)
                list.Add((change, deadlines[change.Cell] < 0 ? int.MaxValue : deadlines[change.Cell]));
        return list.OrderBy(x => x.deadline).ThenBy(x => x.move.Cell).ToList();
    }

    /// <summary>
    /// The fewest moves a second that play the board in time, starting when the board is complete:
    /// the k-th move (earliest deadline first) must land by its deadline.
    /// </summary>
    public static double MovesPerSecond(SolverBoard board, WinningBoard win) => MovesPerSecond(board, Schedule(board, win));

    /// <summary>The same from a board's <see cref="Schedule"/>.</summary>
    public static double MovesPerSecond(SolverBoard board, List<(CellMove move, int deadline)> schedule)
    {
        int ready = WaterClock.ReadyFrame(board);
        double rate = 0;
        for (int k = 0; k < schedule.Count; k++)
        {
            int frames = schedule[k].deadline - ready + 1;
            if (frames <= 0) return double.PositiveInfinity;
            rate = Math.Max(rate, (k + 1) * 60.0 / frames);
        }
        return rate;
    }

    /// <summary>The frame of this player's k-th move (0 first).</summary>
    public static int MoveFrame(SolverBoard board, int k) => WaterClock.ReadyFrame(board) + PauseFrames(board) + FramesPerMove * k;

    /// <summary>
    /// Seconds of countdown this player is short of for the board (0 or less: it is in time).
    /// </summary>
    public static double SecondsShort(SolverBoard board, WinningBoard win) => SecondsShort(board, Schedule(board, win));

    /// <summary>The same from a board's <see cref="Schedule"/>.</summary>
    public static double SecondsShort(SolverBoard board, List<(CellMove move, int deadline)> schedule)
    {
        double worst = double.NegativeInfinity;
        for (int k = 0; k < schedule.Count; k++)
            if (schedule[k].deadline != int.MaxValue)
                worst = Math.Max(worst, (MoveFrame(board, k) - schedule[k].deadline) / 60.0);
        return schedule.Count == 0 ? -board.Level.time_before_water : worst;
    }

    public static bool InTime(SolverBoard board, WinningBoard win) => SecondsShort(board, win) <= 0;

    /// <summary>
    /// The board's moves as the sim command plays them at this player's pace: a wait until the
    /// first move's frame, then a move every <see cref="FramesPerMove"/> frames.
    /// </summary>
    public static List<string> SimMoves(SolverBoard board, WinningBoard win) => SimMoves(board, Schedule(board, win));

    /// <summary>The same from a board's <see cref="Schedule"/>.</summary>
    public static List<string> SimMoves(SolverBoard board, List<(CellMove move, int deadline)> schedule)
    {
        var moves = new List<string> { "wait:" + (MoveFrame(board, 0) - 1) };
        foreach (var (move, _) in schedule)
        {
            if (moves.Count > 1) moves.Add("wait:" + FramesPerMove);
            moves.Add(move.Option.Placed
                ? "place:" + board.Place(move.Cell) + "," + move.Option.Type
                : "tap:" + board.Place(move.Cell));
        }
        return moves;
    }
}
