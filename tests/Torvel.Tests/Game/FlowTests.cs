using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Tests.Generator;

namespace Torvel.Tests.Game;

public class FlowTests
{
    // At a speed of 50 an ordinary cell fills in 2 frames and a container in 8. The water moves on
    // in the frame its head fills, and the level is decided one frame after the last stream has
    // stopped. Points are those of the moment of the decision (a loss sets them to 0).
    [Theory]
    // Straight run: S, -, - and the drain fill at frames 2, 4, 6, 8; decided at 9.
    [InlineData(FlowOutcome.Won, 300, 9, "S> - - E<")]
    // A bonus cell is worth 250; a bonus drain nothing more.
    [InlineData(FlowOutcome.Won, 350, 7, "S> -* E<")]
    [InlineData(FlowOutcome.Won, 200, 7, "S> - E<*")]
    // The container fills four times slower: 6 frames more than a straight.
    [InlineData(FlowOutcome.Won, 200, 13, "S> C- E<")]
    // A wall ahead leaks as soon as the straight is full.
    [InlineData(FlowOutcome.Leaked, 0, 4, "S> - #")]
    // An opening that does not match leaks, and so does a free place.
    [InlineData(FlowOutcome.Leaked, 0, 4, "S> - | E<")]
    [InlineData(FlowOutcome.Leaked, 0, 4, "S> - . E<")]
    // The board wraps: out on the right, in on the left.
    [InlineData(FlowOutcome.Won, 200, 7, "E< S> -")]
    [InlineData(FlowOutcome.Leaked, 0, 4, "| S> -")]
    // Two streams meet: each stops at the other's wet straight, without loss and without points.
    [InlineData(FlowOutcome.Won, 200, 5, "S> - - S<")]
    // A dry drain loses even when everything else is fine.
    [InlineData(FlowOutcome.Lost, 0, 7, "S> - E< E^")]
    // No drain at all: nothing can stay dry.
    [InlineData(FlowOutcome.Won, 100, 5, "S> - S<")]
    public void A_straight_run_ends_as_its_board_says(FlowOutcome outcome, int points, int frame, string board)
    {
        using var run = new FlowRun(50, board).ToDecision();
        Assert.Equal((outcome, points, frame), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void The_level_is_decided_one_frame_after_the_last_stream_stopped()
    {
        using var run = new FlowRun(50, "S> - E<");
        run.Steps(6);
        Assert.True(run.At(2, 0).water_filled >= 100);
        Assert.True(run.Gm.start_water);
        Assert.Equal(FlowOutcome.Undecided, run.Gm.flow_outcome);

        run.Step();
        Assert.Equal(FlowOutcome.Won, run.Gm.flow_outcome);
        Assert.False(run.Gm.start_water);
        Assert.True(run.Gm._win);
    }

    [Fact]
    public void A_leak_locks_the_board_and_stops_all_water_at_once()
    {
        // The first stream leaks at frame 4 while the second, longer one is still running.
        using var run = new FlowRun(50, """
            S> - - - - E<
            S> - # .  . .
            """);
        run.Steps(3);
        Assert.Equal(FlowOutcome.Undecided, run.Gm.flow_outcome);
        run.Step();
        Assert.Equal(FlowOutcome.Leaked, run.Gm.flow_outcome);
        Assert.True(run.Gm._win);
        Assert.False(run.Gm.start_water);
        Assert.Empty(run.Gm.all_water_flows);
        // The stream after the leaking one was not advanced in that frame.
        Assert.Equal(50, run.At(1, 1).water_filled);
    }

    [Fact]
    public void A_splitter_with_two_outlets_hands_one_to_a_new_stream_handled_in_the_same_frame()
    {
        // The splitter's up outlet keeps the old stream and reaches its drain at once; the right
        // outlet's new stream fills its straight in the frame it is made, so its drain is full at
        // frame 7 and the level decided at 8 (at 9 if the new stream waited a frame).
        using var run = new FlowRun(50, """
            #  Ev # #
            S> P^ - E<
            """);
        run.Steps(4);
        var splitter = run.At(1, 0);
        Assert.Equal(2, run.Gm.all_water_flows.Count);
        Assert.Same(run.At(1, 1), run.Gm.all_water_flows[0][^1]);
        Assert.Equal(new[] { splitter, run.At(2, 0) }, run.Gm.all_water_flows[1]);
        Assert.Equal(50, run.At(2, 0).water_filled);

        run.ToDecision();
        Assert.Equal((FlowOutcome.Won, 300, 8), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void A_splitter_with_three_outlets_makes_two_new_streams_that_begin_at_the_splitter()
    {
        using var run = new FlowRun(50, """
            #  Ev #
            S> P+ E<
            #  E^ #
            """);
        run.Steps(4);
        var splitter = run.At(1, 1);
        var streams = run.Gm.all_water_flows;
        Assert.Equal(3, streams.Count);
        // Candidates come up, down, right, left: up keeps the old stream.
        Assert.Same(run.At(1, 2), streams[0][^1]);
        Assert.Equal(new[] { splitter, run.At(1, 0) }, streams[1]);
        Assert.Equal(new[] { splitter, run.At(2, 1) }, streams[2]);

        run.ToDecision();
        // The splitter pays once, however many outlets it has.
        Assert.Equal((FlowOutcome.Won, 200, 7), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void A_cross_passed_twice_fills_again_pays_twice_and_counts_twice_as_required()
    {
        // Across the cross, round the loop, then down through it into the drain.
        using var run = new FlowRun(50, """
            #  DR DL
            S> X! UL
            #  E^ #
            """);
        var cross = run.At(1, 1);
        run.Steps(10);
        Assert.Equal(0, cross.water_filled);
        Assert.Same(cross, run.Gm.all_water_flows[0][^1]);

        run.ToDecision();
        Assert.Equal((FlowOutcome.Won, 600, 15), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
        Assert.Equal(-1, run.Gm.req_counter);
        Assert.Equal(2, run.Gm.all_water_flows[0].Count(c => c == cross));
    }

    [Fact]
    public void A_twist_passed_twice_takes_its_other_bend()
    {
        // In from the left, down the down-left bend; round the loop and in from the right, up the
        // up-right bend into the drain.
        using var run = new FlowRun(50, """
            #  Ev #
            S> TR DL
            #  UR UL
            """);
        run.ToDecision();
        var path = run.Gm.all_water_flows[0].Select(c => (c.row, c.colomn));
        Assert.Equal(new[] { (0, 1), (1, 1), (1, 0), (2, 0), (2, 1), (1, 1), (1, 2) }, path);
        Assert.Equal((FlowOutcome.Won, 600, 15), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void A_container_fills_at_a_quarter_of_the_rate_after_its_first_frame()
    {
        using var run = new FlowRun(50, "S> C- E<");
        var container = run.At(1, 0);
        Assert.Equal(2, container.speed_slow_scale);
        run.Steps(3);
        Assert.Equal(4, container.speed_slow_scale);
        Assert.Equal(12.5f, container.water_filled);
        Assert.False(container.clickable);
    }

    // The secret exit's two free openings are up (the drain) and right (a wall); the draw picks
    // the candidate that is dropped.
    [Theory]
    [InlineData(0, FlowOutcome.Leaked)]
    [InlineData(1, FlowOutcome.Won)]
    public void A_secret_exit_drops_one_free_opening_at_random(int drawn, FlowOutcome outcome)
    {
        using var run = new FlowRun(50, """
            # Ev #
            # ?> #
            # S^ #
            """);
        var random = new ScriptedRandom(drawn);
        Platform.Random = random;
        run.ToDecision();
        Assert.Equal(outcome, run.Gm.flow_outcome);
        Assert.Equal(new[] { (0, 2) }, random.Draws);
    }

    [Fact]
    public void A_secret_exit_with_a_fixed_seed_repeats_its_choice_and_seeds_differ()
    {
        const string board = """
            # Ev #
            # ?> #
            # S^ #
            """;
        FlowOutcome Play(int seed)
        {
            using var run = new FlowRun(50, board);
            Platform.Random = new SystemRandomSource(seed);
            return run.ToDecision().Gm.flow_outcome;
        }

        var outcomes = Enumerable.Range(0, 16).Select(Play).ToList();
        Assert.Equal(outcomes, Enumerable.Range(0, 16).Select(Play));
        Assert.Contains(FlowOutcome.Won, outcomes);
        Assert.Contains(FlowOutcome.Leaked, outcomes);
    }

    [Fact]
    public void A_secret_exit_with_one_wet_outlet_stops_the_stream()
    {
        // The exit's up outlet is wet from the other source; its one remaining outlet, the
        // straight on the left, is dropped by the draw, and the stream stops there. It is dropped
        // again when the end test asks, and the level (with no drain) is won.
        using var run = new FlowRun(50, """
            #  Sv #
            #  |  #
            -  ?^ S<
            """);
        var random = new ScriptedRandom(0, 0);
        Platform.Random = random;
        run.ToDecision();
        Assert.Equal((FlowOutcome.Won, 200, 5), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
        Assert.Same(run.At(1, 0), run.Gm.all_water_flows[1][^1]);
        Assert.Equal(new[] { (0, 1), (0, 1) }, random.Draws);
    }

    [Theory]
    // The required straight is on the way: passed, won.
    [InlineData(FlowOutcome.Won, "S> -! E<")]
    // All drains wet, but the required straight is off the way: lost.
    [InlineData(FlowOutcome.Lost, "#  |! #\nS> -  E<")]
    // A required drain never counts as passed: the water does not move on out of it.
    [InlineData(FlowOutcome.Lost, "S> - E<!")]
    public void Required_cells_count_only_when_water_moves_on_out_of_them(FlowOutcome outcome, string board)
    {
        using var run = new FlowRun(50, board).ToDecision();
        Assert.Equal(outcome, run.Gm.flow_outcome);
    }

    [Fact]
    public void Layer_passages_join_the_same_place_on_the_neighbouring_layer()
    {
        using var run = new FlowRun(50, "S> N< #", "#  N> E<");
        run.ToDecision();
        Assert.Equal((FlowOutcome.Won, 300, 9), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 1), (1, 2) }, run.Gm.all_water_flows[0].Select(c => (c.layer, c.row)));
    }

    [Fact]
    public void A_layer_passage_over_a_piece_that_is_not_one_leaks()
    {
        using var run = new FlowRun(50, "S> N< #", "#  -  E<");
        run.ToDecision();
        Assert.Equal((FlowOutcome.Leaked, 4), (run.Gm.flow_outcome, run.DecidedFrame));
    }

    [Fact]
    public void Water_makes_every_cell_it_enters_unclickable_and_leaves_the_rest()
    {
        using var run = new FlowRun(50, "S> - - E<\n.  . . . ");
        run.Steps(3);
        Assert.False(run.At(0, 1).clickable);
        Assert.False(run.At(1, 1).clickable);
        Assert.True(run.At(2, 1).clickable);
        Assert.True(run.At(1, 0).clickable);
    }

    // A cross or twist that leaks keeps for good the piece of the water's way through it.
    [Theory]
    [InlineData("S> X #", PipeType.Str_horisontal)]
    [InlineData("S> TR\n#  #", PipeType.Turn_DownLeft)]
    [InlineData("S> TL\n#  #", PipeType.Turn_UpLeft)]
    public void A_leaking_cross_or_twist_becomes_the_way_the_water_took(string board, PipeType becomes)
    {
        using var run = new FlowRun(50, board).ToDecision();
        Assert.Equal(FlowOutcome.Leaked, run.Gm.flow_outcome);
        Assert.Equal(becomes, run.Gm.grid[0][1][^1].type);
    }

    // Faults of the rules as first written, each of which kept a level from ever being decided
    // while the timer went on paying.

    [Fact]
    public void Twists_on_a_board_one_cell_tall_do_not_pass_water_to_and_fro_for_ever()
    {
        // Up and down of each twist wrap onto the twist itself. The water goes S, TL, TL, TR, TR,
        // back into TL from the right, and would then take TL's own way again: it stops instead.
        using var run = new FlowRun(50, "S> TL TR").ToDecision(limit: 1000);
        var path = run.Gm.all_water_flows[0].Select(c => c.row);
        Assert.Equal([0, 1, 1, 2, 2, 1], path);
        Assert.Equal((FlowOutcome.Won, 500, 13), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void A_secret_exit_that_hides_a_wet_cross_leaves_it_filling()
    {
        // The left source's stream stops at the secret exit, whose only free outlet is the cross
        // the middle source's water is filling; asking again every frame must not empty it.
        using var run = new FlowRun(50, """
            #  #  #
            S> X  E<
            S> ?^ S<
            """);
        Platform.Random = new SystemRandomSource(7);
        run.ToDecision(limit: 1000);
        Assert.Equal((FlowOutcome.Won, 300, 7), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Fact]
    public void A_drain_covered_with_a_piece_lets_the_water_through()
    {
        // The player dropped a straight on the first drain: it keeps its mark but is a straight.
        using var run = new FlowRun(50, "S> - E< E<");
        run.At(2, 0).type = PipeType.Str_horisontal;
        run.ToDecision(limit: 1000);
        Assert.Equal((FlowOutcome.Won, 300, 9), (run.Gm.flow_outcome, run.Gm.points, run.DecidedFrame));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_level_whose_water_would_never_fill_still_fills_at_the_least_rate(float water_speed)
    {
        using var run = new FlowRun(water_speed, "S> E<");
        run.Step();
        Assert.Equal(GameManager.minimum_fill, run.At(0, 0).water_filled);
        run.ToDecision(limit: 30_000);
        Assert.Equal(FlowOutcome.Won, run.Gm.flow_outcome);
    }

    [Fact]
    public void A_cell_stored_with_less_than_no_water_starts_empty()
    {
        using var run = new FlowRun(50, "S> - E<");
        run.At(1, 0).water_filled = -1e30f;
        run.ToDecision(limit: 1000);
        Assert.Equal((FlowOutcome.Won, 7), (run.Gm.flow_outcome, run.DecidedFrame));
    }
}
