/*
 * Checks that a puzzle snapshot holds enough to resume play exactly. One test plays on after
 * taking a snapshot, restores it and replays to compare the endings; another restores across a
 * placement, and the last expects a board of a different size to be rejected.
 */
using Torvel.Data;
using Torvel.Rules;
using Torvel.Tests.Game;

namespace Torvel.Tests.Rules;

public class SnapshotTests
{
    /// <summary>
    /// Lists the cells of each stream in flow order, streams parted by " / ", so equal strings mean
    /// equal routes.
    /// </summary>
    static string Path(Puzzle p) => string.Join(" / ", p.all_water_flows.Select(s => string.Join(" ", s.Select(RulesOnly.Place))));

    [Fact]
    public void A_level_put_back_mid_flow_runs_to_the_same_end_again()
    {
        // A cross passed twice (it must fill again), a container and a bonus straight on the loop.
        var run = new RulesOnly(25, """
            #  DR -*  DL
            S> X! C-  UL
            #  E^ #   #
            """);
        for (var i = 0; i < 9; i++)
            run.Step();
        var snapshot = run.Puzzle.Snapshot();
        // ToList reads the levels now; a lazy query would read them only after the run had changed
        // them.
        var water = run.Puzzle.board.Cells().Select(c => c.water_filled).ToList();
        var path = Path(run.Puzzle);

        run.ToDecision();
        var first = (run.Puzzle.flow_outcome, run.Puzzle.points, run.Frame, Path(run.Puzzle));
        Assert.Equal(FlowOutcome.Won, first.flow_outcome);

        run.Puzzle.Restore(snapshot);
        Assert.Equal(water, run.Puzzle.board.Cells().Select(c => c.water_filled));
        Assert.Equal(path, Path(run.Puzzle));
        Assert.Equal(FlowOutcome.Undecided, run.Puzzle.flow_outcome);
        // ToDecision loops only while this is true, so the replay would otherwise end without a
        // step.
        Assert.True(run.Puzzle.start_water);

        // These counters belong to RulesOnly, not the puzzle, so Restore leaves them at the first
        // run's end.
        run.Frame = 9;
        run.DecidedFrame = 0;
        run.ToDecision();
        Assert.Equal(first, (run.Puzzle.flow_outcome, run.Puzzle.points, run.Frame, Path(run.Puzzle)));
    }

    [Fact]
    public void Putting_back_a_placement_gives_back_the_piece_the_points_and_the_queue()
    {
        var puzzle = new Puzzle { random = new Random(5).Next };
        // The queue draws only crosses and horizontal straights, so a placed piece always differs
        // from the vertical one.
        puzzle.load(Levels.Level(1, 30, ["| S^"], [(PipeType.Cross, 1), (PipeType.Str_horisontal, 1)]));
        puzzle.pipes_option.AddRange(Enumerable.Repeat(PipeType.Empty, 5));
        puzzle.set_start_options();
        puzzle.set_up_all();
        puzzle.grid[0][0][0].clickable = true;
        puzzle.points = 120;
        var before = puzzle.Snapshot();
        var queue = puzzle.pipes_option.ToList();

        Assert.True(puzzle.Apply(new Move.Choose(1), 1, 1).done);
        Assert.True(puzzle.Apply(new Move.Tap(0, 0, 0), 1, 1).done);
        Assert.NotEqual(PipeType.Str_vertical, puzzle.grid[0][0][0].type);
        // The replacement cost 50: 120 - 50 = 70.
        Assert.Equal(70, puzzle.points);

        puzzle.Restore(before);
        // Slot 0 returns too, although slot 1 was chosen after the snapshot.
        Assert.Equal((PipeType.Str_vertical, 120, 0), (puzzle.grid[0][0][0].type, puzzle.points, puzzle.chosen_option_num));
        Assert.Equal(queue, puzzle.pipes_option);
    }

    [Fact]
    public void A_snapshot_of_another_board_is_refused()
    {
        var small = new RulesOnly(50, "S> E<");
        var large = new RulesOnly(50, "S> - E<");
        Assert.Throws<ArgumentException>(() => large.Puzzle.Restore(small.Puzzle.Snapshot()));
    }
}
