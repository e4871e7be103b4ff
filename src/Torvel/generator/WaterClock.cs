using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>
/// The last frame of the game screen in which a move on each cell of a winning board still counts.
/// The board is played by the rules frame by frame (<see cref="LevelRun"/>), its pieces laid as soon
/// as taps count, and the water is watched: a head that has filled looks at the cell it moves into
/// in that frame's step, before the frame's taps, so a move must land a frame earlier; a piece that
/// opens back however it is turned (a layer passage toward its other layer) only has to be made
/// before the water enters it. A secret exit may send the water either way: the board is played
/// with every exit keeping its first outlet and with every exit keeping its last, and the earlier
/// deadline counts.
/// </summary>
public static class WaterClock
{
    /// <summary>The first frame in which taps on the board are taken: the board's last tile stands at the end of frame Count.</summary>
    public static int ReadyFrame(SolverBoard board) => board.Count + 1;

    /// <summary>For every cell, the last frame a move on it still counts; -1 for cells the water never enters from another.</summary>
    public static int[] Deadlines(SolverBoard board, PipeType[] pieces)
    {
        var deadline = Enumerable.Repeat(-1, board.Count).ToArray();
        bool either = pieces.Any(Pieces.IsSecretExit);
        foreach (RandomDraw pick in either ? new RandomDraw[] { (min, _) => min, (_, max) => max - 1 } : [(min, _) => min])
        {
            var watch = new Watch(board.Count);
            var run = new LevelRun(board.Level, pick) { listener = watch };
            watch.Run = run;
            while (run.frame < board.Count) run.Step();
            var cells = run.puzzle.board.Cells().ToArray();
            for (int i = 0; i < cells.Length; i++) cells[i].type = pieces[i];
            while (run.puzzle.flow_outcome == FlowOutcome.Undecided && run.frame < 400_000) run.Step();

            for (int i = 0; i < cells.Length; i++)
            {
                if (watch.Looked[i] < 0) continue;
                var from = cells[watch.From[i]];
                bool opensBack = board.Options[i].All(o => OpensToward(run.puzzle.board, cells[i], o.Type, from));
                int last = opensBack && watch.Began[i] >= 0 ? watch.Began[i] - 1 : watch.Looked[i] - 1;
                if (deadline[i] < 0 || last < deadline[i]) deadline[i] = last;
            }
        }
        return deadline;
    }

    static bool OpensToward(Board board, Cell cell, PipeType piece, Cell toward)
    {
        var openings = new List<Cell>(6);
        board.Openings(cell, piece, true, openings);
        return openings.Contains(toward);
    }

    /// <summary>For each cell, the frame a head first looked at it to move in, from where, and the frame it first took water.</summary>
    sealed class Watch : IRuleEvents
    {
        public readonly int[] Looked, From, Began;
        public LevelRun? Run;

        public Watch(int count)
        {
            Looked = Enumerable.Repeat(-1, count).ToArray();
            From = new int[count];
            Began = Enumerable.Repeat(-1, count).ToArray();
        }

        public void Hear(in RuleEvent e)
        {
            var board = Run!.puzzle.board;
            switch (e.kind)
            {
                case RuleEventKind.MovedOn or RuleEventKind.Split when e.other is { } into:
                    int i = board.IndexOf(into);
                    if (Looked[i] < 0)
                    {
                        Looked[i] = Run.frame;
                        From[i] = board.IndexOf(e.cell!);
                    }
                    break;
                case RuleEventKind.BeganToFill when e.cell is { } cell:
                    int b = board.IndexOf(cell);
                    if (Began[b] < 0) Began[b] = Run.frame;
                    break;
            }
        }
    }
}
