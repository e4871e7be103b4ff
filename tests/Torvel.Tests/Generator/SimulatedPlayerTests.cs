/*
 * Plays a single row of five pipes in the real game to check the timing figures worked out by
 * LevelMeasure and SimulatedPlayer. One test turns the measured moves per second into waits and
 * taps, then plays just above that rate and well below it. The other compares the InTime forecast
 * with the result of the game. Both change the countdown before any board is built or measured
 * from the level.
 */
using Torvel.Generator;
using Torvel.Solver;
using Torvel.Tests.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.Generator;

public class SimulatedPlayerTests
{
    // Five straights to turn, one after the other along the water's way.
    const string Row = "S> |@ |@ |@ |@ |@ E<";

    static List<string> AtRate(SolverBoard board, WinningBoard win, double movesPerSecond)
    {
        var moves = new List<string>();
        int frame = 0;
        var schedule = SimulatedPlayer.Schedule(board, win);
        for (int k = 0; k < schedule.Count; k++)
        {
            // Time is counted in frames, 60 a second, from the frame before the ready frame. Each
            // move is rounded up from the total, so rounding never adds up or beats the rate: at 2
            // moves a second the moves fall on ready + 29, ready + 59 and so on.
            int at = WaterClock.ReadyFrame(board) - 1 + (int)Math.Ceiling((k + 1) * 60 / movesPerSecond);
            // A wait of n frames puts the next move n frames after the last (the first after frame n).
            moves.Add("wait:" + (k == 0 ? at - 1 : at - frame));
            moves.Add("tap:" + board.Place(schedule[k].move.Cell));
            frame = at;
        }
        return moves;
    }

    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(6f, 1f)]
    [InlineData(3f, 2f)]
    public void A_player_at_the_measured_rate_wins_and_a_slower_one_does_not(float speed, float countdown)
    {
        var level = Levels.Text(Row, speed);
        level.time_before_water = countdown;
        var measured = LevelMeasure.Of(level)!;
        var board = new SolverBoard(level);
        var win = Assert.Single(measured.Boards);
        double rate = measured.Figures.MovesPerSecond;
        Assert.Equal(5, measured.Figures.FewestMoves);
        Assert.True(Sim.Play(level, AtRate(board, win, rate + 0.005)).Won(), $"at {rate} moves a second");
        Assert.False(Sim.Play(level, AtRate(board, win, rate * 0.85)).Won(), $"at {rate * 0.85} moves a second");
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(1f, false)]
    public void The_simulated_player_wins_when_the_countdown_leaves_it_time(float countdown, bool inTime)
    {
        var level = Levels.Text(Row, 10f);
        level.time_before_water = countdown;
        var board = new SolverBoard(level);
        var win = LevelMeasure.Of(level)!.Boards[0];
        Assert.Equal(inTime, SimulatedPlayer.InTime(board, win));
        var played = Sim.Play(level, SimulatedPlayer.SimMoves(board, win));
        Assert.Equal(inTime, played.Won());
        // A slower countdown gives the player exactly the seconds it was short of.
        if (!inTime)
        {
            // The shortage is rounded up to whole seconds and the board rebuilt from the changed
            // level. The winning board is reused, since only the time differs.
            level.time_before_water = countdown + (float)Math.Ceiling(SimulatedPlayer.SecondsShort(board, win));
            Assert.True(Sim.Play(level, SimulatedPlayer.SimMoves(new SolverBoard(level), win)).Won());
        }
    }
}
