using Torvel.Data;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>
/// When the water of a winning board reaches each cell, in frames of the game screen counted from
/// its opening, and so the last frame in which a move on that cell still counts: a head that has
/// filled looks at the pieces its openings lead to in that frame's water step, before the frame's
/// taps, so a move must land a frame earlier. The board is built one tile a frame; the countdown
/// runs from the frame it is complete; the source wheels roll for a second; then every frame the
/// head of each stream fills by the level's speed over its slow-down (a container's 2 becomes 4)
/// and moves on when full. A splitter's further outlets start streams that fill in the same frame;
/// a secret exit may send the water either way, so both outlets are timed from it.
/// </summary>
public static class WaterClock
{
    /// <summary>The first frame in which taps on the board are taken: the board's last tile stands at the end of frame Count.</summary>
    public static int ReadyFrame(SolverBoard board) => board.Count + 1;

    /// <summary>
    /// The frame in which the sources first fill, without the speed-up: the countdown ends in the
    /// first frame whose game time is past the moment the board was complete plus the countdown
    /// (in the clock's own float arithmetic, so a countdown like 1.5 s may take a frame more),
    /// and the wheels roll for a second: the water fills from the 61st frame after.
    /// </summary>
    public static int FirstFillFrame(SolverBoard board)
    {
        float step = 1f / 60f;
        double time = 0;
        int frame = 0;
        while (frame < board.Count)
        {
            time += step;
            frame++;
        }
        float loaded = (float)time;
        float end = loaded + board.TimeBeforeWater;
        while (!((float)time > end))
        {
            time += step;
            frame++;
        }
        return frame + 61;
    }

    /// <summary>Frames a cell takes to fill from <paramref name="from"/> at the level's speed.</summary>
    public static int FillFrames(SolverBoard board, int cell, float from)
    {
        int scale = board.SlowScale[cell] == 2 ? 4 : board.SlowScale[cell];
        float fill = board.WaterSpeed / scale;
        if (!(fill >= 0.01f)) fill = 0.01f;
        float water = from >= 0 ? from : 0;
        int frames = 0;
        while (!(water >= 100))
        {
            water += fill;
            frames++;
        }
        return Math.Max(frames, 1);
    }

    /// <summary>
    /// For every cell, the last frame in which a move on it still counts (-1 for cells the water
    /// never enters from another cell: sources and dry cells).
    /// </summary>
    public static int[] Deadlines(SolverBoard board, PipeType[] pieces)
    {
        int n = board.Count;
        var deadline = Enumerable.Repeat(-1, n).ToArray();
        var entered = new bool[n];
        var waysTaken = new HashSet<(int cell, int from)>();
        var queue = new PriorityQueue<(int cell, int from), (int frame, int order)>();
        int order = 0;
        for (int i = 0; i < n; i++)
            if (board.Start[i]) queue.Enqueue((i, -1), (FirstFillFrame(board), order++));

        var openings = new List<int>(6);
        while (queue.TryDequeue(out var at, out var when))
        {
            var (cell, from) = at;
            var piece = pieces[cell];
            bool crossing = SolverBoard.IsCrossOrTwist(piece);
            bool again = entered[cell];
            if (again && !crossing) continue;
            // A cross or twist lets the water through again only along a way not taken before.
            if (crossing && !waysTaken.Add((cell, from))) continue;
            entered[cell] = true;
            if (board.End[cell]) continue;

            int fill = FillFrames(board, cell, again ? 0 : board.Filled[cell]);
            // Two streams in one cross or twist fill it together: reckon with the faster fill.
            if (crossing) fill = (fill + 1) / 2;
            int full = when.frame + fill - 1;
            var way = from >= 0 ? board.WayThrough(piece, from, cell) : piece;
            board.Openings(way, cell, openings);
            if (from >= 0) openings.Remove(from);
            bool splits = SolverBoard.IsSplitter(piece);
            bool either = SolverBoard.IsSecretExit(piece);
            int outlet = 0;
            foreach (int next in openings)
            {
                if (next == SolverBoard.Dead || !board.OpensToward(pieces[next], next, cell)) continue;
                // The first outlet goes on in the same stream, filling from the next frame; a
                // splitter's further outlets are new streams that fill in this frame already.
                int firstFill = splits && outlet > 0 ? full : full + 1;
                // A piece must open back when the head looks at it, unless it opens back whatever
                // it is turned to: then it only has to be made before the water enters it.
                int last = OpensBackAlways(board, next, cell) ? firstFill - 1 : full - 1;
                if (!entered[next] && (deadline[next] < 0 || deadline[next] > last)) deadline[next] = last;
                if (outlet == 0 || splits || either)
                    queue.Enqueue((next, cell), (firstFill, order++));
                outlet++;
            }
        }
        return deadline;
    }

    static bool OpensBackAlways(SolverBoard board, int cell, int toward) =>
        board.Options[cell].All(o => board.OpensToward(o.Type, cell, toward));
}
