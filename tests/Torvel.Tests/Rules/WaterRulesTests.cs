using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Tests.Rules;

public class WaterRulesTests
{
    // The rules stepped alone at a speed of 50: an ordinary cell fills in 2 frames, a container in
    // 8; the water moves on in the frame its head fills, and the level is decided one frame after
    // the last stream has stopped, or at once by a leak. Points are those the water earned (the
    // level's end settles the score later). A leak names the cell and the side it leaks through.
    [Theory]
    // Straight run: S, -, - and the drain fill at frames 2, 4, 6, 8; decided at 9.
    [InlineData("S> - - E<", FlowOutcome.Won, 300, 9, "")]
    // A bonus cell is worth 250; a container fills four times slower.
    [InlineData("S> -* E<", FlowOutcome.Won, 350, 7, "")]
    [InlineData("S> C- E<", FlowOutcome.Won, 200, 13, "")]
    // The straight's far end meets a wall, a straight that does not open toward it, a free place.
    [InlineData("S> - #", FlowOutcome.Leaked, 100, 4, "0,1,0 Right")]
    [InlineData("S> - | E<", FlowOutcome.Leaked, 100, 4, "0,1,0 Right")]
    [InlineData("S> - . E<", FlowOutcome.Leaked, 100, 4, "0,1,0 Right")]
    // Out over the right edge onto a straight that does not open left.
    [InlineData("| S> -", FlowOutcome.Leaked, 100, 4, "0,2,0 Right")]
    // A source facing a wall leaks as soon as it is full, having earned nothing.
    [InlineData("S> #", FlowOutcome.Leaked, 0, 2, "0,0,0 Right")]
    // Down through a layer passage onto a piece that is none.
    [InlineData("S> N< #~#  - E<", FlowOutcome.Leaked, 100, 4, "0,1,0 NextLayer")]
    // A twist entered from the left takes its down-left bend, and leaks downward onto the wall.
    [InlineData("S> TR\n#  #", FlowOutcome.Leaked, 100, 4, "0,1,1 Down")]
    // Two streams meet and stop at each other's wet straight, without loss and without points.
    [InlineData("S> - - S<", FlowOutcome.Won, 200, 5, "")]
    // The splitter's up outlet keeps the stream; the right one starts another, in the same frame.
    [InlineData("#  Ev # #\nS> P^ - E<", FlowOutcome.Won, 300, 8, "")]
    // Across the cross, round the loop and down through it: it fills and pays twice.
    [InlineData("#  DR DL\nS> X! UL\n#  E^ #", FlowOutcome.Won, 600, 15, "")]
    // Every stream stopped: a dry drain loses, so does a required straight off the way.
    [InlineData("S> - E< E^", FlowOutcome.Lost, 200, 7, "")]
    [InlineData("#  |! #\nS> -  E<", FlowOutcome.Lost, 200, 7, "")]
    public void The_rules_alone_decide_a_board(string board, FlowOutcome outcome, int points, int frame, string leaks)
    {
        var run = new RulesOnly(50, board.Split('~')).ToDecision(); // "~" separates layers
        Assert.Equal((outcome, points, frame, leaks), (run.Puzzle.flow_outcome, run.Puzzle.points, run.DecidedFrame, run.Leaks()));
        var decided = Assert.Single(run.Log.Of(RuleEventKind.Decided));
        Assert.Equal(outcome, decided.outcome);
    }

    [Theory]
    // A drain left dry: it is named, and the loss is for it.
    [InlineData("S> - E< E^", RuleReason.DrainDry, "0,3,0", "")]
    // Every drain wet, the required straight off the way named instead.
    [InlineData("#  |! #\nS> -  E<", RuleReason.RequiredMissed, "", "0,1,1")]
    // Both at once: the dry drain decides, and the required straight is named all the same.
    [InlineData("#  |! #  #\nS> -  E< E^", RuleReason.DrainDry, "0,3,0", "0,1,1")]
    public void A_loss_names_the_dry_drains_and_the_required_cells_the_water_never_crossed(string board, RuleReason why, string dry, string missed)
    {
        var run = new RulesOnly(50, board).ToDecision();
        Assert.Equal(FlowOutcome.Lost, run.Puzzle.flow_outcome);
        Assert.Equal(why, run.Log.Of(RuleEventKind.Decided).Single().reason);
        Assert.Equal(dry, string.Join(" ", run.Log.Of(RuleEventKind.DrainDry).Select(e => RulesOnly.Place(e.cell!))));
        Assert.Equal(missed, string.Join(" ", run.Log.Of(RuleEventKind.RequiredMissed).Select(e => RulesOnly.Place(e.cell!))));
    }

    [Fact]
    public void A_win_names_nothing_missing()
    {
        var run = new RulesOnly(50, "S> -! E<").ToDecision();
        Assert.Equal(FlowOutcome.Won, run.Puzzle.flow_outcome);
        Assert.Empty(run.Log.Of(RuleEventKind.DrainDry));
        Assert.Empty(run.Log.Of(RuleEventKind.RequiredMissed));
        Assert.True(run.Puzzle._win);
    }

    [Fact]
    public void The_water_reports_each_cell_as_it_begins_fills_and_passes_it_on()
    {
        var run = new RulesOnly(50, "S> - E<").ToDecision();
        var kinds = run.Log.Events
            .Where(e => e.kind is RuleEventKind.BeganToFill or RuleEventKind.Filled or RuleEventKind.MovedOn or RuleEventKind.DrainReached or RuleEventKind.Points)
            .Select(e => $"{e.kind} {RulesOnly.Place(e.cell!)}" + (e.kind == RuleEventKind.Points ? $" {e.amount} {e.reason}" : ""));
        Assert.Equal(
        [
            "BeganToFill 0,0,0", "Filled 0,0,0", "Points 0,0,0 100 Pipe", "MovedOn 0,0,0",
            "BeganToFill 0,1,0", "Filled 0,1,0", "Points 0,1,0 100 Pipe", "MovedOn 0,1,0",
            "BeganToFill 0,2,0", "Filled 0,2,0", "DrainReached 0,2,0",
        ], kinds);
        // Each filling frame is reported, with the rate the cell fills at.
        Assert.Equal(6, run.Log.Of(RuleEventKind.Filling).Count());
        Assert.All(run.Log.Of(RuleEventKind.Filling), e => Assert.Equal(50f, e.rate));
    }

    [Fact]
    public void A_split_a_crossing_and_a_change_of_layer_are_reported_with_the_cells_on_both_sides()
    {
        var split = new RulesOnly(50, "#  Ev # #\nS> P^ - E<").ToDecision();
        var e = Assert.Single(split.Log.Of(RuleEventKind.Split));
        Assert.Equal(("0,1,0", "0,2,0", 1), (RulesOnly.Place(e.cell!), RulesOnly.Place(e.other!), e.stream));

        var cross = new RulesOnly(50, "#  DR DL\nS> X! UL\n#  E^ #").ToDecision();
        Assert.Equal(["0,0,1>0,1,1", "0,1,2>0,1,1"], cross.Log.Of(RuleEventKind.Crossed).Select(c => $"{RulesOnly.Place(c.cell!)}>{RulesOnly.Place(c.other!)}"));

        var layers = new RulesOnly(50, "S> N< #", "#  N> E<").ToDecision();
        Assert.Equal(["0,1,0>1,1,0"], layers.Log.Of(RuleEventKind.PassedLayer).Select(c => $"{RulesOnly.Place(c.cell!)}>{RulesOnly.Place(c.other!)}"));
    }

    // A cross or twist that leaks keeps for good the piece of the water's way through it. Read off
    // the cells' places alone, water that came over the edge would seem to come from the other
    // side: the source on the last row pours right, over the edge, into the twist's left side.
    [Theory]
    [InlineData("S> TR\n#  #", 1, 1, PipeType.Turn_DownLeft, "0,1,1 Down")]
    [InlineData("#  #  #\nTR #  S>", 0, 0, PipeType.Turn_DownLeft, "0,0,0 Down")]
    [InlineData("#  #  #\nTL #  S>", 0, 0, PipeType.Turn_UpLeft, "0,0,0 Up")]
    [InlineData("#  #  #\nX  #  S>", 0, 0, PipeType.Str_horisontal, "0,0,0 Right")]
    public void A_leaking_cross_or_twist_keeps_the_way_the_water_took_even_over_the_edge(string board, int row, int colomn, PipeType becomes, string leaks)
    {
        var run = new RulesOnly(50, board).ToDecision();
        Assert.Equal(FlowOutcome.Leaked, run.Puzzle.flow_outcome);
        Assert.Equal((becomes, leaks), (run.At(row, colomn).type, run.Leaks()));
    }

    [Fact]
    public void Asking_where_the_water_goes_never_changes_the_cell_asked_about()
    {
        // A twist at the head of a stream: the answer is the way through it, its piece stays.
        var run = new RulesOnly(50, "#  Ev\nS> TR");
        run.Step();
        run.Step();
        run.Step();
        var twist = run.At(1, 0);
        Assert.Same(twist, run.Puzzle.all_water_flows[0][^1]);
        var answer = run.Puzzle.findNextCell(run.Puzzle.all_water_flows[0]);
        Assert.Equal(PipeType.Twist_Up_Right, twist.type);
        Assert.Equal([run.At(1, 1)], answer);
    }
}
