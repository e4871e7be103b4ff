using Torvel.Data;

namespace Torvel.Rules;

/// <summary>A whole number drawn uniformly from <paramref name="min"/> to <paramref name="max"/> − 1.</summary>
public delegate int RandomDraw(int min, int max);

/// <summary>
/// The rules of one level, on their own: the board, the queue of offered pieces, the score and the
/// clock, the moves the player makes and the water. It knows nothing of pictures, sounds, widgets
/// or the host: the game screen, the solver, the command line and the tests drive it through
/// <see cref="Step"/> and <see cref="Apply"/> and hear what happened through <see cref="listener"/>,
/// at the moment it happens. Its random numbers (the queue's draw, the secret exits' choice) come
/// from <see cref="random"/>; its time from the caller.
/// </summary>
public sealed partial class Puzzle
{
    public readonly Board board = new();

    /// <summary>The cells, [layer][row][colomn].</summary>
    public List<List<List<Cell>>> grid { get => board.grid; set => board.grid = value; }

    public Cell DeadCell => board.DeadCell;

    /// <summary>The board wraps at its edges; true in play.</summary>
    public bool remove_boundaries { get => board.wrap; set => board.wrap = value; }

    /// <summary>Random numbers of the rules; a fixed sequence unless the caller gives its own.</summary>
    public RandomDraw random = new Random(0).Next;

    /// <summary>The level last loaded, as stored (its speed, countdown, weights and thresholds).</summary>
    public SaveFile? level { get; private set; }

    /// <summary>Hears every event as it happens; none by default.</summary>
    public IRuleEvents? listener;

    /// <summary>Fill added to a filling head per frame, before the cell's slow-down.</summary>
    public float water_speed;
    /// <summary>The fill per frame after the speed-up.</summary>
    public float waterTurboSpeed = 5;
    /// <summary>Seconds of countdown after the board stands.</summary>
    public float time_before_water;
    public int points_for_1_star;
    public int points_for_2_star;
    public int points_for_3_star;

    /// <summary>The drain cells, in the order the board's set-up met them.</summary>
    public List<Cell> endings = new();
    /// <summary>Required cells the water has still to pass.</summary>
    public int req_counter;

    void emit(in RuleEvent e) => listener?.Hear(e);

    /// <summary>
    /// Copies a stored level into the grid and takes its parameters: the weighted piece list, the
    /// speed, the countdown (<see cref="set_pace"/>), the star thresholds. Everything of an earlier
    /// attempt is forgotten. The level must have
    /// a board (at least one layer, row and cell, every layer and row of one size).
    /// </summary>
    public void load(SaveFile level)
    {
        this.level = level;
        grid = new List<List<List<Cell>>>();
        var (layers, rows, cols) = level.Size;
        make_zero_grid(layers, rows, cols);
        for (var l = 0; l < layers; l++)
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                    grid[l][r][c].CopyFrom(level.grid[l][r][c]);

        DeadCell.type = PipeType.Wall;
        set_dispersion(level.chance_parts);
        set_pace(level.water_speed, level.time_before_water);
        points_for_1_star = level.points_for_1_star;
        points_for_2_star = level.points_for_2_star;
        points_for_3_star = level.points_for_3_star;

        endings.Clear();
        req_counter = 0;
        points = 0;
        stars = 0;
        tally = new PointsTally();
        pipe_length = 0;
        game_loaded = false;
        level_loading = false;
        start_water = false;
        _win = false;
        flow_outcome = FlowOutcome.Undecided;
        all_water_flows = new List<List<Cell>>();
        forget_water();
        forget_moves();
    }

    /// <summary>
    /// The speed of the water and the countdown the level is played with (its own, or another pace
    /// such as the settings' relaxed one); the timer starts at the countdown negated and truncated
    /// toward zero (5.0 gives −5, 2.7 gives −2).
    /// </summary>
    public void set_pace(float speed, float countdown)
    {
        water_speed = speed;
        time_before_water = countdown;
        timer_counter = -(int)time_before_water;
    }

    /// <summary>Appends <paramref name="size_layer"/> layers of new cells to the grid.</summary>
    public void make_zero_grid(int size_layer, int size_row, int size_col)
    {
        for (var l = 0; l < size_layer; l++)
        {
            var layer = new List<List<Cell>>(size_row);
            for (var r = 0; r < size_row; r++)
            {
                var row = new List<Cell>(size_col);
                for (var c = 0; c < size_col; c++)
                    row.Add(new Cell());
                layer.Add(row);
            }
            grid.Add(layer);
        }
    }

    // ---- Set-up ------------------------------------------------------------------------------

    /// <summary>
    /// The set-up begins: no required cell is counted yet, and every cell is told its place in the
    /// grid (stored places are overwritten). Returns the cells in layer, row, colomn order.
    /// </summary>
    public List<Cell> begin_set_up()
    {
        req_counter = 0;
        var cells = new List<Cell>();
        for (var l = 0; l < grid.Count; l++)
            for (var r = 0; r < grid[l].Count; r++)
                for (var c = 0; c < grid[l][r].Count; c++)
                {
                    var cell = grid[l][r][c];
                    cell.layer = l;
                    cell.row = r;
                    cell.colomn = c;
                    cells.Add(cell);
                }
        return cells;
    }

    /// <summary>
    /// One cell is set up: a source mark stays only on a source (which becomes clickable) and a
    /// drain mark only on a drain (which joins <see cref="endings"/>); a turnable cell becomes
    /// clickable; a required cell is counted.
    /// </summary>
    public void set_up_cell(Cell cell)
    {
        if (cell.start)
        {
            if (PipeTypes.IsStart(cell.type))
                cell.clickable = true;
            else
                cell.start = false;
        }
        if (cell.end)
        {
            if (PipeTypes.IsEnd(cell.type))
                endings.Add(cell);
            else
                cell.end = false;
        }
        if (cell.rotateble || cell.rotateble_only)
            cell.clickable = true;
        if (cell.required)
            req_counter++;
    }

    /// <summary>The last tile stands: taps count from now and the countdown runs from <paramref name="time"/>.</summary>
    public void board_complete(float time)
    {
        game_loaded = true;
        level_loading = true;
        time_loaded = time;
    }

    /// <summary>Sets up every cell at once and completes the board at <paramref name="time"/> (for callers that do not build it tile by tile).</summary>
    public void set_up_all(float time = 0)
    {
        req_counter = 0;
        for (var l = 0; l < grid.Count; l++)
            for (var r = 0; r < grid[l].Count; r++)
                for (var c = 0; c < grid[l][r].Count; c++)
                {
                    var cell = grid[l][r][c];
                    cell.layer = l;
                    cell.row = r;
                    cell.colomn = c;
                    set_up_cell(cell);
                }
        board_complete(time);
    }

    // ---- The frame ---------------------------------------------------------------------------

    /// <summary>
    /// One frame of the rules, at game time <paramref name="time"/>: the timer's tick (at most one,
    /// and none once the level is decided),
    /// the end of the countdown (the streams are made; the caller rolls the wheels and then calls
    /// <see cref="start_the_water"/>), and, while game time moves, the end-of-flow test on what the
    /// previous frame left, then the flow step.
    /// </summary>
    public void Step(float time, float time_scale)
    {
        // Once the water has decided the level the clock stands where it stood: nothing after
        // the end is part of the attempt.
        if (level_loading && flow_outcome == FlowOutcome.Undecided && time - time_loaded - time_before_water > timer_counter)
        {
            timer_counter += 1;
            timer_update();
        }

        if (game_loaded && time > time_loaded + time_before_water)
        {
            game_loaded = false;
            create_waterflow();
            emit(new RuleEvent(RuleEventKind.CountdownEnded));
        }

        if (start_water && time_scale > 0)
        {
            if (!end_of_flow_test())
                flow_step();
        }
    }

    /// <summary>The wheels have rolled: the water leaves the sources from the next frame on.</summary>
    public void start_the_water()
    {
        start_water = true;
        emit(new RuleEvent(RuleEventKind.WaterStarted));
    }
}
