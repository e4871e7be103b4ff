using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;
using Torvel.Tests.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.Generator;

/// <summary>The last frame a move still counts, against the real game: a frame later the water has already looked.</summary>
public class WaterClockTests
{
    public static TheoryData<string, string, float, float> Boards => new()
    {
        { "straight", "S> |@ E<", 10f, 1f },
        { "after a container", "S> C- |@ E<", 3.5f, 2.5f },
        // A splitter's outlets: up goes on in the stream, right starts a new one in the same frame.
        { "splitter outlets", """
            #  Ev #  #
            #  -@ #  #
            S> P^ |@ E<
            #  #  #  #
            """, 2.2f, 1f },
        { "layer passage", """
            .   .   .
            S>  N<@ .
            .   .   .
            --
            .   .   .
            .   N^@ E<
            .   .   .
            """, 4f, 1f },
        { "round the edge", "|@ E< .  S>", 3f, 1.5f },
        // Two streams fill one cross together, twice as fast: the pipe after it has less time.
        { "after a cross both streams fill", """
            #  Ev #  #
            S> X  |@ E<
            #  S^ #  #
            """, 2f, 1f },
        // A secret exit's either outlet: the deadline is the earlier of the two ways round.
        { "round a secret exit's loop", """
            .  DR |@ DL .
            S> ?< .  P> E<
            .  UR -  UL .
            """, 5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_move_at_its_deadline_counts_and_one_a_frame_later_is_too_late(string name, string text, float speed, float countdown)
    {
        var level = Levels.Text(text, speed);
        level.time_before_water = countdown;
        var solver = new LevelSolver(level);
        var board = solver.Board;
        var win = solver.FewestMoves(out _)!;
        Assert.NotEmpty(win.Changes);
        var deadlines = WaterClock.Deadlines(board, win.Pieces);
        int ready = WaterClock.ReadyFrame(board);

        foreach (var late in win.Changes)
        {
            int deadline = deadlines[late.Cell];
            Assert.True(deadline > ready, $"{name}: {board.Place(late.Cell)} has no time at all");
            List<string> MovesWithLateOneAt(int frame)
            {
                var moves = new List<string> { "wait:" + (ready - 1) };
                foreach (var change in win.Changes.Where(c => c != late))
                    moves.AddRange(Taps(board, change));
                moves.Add("wait:" + (frame - ready));
                moves.AddRange(Taps(board, late));
                return moves;
            }
            // The game's seed picks a secret exit's outlet: in time whichever it picks, late for one.
            var seeds = ContentBuilder.ChanceSeeds;
            Assert.All(seeds, seed => Assert.True(Sim.Play(level, MovesWithLateOneAt(deadline), seed).Won(), $"{name}: {board.Place(late.Cell)} in time at {deadline}, seed {seed}"));
            Assert.False(seeds.All(seed => Sim.Play(level, MovesWithLateOneAt(deadline + 1), seed).Won()), $"{name}: {board.Place(late.Cell)} still in time at {deadline + 1}");
        }
    }

    static IEnumerable<string> Taps(SolverBoard board, CellMove change) =>
        change.Option.Placed
            ? ["place:" + board.Place(change.Cell) + "," + change.Option.Type]
            : Enumerable.Repeat("tap:" + board.Place(change.Cell), change.Option.Taps);
}
