using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Tests.Host;
using Torvel.Host.Services;

namespace Torvel.Tests.Game;

public class ScoringTests
{
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(0, 50, 0)]
    [InlineData(50, 50, 0)]
    [InlineData(51, 50, 1)]
    [InlineData(400, 100, 300)]
    public void Taking_points_away_stops_at_nothing(int points, int amount, int expected)
    {
        using var host = new TestHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.points = points;
        gm.RemovePoints(amount, System.Numerics.Vector3.Zero);
        Assert.Equal(expected, gm.points);
    }

    [Theory]
    [InlineData(501, 300, 500, 3)]
    [InlineData(500, 300, 500, 2)]
    [InlineData(301, 300, 500, 2)]
    [InlineData(300, 300, 500, 1)]
    [InlineData(0, 300, 500, 1)]
    // The three-star threshold at or below the two-star one: equality still does not reach it.
    [InlineData(300, 300, 300, 1)]
    public void Stars_come_above_a_threshold_not_at_it(int points, int two, int three, int stars)
    {
        Assert.Equal(stars, GameManager.stars_for(points, two, three));
    }

    [Theory]
    [InlineData(-29, "-00:29")]
    [InlineData(-3, "-00:03")]
    [InlineData(0, "00:00")]
    [InlineData(75, "01:15")]
    [InlineData(3605, "00:05")]
    [InlineData(-61, "-01:01")]
    public void The_timer_shows_minutes_and_seconds_without_hours(int seconds, string text)
    {
        Assert.Equal(text, GameManager.timer_text(seconds));
    }

    // Whole levels in the headless host, played by the command line's simulator.

    [Fact]
    public void The_speed_up_pays_once()
    {
        // Pressed twice in one frame, or pressed on a level already at the turbo speed: no more
        // points. The two levels then run alike, so they differ by the speed-up's 200 alone.
        var slow = Levels.Scene(Levels.Level(1, 30, ["S> - - E<"]));
        var turbo = Levels.Scene(Levels.Level(5, 30, ["S> - - E<"]));
        var once = LevelSession.Play(slow, 0, Move.Parse("wait:10 speedup"));
        var twice = LevelSession.Play(slow, 0, Move.Parse("wait:10 speedup speedup"));
        var at_turbo = LevelSession.Play(turbo, 0, Move.Parse("wait:10 speedup"));

        Assert.Equal("win", once.result);
        Assert.Equal(once, twice);
        Assert.Equal(once.frames, at_turbo.frames);
        Assert.Equal(GameManager.points_for_speedup, once.points - at_turbo.points);
    }

    [Fact]
    public void A_tap_on_a_source_during_the_countdown_speeds_up()
    {
        var scene = Levels.Scene(Levels.Level(1, 30, ["S> - - E<"]));
        Assert.Equal(LevelSession.Play(scene, 0, Move.Parse("wait:10 speedup")), LevelSession.Play(scene, 0, Move.Parse("wait:10 tap:0,0,0")));
    }

    [Fact]
    public void Every_second_of_running_water_pays_five()
    {
        // The same board at two speeds: the slower water runs longer and earns more by the clock.
        var fast = LevelSession.Play(Levels.Scene(Levels.Level(5, 0, ["S> - - E<"])), 0, []);
        var slow = LevelSession.Play(Levels.Scene(Levels.Level(1, 0, ["S> - - E<"])), 0, []);
        var seconds = (slow.frames - fast.frames) / 60;
        Assert.InRange(slow.points - fast.points, GameManager.points_per_second * (seconds - 1), GameManager.points_per_second * (seconds + 1));
        Assert.True(slow.points > fast.points);
    }

    [Fact]
    public void At_a_win_every_piece_the_water_never_reached_costs_points_unless_there_is_no_queue()
    {
        // Three straights off the way. With a queue (a weight for some piece) each costs 100; a
        // level whose queue offers nothing has no penalty.
        string[] board = ["#  | | |\nS> - - E<"];
        var no_queue = LevelSession.Play(Levels.Scene(Levels.Level(5, 0, board)), 0, []);
        var queue = LevelSession.Play(Levels.Scene(Levels.Level(5, 0, board, [(PipeType.Cross, 1)])), 0, []);
        Assert.Equal(("win", "win"), (no_queue.result, queue.result));
        Assert.Equal(3 * GameManager.minus_points_for_unused_pipe, no_queue.points - queue.points);
    }

    [Fact]
    public void The_penalty_stops_at_nothing_and_a_won_level_keeps_one_star()
    {
        string[] board = ["| | | | | | | | |\nS> E< | | | | | | |"];
        var run = LevelSession.Play(Levels.Scene(Levels.Level(5, 0, board, [(PipeType.Cross, 1)], two_star: 0, three_star: 0)), 0, []);
        Assert.Equal(("win", 0), (run.result, run.points));
        Assert.Equal(1, run.stars);
    }

    [Fact]
    public void Stars_of_a_whole_level_are_counted_after_the_penalty_and_above_the_thresholds()
    {
        string[] board = ["#  | #\nS> - E<"];
        (PipeType, int)[] queue = [(PipeType.Cross, 1)];
        var points = LevelSession.Play(Levels.Scene(Levels.Level(5, 0, board, queue)), 0, []).points;

        int Stars(int two, int three) => LevelSession.Play(Levels.Scene(Levels.Level(5, 0, board, queue, two, three)), 0, []).stars;
        Assert.Equal(3, Stars(points - 2, points - 1));
        Assert.Equal(2, Stars(points - 1, points));
        Assert.Equal(1, Stars(points, points + 1));
        // The stars see the score after the penalty of the one unreached straight: the score
        // before it would be above this three-star threshold.
        Assert.Equal(2, Stars(points - 1, points + 99));
    }
}

public class WholeLevelTests
{
    [Fact]
    public void Pausing_freezes_the_water_its_points_and_its_decision()
    {
        using var session = new LevelSession(Levels.Scene(Levels.Level(2, 0, ["S> - - E<"])), 0);
        do
            session.Step();
        while (!session.Game.start_water && session.Frame < 400);
        session.Step();
        var gm = session.Game;
        var source = gm.grid[0][0][0];
        Assert.True(source.water_filled > 0);

        GameTime.timeScale = 0;
        var (water, points, timer) = (source.water_filled, gm.points, gm.timer_counter);
        for (var i = 0; i < 600; i++)
            session.Step();
        Assert.Equal((water, points, timer), (source.water_filled, gm.points, gm.timer_counter));
        Assert.Equal(FlowOutcome.Undecided, gm.flow_outcome);

        GameTime.timeScale = 1;
        while (gm.flow_outcome == FlowOutcome.Undecided && session.Frame < 5000)
            session.Step();
        Assert.Equal(FlowOutcome.Won, gm.flow_outcome);
    }

    [Fact]
    public void The_timer_counts_down_from_the_countdown_and_the_water_shows_its_points_where_it_passes()
    {
        using var session = new LevelSession(Levels.Scene(Levels.Level(2, 30, ["S> - E<"])), 0);
        // Three tiles, one a frame; the first tick comes on the first frame after the board stands.
        for (var i = 0; i < 4; i++)
            session.Step();
        var gm = session.Game;
        Assert.Equal("-00:29", gm.timer_text_landscape!.text);
        Assert.Equal(-29, gm.timer_counter);

        session.Deliver(new Move.SpeedUp());
        session.Step();
        Assert.Contains(gm.canvas_for_points!.GetComponentsInChildren<Label>(), l => l.text == "+200");
        while (gm.flow_outcome == FlowOutcome.Undecided && session.Frame < 2000)
        {
            session.Step();
            if (gm.canvas_for_points!.GetComponentsInChildren<Label>().Any(l => l.text == "+100"))
                break;
        }
        Assert.Contains(gm.canvas_for_points!.GetComponentsInChildren<Label>(), l => l.text == "+100");
    }

    [Fact]
    public void The_timeline_of_a_level_one_tile_a_frame_a_second_of_wheels_and_the_decision_one_frame_late()
    {
        // Two tiles: the first stands before frame 1, the second at the end of frame 1, and the
        // board is complete at the end of frame 2. With no countdown the water's step ends it in
        // frame 3 and the wheels start rolling: each frame adds its frame time (1/60 s as a
        // float), the first in frame 3 itself, until a second has gathered; the water runs from
        // the next frame. The source fills in that frame and the next, the drain in the two
        // after, and the level is decided one frame after the drain is full.
        var additions = 0;
        for (var elapsed = 0f; elapsed < 1; elapsed += 1f / 60)
            additions++;
        var first_fill = 3 + additions;
        var expected = first_fill + 1 + 2 + 1;

        var result = LevelSession.Play(Levels.Scene(Levels.Level(50, 0, ["S> E<"])), 0, []);
        Assert.Equal(("win", (long)expected), (result.result, result.frames));
    }

    // The extra-time button pulses once in the last four seconds of the countdown: with 3 seconds
    // the first tick already shows -00:02 and pulses; with none the counter never passes there.
    [Theory]
    [InlineData(3f, "-00:02", false)]
    [InlineData(30f, "-00:29", true)]
    [InlineData(0f, "00:01", true)]
    public void The_first_tick_after_the_board_stands(float countdown, string shown, bool still_to_pulse)
    {
        using var session = new LevelSession(Levels.Scene(Levels.Level(2, countdown, ["S> - E<"])), 0);
        for (var i = 0; i < 4; i++)
            session.Step();
        Assert.Equal((shown, still_to_pulse), (session.Game.timer_text_landscape!.text, session.Game.triple_expand));
    }
}
