using Torvel.Data;

namespace Torvel.Rules;

// The score of one attempt and the level's clock. Points come from every cell the water leaves,
// bonus cells, running seconds and the speed-up; replacing a piece and, at a win, every piece the
// water never reached cost points. The timer counts the countdown as negative seconds, then the
// seconds of running water.
public sealed partial class Puzzle
{
    /// <summary>Water moves on out of an ordinary cell.</summary>
    public const int points_for_pipe = 100;
    /// <summary>Water moves on out of a bonus cell.</summary>
    public const int points_for_bonus = 250;
    /// <summary>Each second of running water.</summary>
    public const int points_per_second = 5;
    /// <summary>The speed-up, once.</summary>
    public const int points_for_speedup = 200;
    /// <summary>At a win, for every piece the water never reached.</summary>
    public const int minus_points_for_unused_pipe = 100;
    /// <summary>A piece dropped over another.</summary>
    public const int points_for_replacing = 50;

    /// <summary>Score of this attempt.</summary>
    public int points;
    /// <summary>Stars of this attempt, 0 to 3; set when the level ends.</summary>
    public int stars;
    /// <summary>Where the points of this attempt came from, by reason.</summary>
    public PointsTally tally = new();

    /// <summary>The level timer in whole seconds; negative during the countdown.</summary>
    public int timer_counter;
    /// <summary>True from the moment the board is complete until the countdown ends.</summary>
    public bool game_loaded;
    /// <summary>Game time in seconds at which the board became complete (the speed-up moves it to its own moment).</summary>
    public float time_loaded;
    /// <summary>False while the board is being built; taps on tiles count once it is true.</summary>
    public bool level_loading;

    /// <summary>Adds points for <paramref name="reason"/>, at <paramref name="at"/> if the points belong to a cell.</summary>
    public void add_points(int amount, RuleReason reason, Cell? at = null)
    {
        points += amount;
        tally.count(amount, reason);
        emit(new RuleEvent(RuleEventKind.Points, at, amount: amount, reason: reason));
    }

    /// <summary>Takes points away, never below 0.</summary>
    public void remove_points(int amount, RuleReason reason, Cell? at = null)
    {
        var before = points;
        points = points - amount <= 0 ? 0 : points - amount;
        tally.count(points - before, reason);
        emit(new RuleEvent(RuleEventKind.Points, at, amount: -amount, reason: reason));
    }

    /// <summary>One tick of the timer, after <see cref="timer_counter"/> has grown by one: a second of running water pays.</summary>
    public void timer_update()
    {
        var running = start_water;
        if (running)
            add_points(points_per_second, RuleReason.Second);
        emit(new RuleEvent(RuleEventKind.TimerTick, amount: timer_counter, water_running: running));
    }

    /// <summary>
    /// The speed-up: the countdown ends at once (the timer reads 0 and the countdown is counted from
    /// <paramref name="time"/>) and the water runs at the turbo speed; only the press that changes
    /// the speed pays. Once the water has decided the level it does nothing: a lost level would
    /// otherwise earn points after it kept none, and the stopped clock would be set back to 0.
    /// </summary>
    public void speed_up(float time)
    {
        if (flow_outcome != FlowOutcome.Undecided)
            return;
        if (water_speed != waterTurboSpeed)
            add_points(points_for_speedup, RuleReason.SpeedUp);
        water_speed = waterTurboSpeed;
        time_before_water = 0;
        timer_counter = 0;
        time_loaded = time;
        emit(new RuleEvent(RuleEventKind.SpeedUp));
    }

    /// <summary>Stars of a won level: a score above a threshold reaches it; equality does not.</summary>
    public static int stars_for(int points, int points_for_2_star, int points_for_3_star) =>
        points > points_for_3_star ? 3 : points > points_for_2_star ? 2 : 1;

    /// <summary>
    /// At a win, every piece the water never reached costs points, each at its own cell; a level
    /// without a piece queue (its first offered piece is a free place) costs nothing.
    /// </summary>
    public void unreached_penalty()
    {
        if (pipes_option.Count == 0 || pipes_option[0] == PipeType.Empty)
            return;
        foreach (var cell in unreached_pieces())
            remove_points(minus_points_for_unused_pipe, RuleReason.Unreached, cell);
    }

    /// <summary>The pieces on the board (neither free places nor walls) that hold no water, by layer, row, colomn.</summary>
    public IEnumerable<Cell> unreached_pieces() =>
        board.Cells().Where(cell => cell.type is not (PipeType.Empty or PipeType.Wall) && cell.water_filled == 0);

    /// <summary>The score of a won level: the penalty for unreached pieces, then the stars.</summary>
    public void score_win()
    {
        unreached_penalty();
        stars = stars_for(points, points_for_2_star, points_for_3_star);
    }

    /// <summary>A lost level keeps no points and no stars.</summary>
    public void score_loss()
    {
        points = 0;
        stars = 0;
    }
}
