using Torvel.Data;

namespace Torvel.Rules;

// The water: the streams that fill the cell at their head a little every frame and move on when
// it is full, splitting, crossing, twisting, passing layers, leaking, and the decision once every
// stream has stopped.
//
// Why the water always comes to rest. Every frame each stream's head either fills by at least
// minimum_fill or is full, and a full head either moves on, stops or leaks. A stream moves on only
// into a cell that no stream holds yet, or into a cross or twist along a way (the direction of
// travel into it) that no water has taken before; a splitter names each neighbour at most a few
// times. So the cells entered are bounded, and after a bounded number of frames every head is
// full and none can move on: the end-of-flow test then decides the level.
public sealed partial class Puzzle
{
    /// <summary>Every stream of the level in creation order; a stream is the cells one body of water has entered, its head last.</summary>
    public List<List<Cell>> all_water_flows = new();
    /// <summary>True while the water runs.</summary>
    public bool start_water;
    /// <summary>Set when the level is won or leaks; taps on tiles are then ignored.</summary>
    public bool _win;
    /// <summary>Number of cells the water has passed (counted only).</summary>
    public int pipe_length;
    /// <summary>How the water decided the level.</summary>
    public FlowOutcome flow_outcome;

    /// <summary>
    /// The least water a filling head gains per frame. A level whose speed gives less (0, a
    /// negative number, a slow-down of 0 with a speed of 0, or too little to change a float near
    /// 100) would fill for ever while the timer keeps adding points.
    /// </summary>
    public const float minimum_fill = 0.01f;

    // Beside the grid, by cell number: cells some stream has entered; the ways (directions of
    // travel, one bit each) water has entered a cross or twist by; heads that have not taken
    // water yet; drains that are full; cells the water moved on out of.
    bool[] _wet = [];
    byte[] _ways = [];
    bool[] _fresh = [];
    bool[] _drained = [];
    bool[] _moved_on = [];

    // The grid the tables above were made for, and its sizes (read once, not per cell).
    List<List<List<Cell>>>? _tables_grid;
    int _rows, _cols;

    readonly List<Cell> _next = new(6);
    readonly List<Cell> _probe = new(6);
    readonly List<Cell> _passed_again = new(2);

    /// <summary>Whether the water moved on out of <paramref name="cell"/> (it earned points and counts as crossed).</summary>
    public bool moved_on_out_of(Cell cell)
    {
        ensure_tables();
        return is_grid_cell(cell) && _moved_on[index(cell)];
    }

    /// <summary>Whether some stream has entered <paramref name="cell"/>.</summary>
    public bool is_wet(Cell cell)
    {
        ensure_tables();
        return is_grid_cell(cell) && _wet[index(cell)];
    }

    bool is_grid_cell(Cell cell) => !ReferenceEquals(cell, DeadCell);

    /// <summary>The cell's number in the tables (see <see cref="Board.IndexOf"/>), with the sizes read at the step's start.</summary>
    int index(Cell cell) => (cell.layer * _rows + cell.row) * _cols + cell.colomn;

    void forget_water()
    {
        _tables_grid = board.grid;
        _rows = board.Rows;
        _cols = board.Cols;
        var n = board.Count;
        if (_wet.Length != n)
        {
            _wet = new bool[n];
            _ways = new byte[n];
            _fresh = new bool[n];
            _drained = new bool[n];
            _moved_on = new bool[n];
        }
        else
        {
            Array.Clear(_wet);
            Array.Clear(_ways);
            Array.Clear(_fresh);
            Array.Clear(_drained);
            Array.Clear(_moved_on);
        }
    }

    /// <summary>
    /// The tables beside the grid follow the streams: when a new grid was put in the board's place
    /// since the water began, they are made anew from the streams as they stand.
    /// </summary>
    void ensure_tables()
    {
        if (ReferenceEquals(_tables_grid, board.grid))
            return;
        forget_water();
        foreach (var stream in all_water_flows)
            foreach (var cell in stream)
                _wet[index(cell)] = true;
    }

    /// <summary>One stream per source, in layer, row, colomn order (the bounds of every layer are those of layer 0).</summary>
    public void create_waterflow()
    {
        all_water_flows = new List<List<Cell>>();
        forget_water();
        if (grid.Count == 0 || grid[0].Count == 0)
            return;
        var rows = grid[0].Count;
        var cols = grid[0][0].Count;
        foreach (var layer in grid)
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    var cell = layer[r][c];
                    if (!cell.start)
                        continue;
                    all_water_flows.Add(new List<Cell> { cell });
                    var i = index(cell);
                    _wet[i] = true;
                    _fresh[i] = true;
                }
    }

    /// <summary>
    /// One frame of water. Streams are handled in list order; streams that split off during the
    /// step are handled in the same frame because the count is read again at every turn.
    /// </summary>
    public void flow_step()
    {
        ensure_tables();
        for (var j = 0; j < all_water_flows.Count; j++)
        {
            var stream = all_water_flows[j];
            var head = stream[^1];
            var h = index(head);

            // Filling.
            if (head.water_filled < 100 || float.IsNaN(head.water_filled))
            {
                if (head.speed_slow_scale == 2)
                    head.speed_slow_scale = 4;
                head.clickable = false;
                if (!(head.water_filled >= 0))
                    head.water_filled = 0;
                head.water_filled += fill_per_frame(head);
                if (listener != null)
                {
                    if (_fresh[h])
                        emit(new RuleEvent(RuleEventKind.BeganToFill, head, stream: j));
                    emit(new RuleEvent(RuleEventKind.Filling, head, stream: j, rate: water_speed / head.speed_slow_scale));
                    if (head.water_filled >= 100)
                        emit(new RuleEvent(RuleEventKind.Filled, head, stream: j));
                }
                _fresh[h] = false;
            }

            if (!(head.water_filled >= 100))
                continue;

            // A full drain only turns its windmill. A drain the player has covered with a piece
            // from the queue keeps its mark but is that piece now, and the water goes on through
            // it (else the end test would wait for ever on the piece's open outlets).
            if (head.end && PipeTypes.IsEnd(head.type))
            {
                if (!_drained[h])
                {
                    _drained[h] = true;
                    emit(new RuleEvent(RuleEventKind.DrainReached, head, stream: j));
                }
                continue;
            }

            var next = _next;
            next_cells(stream, next);

            // Leak: an opening leads to a wall, a free place or a side that does not match.
            if (next.Exists(c => c.type is PipeType.Wall or PipeType.Empty))
            {
                leak(stream);
                return;
            }

            // Nowhere left to go: the stream has stopped.
            if (next.Count == 0)
                continue;

            // Moving on.
            add_points(head.bonus ? points_for_bonus : points_for_pipe, head.bonus ? RuleReason.Bonus : RuleReason.Pipe, head);
            pipe_length += 1;
            if (head.required)
                req_counter -= 1;
            _moved_on[h] = true;

            var first = next[0];
            var more = next.Count > 1 && Pieces.IsSplitter(head.type) ? next.GetRange(1, next.Count - 1) : null;
            emit(new RuleEvent(RuleEventKind.MovedOn, head, first, stream: j));
            enter(stream, head, first);

            // A splitter divides the water: every further outlet starts a stream of its own.
            // Elsewhere a further candidate (a layer passage with layers on both sides) only
            // took part in the leak test.
            if (more != null)
                foreach (var outlet in more)
                {
                    var branch = new List<Cell> { head };
                    all_water_flows.Add(branch);
                    enter(branch, head, outlet);
                    emit(new RuleEvent(RuleEventKind.Split, head, outlet, stream: all_water_flows.Count - 1));
                }
        }
    }

    /// <summary>Water runs from <paramref name="head"/> into <paramref name="next"/>, the stream's new head.</summary>
    void enter(List<Cell> stream, Cell head, Cell next)
    {
        var n = index(next);
        if (Pieces.IsCrossOrTwist(next.type))
        {
            _ways[n] |= way_bit(Board.get_flow_dir(head, next));
            emit(new RuleEvent(RuleEventKind.Crossed, head, next));
        }
        if (next.layer != head.layer)
            emit(new RuleEvent(RuleEventKind.PassedLayer, head, next));
        stream.Add(next);
        _wet[n] = true;
        _fresh[n] = true;
    }

    static byte way_bit(flow_direction way) => (byte)(1 << (int)way);

    /// <summary>The water a filling head gains this frame: the level's speed over the cell's slow-down.</summary>
    float fill_per_frame(Cell head)
    {
        var fill = water_speed / head.speed_slow_scale;
        return fill >= minimum_fill ? fill : minimum_fill;
    }

    /// <summary>
    /// The cells the head of <paramref name="stream"/> passes its water to (a new list); an opening
    /// that leads nowhere answers the dead cell. A wet cross or twist on the way is emptied to fill
    /// again for its second passage, and a secret exit drops one of its outlets at random.
    /// </summary>
    public List<Cell> findNextCell(List<Cell> stream)
    {
        ensure_tables();
        var answer = new List<Cell>(6);
        next_cells(stream, answer);
        return answer;
    }

    void next_cells(List<Cell> stream, List<Cell> candidates)
    {
        var head = stream[^1];
        var previous = stream.Count >= 2 ? stream[^2] : null;

        // A twist or the cross acts as the piece the water's way through it forms.
        var way = previous != null ? Board.way_through(head, previous) : head.type;
        board.Openings(head, way, remove_boundaries, candidates);

        // An opening joins only a neighbour whose own openings lead back.
        for (var i = 0; i < candidates.Count; i++)
            if (!board.Joins(head, candidates[i]))
                candidates[i] = DeadCell;

        if (previous != null)
            candidates.Remove(previous);

        // Wet cells: a wet straight or turn stops the water without loss; a wet cross or twist lets
        // it through again along a way not yet taken, filling anew.
        var passed_again = _passed_again;
        passed_again.Clear();
        for (var i = 0; i < candidates.Count;)
        {
            var candidate = candidates[i];
            if (!is_grid_cell(candidate) || !_wet[index(candidate)])
                i++;
            else if (Pieces.IsCrossOrTwist(candidate.type)
                     && (_ways[index(candidate)] & way_bit(Board.get_flow_dir(head, candidate))) == 0)
            {
                passed_again.Add(candidate);
                i++;
            }
            else
                candidates.RemoveAt(i);
        }

        // A secret exit hides one of its outlets, chosen at random.
        if (Pieces.IsSecretExit(head.type) && candidates.Count > 0)
            candidates.RemoveAt(random(0, candidates.Count));

        // A wet cross or twist that the water can take again empties, to fill for this passage.
        // Not one that a secret exit has just hidden: a stopped stream asks again every frame,
        // and would empty it every frame while other water is filling it, for ever.
        foreach (var cell in passed_again)
            if (candidates.Contains(cell))
                cell.water_filled = 0;
    }

    /// <summary>
    /// Decides the level once every stream's head is full and none can move on; it looks at the
    /// state the previous frame left, so the decision comes one frame after the last stream
    /// stopped. True when the level was decided (the flow step is then skipped).
    /// </summary>
    public bool end_of_flow_test()
    {
        ensure_tables();
        foreach (var stream in all_water_flows)
            if (!(stream[^1].water_filled >= 100))
                return false;
        foreach (var stream in all_water_flows)
        {
            next_cells(stream, _next);
            if (_next.Count != 0)
                return false;
        }

        start_water = false;
        var dry = endings.Exists(e => e.water_filled < 1);
        if (dry || req_counter >= 1)
            report_loss();
        if (dry)
            decide(FlowOutcome.Lost, RuleReason.DrainDry);
        else if (req_counter < 1)
        {
            _win = true;
            decide(FlowOutcome.Won, RuleReason.AllWet);
        }
        else
            decide(FlowOutcome.Lost, RuleReason.RequiredMissed);
        return true;
    }

    void decide(FlowOutcome outcome, RuleReason reason)
    {
        flow_outcome = outcome;
        emit(new RuleEvent(RuleEventKind.Decided, outcome: outcome, reason: reason));
    }

    /// <summary>Names, at a loss, the drains that stayed dry and the required cells the water never moved on out of.</summary>
    void report_loss()
    {
        if (listener == null)
            return;
        foreach (var drain in endings)
            if (drain.water_filled < 1)
                emit(new RuleEvent(RuleEventKind.DrainDry, drain));
        foreach (var cell in board.Cells())
            if (cell.required && !_moved_on[index(cell)])
                emit(new RuleEvent(RuleEventKind.RequiredMissed, cell));
    }

    /// <summary>
    /// The head of <paramref name="stream"/> has an opening that leads nowhere: the level is lost at
    /// once. A cross or twist the water came into keeps for good the piece of the water's way
    /// through it, and every opening of the head that leads nowhere is named.
    /// </summary>
    void leak(List<Cell> stream)
    {
        var head = stream[^1];
        var previous = stream.Count >= 2 ? stream[^2] : null;
        if (previous != null)
            head.type = Board.way_through(head, previous);
        if (listener != null)
            foreach (var side in (ReadOnlySpan<PipeSides>)[PipeSides.Up, PipeSides.Down, PipeSides.Right, PipeSides.Left, PipeSides.NextLayer])
            {
                if ((Pieces.Sides(head.type) & side) == 0)
                    continue;
                _probe.Clear();
                board.Neighbours(head, remove_boundaries, side, _probe);
                foreach (var neighbour in _probe)
                    if (!board.Joins(head, neighbour))
                        emit(new RuleEvent(RuleEventKind.Leaked, head, neighbour, amount: previous != null ? 1 : 0, side: side));
            }

        _win = true;
        all_water_flows.Clear();
        start_water = false;
        decide(FlowOutcome.Leaked, RuleReason.Leak);
    }

    /// <summary>
    /// Plays the water alone from the sources until the level is decided or <paramref name="max_frames"/>
    /// frames have passed (the level is then undecided), as the solver asks of a candidate board.
    /// Returns the frames the water ran. With no one listening, frames in which nothing but filling
    /// can happen are run together (<see cref="quiet_frames"/>); the water ends exactly as it would
    /// frame by frame.
    /// </summary>
    public int run_water(int max_frames)
    {
        create_waterflow();
        if (all_water_flows.Count == 0)
            return 0;
        start_water = true;
        var frames = 0;
        while (start_water && frames < max_frames)
        {
            var quiet = listener == null ? quiet_frames(max_frames - frames - 1) : 0;
            if (quiet > 0)
            {
                fill_quietly(quiet);
                frames += quiet;
                continue;
            }
            frames++;
            if (!end_of_flow_test())
                flow_step();
        }
        return frames;
    }

    /// <summary>
    /// How many of the coming frames (at most <paramref name="limit"/>) do nothing but add water to
    /// heads that are filling. That holds while every filling head has taken its first water, is
    /// the head of one stream only (two streams filling one cell fill it twice a frame) and does
    /// not become full, and every full head is a drain or a stopped stream that is not a secret
    /// exit: a stopped stream asks every frame where to go and finds nowhere, since the cells
    /// around it only get wetter while nothing moves on; a secret exit would draw its outlet anew
    /// each time, and may go on.
    /// </summary>
    int quiet_frames(int limit)
    {
        var first_full = limit + 1;
        var filling = false;
        if (_head_mark.Length != _wet.Length)
            _head_mark = new int[_wet.Length];
        _mark++;
        foreach (var stream in all_water_flows)
        {
            var head = stream[^1];
            if (head.water_filled < 100 || float.IsNaN(head.water_filled))
            {
                var h = index(head);
                if (_head_mark[h] == _mark || _fresh[h] || head.clickable || head.speed_slow_scale == 2 || !(head.water_filled >= 0))
                    return 0;
                _head_mark[h] = _mark;
                filling = true;
                var rate = fill_per_frame(head);
                var water = head.water_filled;
                var n = 0;
                while (water < 100 && n < first_full)
                {
                    water += rate;
                    n++;
                }
                first_full = Math.Min(first_full, n);
            }
            else if (!(head.end && PipeTypes.IsEnd(head.type)) && Pieces.IsSecretExit(head.type))
                return 0;
        }
        return filling ? Math.Min(first_full - 1, limit) : 0;
    }

    // Which filling heads quiet_frames has met in this call: those marked with the call's number.
    int[] _head_mark = [];
    int _mark;

    /// <summary>The filling heads take <paramref name="frames"/> frames of water, one frame's fill at a time.</summary>
    void fill_quietly(int frames)
    {
        foreach (var stream in all_water_flows)
        {
            var head = stream[^1];
            if (!(head.water_filled < 100))
                continue;
            var rate = fill_per_frame(head);
            var water = head.water_filled;
            for (var i = 0; i < frames; i++)
                water += rate;
            head.water_filled = water;
        }
    }
}
