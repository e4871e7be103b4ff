using Torvel.Data;
using Torvel.Rules;
using Torvel.Tests.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Rules;

public class UndoTests
{
    // One colomn: a free place (row 0), a turnable bend, a straight that takes pieces, a wall, a source.
    const string Row = ". DL@ | # S^";

    static readonly (P, int)[] Weights = [(P.Cross, 3), (P.Str_vertical, 2), (P.Turn_UpLeft, 2), (P.Split_Up, 1), (P.Str_horisontal, 2), (P.Twist_Up_Left, 1), (P.Turn_DownRight, 1)];

    /// <summary>The rules of the pictured level with the queue filled and the board complete at time 0.</summary>
    static (Puzzle puzzle, RuleEventLog log) Ready(int seed = 3, string picture = Row, float countdown = 30)
    {
        var puzzle = new Puzzle { random = new Random(seed).Next };
        puzzle.load(Levels.Level(1, countdown, [picture], Weights));
        puzzle.pipes_option.AddRange(Enumerable.Repeat(P.Empty, Puzzle.default_queue_length));
        puzzle.set_start_options();
        puzzle.set_up_all(0);
        // The straight on row 2 takes pieces, as a replaceable tile of a level does.
        if (picture == Row)
            puzzle.grid[0][2][0].clickable = true;
        var log = new RuleEventLog();
        puzzle.listener = log;
        return (puzzle, log);
    }

    static MoveResult Make(Puzzle p, string move, float time_scale = 1) => p.Apply(Move.ParseOne(move), 1, time_scale);

    /// <summary>
    /// Everything an undo must put back: every cell's piece and skin, the queue and the points (and
    /// the chosen slot, which a choice made since changes: a choice is not taken back).
    /// </summary>
    static string State(Puzzle p, bool slot = true) =>
        string.Join(" ", p.board.Cells().Select(c => $"{c.type}/{c.sprite_num}"))
        + " | " + string.Join(" ", p.pipes_option) + (slot ? $" | slot {p.chosen_option_num}" : "") + $" | {p.points} points";

    // the points at the start, the moves; every move is then taken back, one undo each, last first
    [Theory]
    [InlineData(0, "tap:0,1,0")]
    [InlineData(0, "turnback:0,1,0")]
    [InlineData(0, "tap:0,1,0 tap:0,1,0 turnback:0,1,0 tap:0,1,0 tap:0,1,0")]
    [InlineData(0, "choose:2 tap:0,0,0")]
    [InlineData(120, "choose:3 tap:0,2,0")]
    [InlineData(30, "tap:0,2,0")]
    [InlineData(500, "tap:0,0,0 choose:1 tap:0,0,0 choose:4 tap:0,0,0")]
    [InlineData(80, "tap:0,0,0 tap:0,1,0 choose:3 tap:0,2,0 turnback:0,1,0 tap:0,0,0")]
    public void Each_undo_puts_back_the_cells_the_queue_and_the_points_as_they_were_before_the_move(int points, string moves)
    {
        var (p, _) = Ready();
        p.points = points;
        var before = new Stack<string>();
        foreach (var move in moves.Split(' '))
        {
            // A choice is no step of its own: the placement that follows keeps the slot it used.
            if (!move.StartsWith("choose", StringComparison.Ordinal))
                before.Push(State(p, slot: false));
            Assert.True(Make(p, move).done, move);
        }
        Assert.Equal(before.Count, p.undo_steps);

        while (before.Count > 0)
        {
            Assert.True(p.can_undo);
            Assert.True(Make(p, "undo").done);
            Assert.Equal(before.Pop(), State(p, slot: false));
        }
        Assert.False(p.can_undo);
        Assert.False(Make(p, "undo").done);
    }

    [Fact]
    public void A_choice_made_before_a_placement_is_taken_back_with_it()
    {
        var (p, _) = Ready();
        Assert.True(Make(p, "choose:2").done);
        var before = State(p);
        Assert.True(Make(p, "choose:4").done);
        Assert.True(Make(p, "tap:0,0,0").done);
        Assert.True(Make(p, "undo").done);
        Assert.Equal(before.Replace("slot 2", "slot 4"), State(p));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(200, 50)]
    public void An_undone_replacement_gives_back_what_it_cost_and_an_undone_turn_gives_nothing(int points, int refund)
    {
        var (p, log) = Ready();
        p.points = points;
        Assert.True(Make(p, "tap:0,2,0").done);
        Assert.True(Make(p, "tap:0,1,0").done);
        Assert.True(Make(p, "undo").done);
        Assert.True(Make(p, "undo").done);
        Assert.Equal(points, p.points);
        var given = log.Of(RuleEventKind.Points).Where(e => e.reason == RuleReason.Undone).Select(e => e.amount);
        Assert.Equal(refund == 0 ? [] : [refund], given);
    }

    [Fact]
    public void The_events_say_which_way_the_piece_went_back()
    {
        var (p, log) = Ready();
        foreach (var move in new[] { "tap:0,1,0", "turnback:0,1,0", "tap:0,0,0", "undo", "undo", "undo" })
            Assert.True(Make(p, move).done);
        var undone = log.Of(RuleEventKind.Undone).Select(e => (RulesOnly.Place(e.cell!), e.amount));
        // The placement first (0), then the turn back undone clockwise, then the clockwise turn undone counter-clockwise.
        Assert.Equal([("0,0,0", 0), ("0,1,0", 1), ("0,1,0", -1)], undone);
    }

    [Fact]
    public void A_placement_and_its_undo_leave_every_later_draw_as_it_would_have_been()
    {
        // The same level with the same random numbers, played with and without a placement taken back.
        var (with, _) = Ready(seed: 11);
        var (without, _) = Ready(seed: 11);
        foreach (var move in new[] { "choose:1", "tap:0,0,0", "undo", "choose:3", "tap:0,2,0", "undo" })
            Assert.True(Make(with, move).done, move);
        foreach (var move in new[] { "choose:4", "tap:0,0,0", "tap:0,2,0", "choose:0", "tap:0,0,0" })
        {
            Assert.True(Make(with, move).done);
            Assert.True(Make(without, move).done);
            Assert.Equal(State(without), State(with));
        }
    }

    public enum Block { Paused, Decided, LostForADryDrain, Loading }

    [Theory]
    [InlineData(Block.Paused)]
    [InlineData(Block.Decided)]
    [InlineData(Block.LostForADryDrain)]
    [InlineData(Block.Loading)]
    public void An_undo_that_cannot_act_changes_nothing(Block block)
    {
        var (p, log) = Ready();
        Assert.True(Make(p, "tap:0,1,0").done);
        if (block == Block.Decided) p._win = true;
        // A dry drain decides the level without the mark a win or a leak sets.
        if (block == Block.LostForADryDrain) p.flow_outcome = FlowOutcome.Lost;
        if (block == Block.Loading) p.level_loading = false;
        var before = State(p);
        log.Events.Clear();
        Assert.Equal(block == Block.Paused, p.can_undo);
        Assert.False(Make(p, "undo", block == Block.Paused ? 0 : 1).done);
        Assert.Equal(before, State(p));
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_tile_the_water_reached_keeps_its_piece_and_blocks_the_undo_of_earlier_moves()
    {
        // The source pours up into the turnable straight above it; the bend far away stays dry.
        var (p, _) = Ready(picture: """
            E^  #
            -@  DL@
            S^  #
            """, countdown: 0);
        Assert.True(Make(p, "tap:0,1,1").done);   // the far bend
        Assert.True(Make(p, "tap:0,0,1").done);   // the straight, now upright
        Assert.True(p.can_undo);

        p.Step(1, 1);                              // the countdown is over: the streams are made
        p.start_the_water();
        while (p.all_water_flows[0].Count < 2)
            p.Step(1, 1);
        var timer = p.timer_counter;
        var water = p.board.Cells().Select(c => c.water_filled).ToList();

        Assert.Equal(P.Str_vertical, p.grid[0][0][1].type);
        Assert.False(p.can_undo);
        Assert.Null(p.undo_cell);
        Assert.False(Make(p, "undo").done);
        Assert.Equal(P.Str_vertical, p.grid[0][0][1].type);
        Assert.Equal(P.Turn_UpLeft, p.grid[0][1][1].type);
        Assert.Equal(timer, p.timer_counter);
        Assert.Equal(water, p.board.Cells().Select(c => c.water_filled));
    }

    [Fact]
    public void An_undo_while_the_water_runs_turns_back_neither_the_clock_nor_the_water()
    {
        var (p, _) = Ready(picture: """
            E^  #
            |   DL@
            S^  #
            """, countdown: 0);
        Assert.True(Make(p, "tap:0,1,1").done);
        p.Step(1, 1);
        p.start_the_water();
        for (var frame = 0; frame < 20; frame++)
            p.Step(1 + frame / 60f, 1);
        var (timer, points, water) = (p.timer_counter, p.points, p.board.Cells().Select(c => c.water_filled).ToList());
        var streams = string.Join(" ", p.all_water_flows.SelectMany(s => s).Select(RulesOnly.Place));

        Assert.True(Make(p, "undo").done);
        Assert.Equal(P.Turn_DownLeft, p.grid[0][1][1].type);
        Assert.Equal((timer, points), (p.timer_counter, p.points));
        Assert.Equal(water, p.board.Cells().Select(c => c.water_filled));
        Assert.Equal(streams, string.Join(" ", p.all_water_flows.SelectMany(s => s).Select(RulesOnly.Place)));
    }

    [Fact]
    public void The_moves_kept_for_undo_belong_to_the_snapshot()
    {
        var (p, _) = Ready();
        Assert.True(Make(p, "tap:0,1,0").done);
        Assert.True(Make(p, "tap:0,0,0").done);
        var snapshot = p.Snapshot();
        var state = State(p);
        Assert.True(Make(p, "undo").done);
        Assert.True(Make(p, "undo").done);
        Assert.True(Make(p, "tap:0,2,0").done);

        p.Restore(snapshot);
        Assert.Equal(state, State(p));
        Assert.Equal(2, p.undo_steps);
        Assert.True(Make(p, "undo").done);
        Assert.Equal(P.Empty, p.grid[0][0][0].type);
    }

    [Fact]
    public void A_new_load_forgets_the_moves()
    {
        var (p, _) = Ready();
        Assert.True(Make(p, "tap:0,1,0").done);
        p.load(Levels.Level(1, 30, [Row], Weights));
        p.set_up_all();
        Assert.Equal(0, p.undo_steps);
        Assert.False(Make(p, "undo").done);
    }

    public static IEnumerable<object[]> TurnablePieces() =>
        Enum.GetValues<P>().Where(Pieces.CanTurn).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(TurnablePieces))]
    public void Turning_back_is_three_quarter_turns_clockwise(P piece)
    {
        var (back, log) = Ready();
        var (taps, _) = Ready();
        back.grid[0][1][0].type = piece;
        taps.grid[0][1][0].type = piece;

        Assert.True(Make(back, "turnback:0,1,0").done);
        for (var i = 0; i < 3; i++)
            Assert.True(Make(taps, "tap:0,1,0").done);
        Assert.Equal(taps.grid[0][1][0].type, back.grid[0][1][0].type);
        Assert.Equal([-1], log.Of(RuleEventKind.Turned).Select(e => e.amount));
        // And back again with one clockwise tap.
        Assert.True(Make(back, "tap:0,1,0").done);
        Assert.Equal(piece, back.grid[0][1][0].type);
    }

    [Fact]
    public void Turning_back_leaves_tiles_that_do_not_turn_alone()
    {
        var (p, log) = Ready();
        foreach (var row in new[] { 0, 2, 4 })
            Assert.False(Make(p, $"turnback:0,{row},0").done);
        Assert.Equal("no such tile on the board", Make(p, "turnback:0,9,0").refusal);
        Assert.Equal((P.Empty, P.Str_vertical, 0), (p.grid[0][0][0].type, p.grid[0][2][0].type, p.points));
        Assert.Empty(log.Events);
    }
}
