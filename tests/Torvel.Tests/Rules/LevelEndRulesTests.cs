using Torvel.Data;
using Torvel.Rules;
using Torvel.Tests.Game;

namespace Torvel.Tests.Rules;

/// <summary>What the rules hold once the water has decided the level: the clock, the score and where it came from.</summary>
public class LevelEndRulesTests
{
    static LevelRun Decided(string board, params Move[] moves)
    {
        var run = new LevelRun(Levels.Level(25, 0, [board]), new Random(3).Next);
        var result = run.Run([.. moves, new Move.SpeedUp()], 5_000);
        Assert.NotEqual(FlowOutcome.Undecided, result.outcome);
        return run;
    }

    [Theory]
    [InlineData("S> - E<", FlowOutcome.Won)]
    [InlineData("S> - #", FlowOutcome.Leaked)]
    [InlineData("S> - E< E^", FlowOutcome.Lost)]
    public void The_clock_stands_where_it_stood_once_the_level_is_decided(string board, FlowOutcome outcome)
    {
        var run = Decided(board);
        Assert.Equal(outcome, run.puzzle.flow_outcome);
        var (clock, points) = (run.puzzle.timer_counter, run.puzzle.points);

        var ticks = new RuleEventLog();
        run.listener = ticks;
        for (var i = 0; i < 300; i++)
            run.Step();

        Assert.Equal((clock, points), (run.puzzle.timer_counter, run.puzzle.points));
        Assert.Empty(ticks.Of(RuleEventKind.TimerTick));
    }

    [Theory]
    [InlineData("S> - #")]
    [InlineData("S> - E< E^")]
    [InlineData("S> - E<")]
    public void The_speed_up_after_the_end_earns_nothing_and_leaves_the_clock(string board)
    {
        // A lost level keeps no points: a speed-up pressed after it (the button, Space, or a tap
        // on the source of a level lost without a leak) must not give it 200.
        var run = Decided(board);
        var (clock, points) = (run.puzzle.timer_counter, run.puzzle.points);
        run.puzzle.water_speed = 1;

        Assert.False(run.puzzle.Apply(new Move.SpeedUp(), run.time, 1).done);
        run.puzzle.Apply(new Move.Tap(0, 0, 0), run.time, 1);

        Assert.Equal((clock, points, 1f), (run.puzzle.timer_counter, run.puzzle.points, run.puzzle.water_speed));
    }

    // A board whose way crosses a bonus straight, with a piece dropped over a straight on the way
    // (a replacement), a speed-up, running seconds and two pieces off the way at a win.
    const string Scored = "S> -* . E< | DL";

    [Fact]
    public void The_tally_of_an_attempt_adds_up_to_its_score_before_and_after_the_unreached_pieces()
    {
        var level = Levels.Level(1, 3, [Scored], [(PipeType.Str_horisontal, 1)]);
        var run = new LevelRun(level, new Random(5).Next);
        // The straight dropped on the free place, then (with points to pay from) dropped again over itself.
        var result = run.Run([new Move.Wait(20), new Move.Tap(0, 2, 0), new Move.SpeedUp(), new Move.Tap(0, 2, 0)], 20_000);
        Assert.Equal(FlowOutcome.Won, result.outcome);

        var t = run.puzzle.tally;
        // Out of the source, the bonus straight and the placed straight; the drain earns nothing.
        Assert.Equal((200, 250, 200), (t.pipes, t.bonus, t.speed_up));
        Assert.True(t.running_water > 0 && t.running_water % Puzzle.points_per_second == 0);
        Assert.Equal(Puzzle.points_for_replacing, t.replaced);
        Assert.Equal(2 * Puzzle.minus_points_for_unused_pipe, t.unreached);
        Assert.Equal(result.points, t.total);
        Assert.Equal(t.total + t.unreached, t.before_unreached);
    }

    [Fact]
    public void A_cost_met_by_a_small_score_counts_what_it_really_took()
    {
        var puzzle = new Puzzle();
        puzzle.add_points(30, RuleReason.Second);
        puzzle.remove_points(Puzzle.points_for_replacing, RuleReason.Replaced);
        puzzle.remove_points(Puzzle.minus_points_for_unused_pipe, RuleReason.Unreached);
        Assert.Equal((0, 30, 0), (puzzle.points, puzzle.tally.replaced, puzzle.tally.unreached));
        Assert.Equal(puzzle.points, puzzle.tally.total);
    }

    [Fact]
    public void A_snapshot_puts_the_tally_back_with_the_score()
    {
        var puzzle = new Puzzle();
        puzzle.add_points(100, RuleReason.Pipe);
        var before = puzzle.Snapshot();
        puzzle.add_points(250, RuleReason.Bonus);
        puzzle.remove_points(50, RuleReason.Replaced);
        puzzle.Restore(before);
        Assert.Equal((100, 100, 0, 0), (puzzle.points, puzzle.tally.pipes, puzzle.tally.bonus, puzzle.tally.replaced));
    }
}
