using System.Collections;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Game;

/// <summary>How the water decided the level, for the command line and the tests.</summary>
public enum FlowOutcome
{
    /// <summary>The water has not decided the level (yet).</summary>
    Undecided,
    Won,
    /// <summary>Every stream stopped, but a drain stayed dry or a required tile was not crossed.</summary>
    Lost,
    /// <summary>An opening led nowhere.</summary>
    Leaked,
}

// The water: the countdown, the source wheels, the streams that fill the tile at their head a
// little every frame and move on when it is full, splitting, crossing, twisting, passing layers,
// leaking, and the decision once every stream has stopped.
//
// Why the water always comes to rest. Every frame each stream's head either fills by at least
// minimum_fill or is full, and a full head either moves on, stops or leaks. A stream moves on only
// into a cell that no stream holds yet, or into a cross or twist along a way (the direction of
// travel into it) that no water has taken before; a splitter names each neighbour at most a few
// times. So the cells entered are bounded, and after a bounded number of frames every head is
// full and none can move on: the end-of-flow test then decides the level.
public partial class GameManager
{
    /// <summary>Every stream of the level in creation order; a stream is the cells one body of water has entered, its head last.</summary>
    public List<List<Cell>> all_water_flows = new();
    /// <summary>Windmills of the drains the water has reached; they spin.</summary>
    public List<GameObject> windmill_endings = new();
    /// <summary>True while the water runs.</summary>
    public bool start_water;
    /// <summary>Set when the level is won or leaks; taps on tiles are then ignored.</summary>
    public bool _win;
    /// <summary>The fill per frame after the speed-up.</summary>
    public float waterTurboSpeed = 5;
    /// <summary>Number of cells the water has passed (counted only).</summary>
    public int pipe_length;
    /// <summary>One of these plays each time a stream moves on.</summary>
    public List<AudioClip> water_sound = new();

    /// <summary>How the water decided the level.</summary>
    public FlowOutcome flow_outcome;
    /// <summary>The frame (host frame count) in which the water decided the level; 0 while undecided.</summary>
    public long flow_decided_frame;

    /// <summary>
    /// The least water a filling head gains per frame. A level whose speed gives less (0, a
    /// negative number, a slow-down of 0 with a speed of 0, or too little to change a float near
    /// 100) would fill for ever while the timer keeps adding points.
    /// </summary>
    internal const float minimum_fill = 0.01f;

    /// <summary>
    /// The ways water has entered crosses and twists: the cell and the direction of travel into
    /// it. A wet cross or twist lets water through again only along a way not taken before.
    /// Without this, on a board one cell tall a twist's up and down both wrap onto the twist
    /// itself, and two twists side by side pass the water to and fro for ever, paying each time.
    /// </summary>
    readonly HashSet<(Cell cell, flow_direction way)> ways_taken = new();

    partial void flow_frame_step()
    {
        // The timer's pulse lasts one frame; a tick below may set it again.
        timer_animation_landscape?.SetBool("playAnim", false);

        // Timer tick, at most one a frame.
        if (level_loading && GameTime.time - time_loaded - time_before_water > timer_counter)
        {
            timer_counter += 1;
            timer_update();
        }

        // The windmills of wet drains spin.
        var spin = 300 * GameTime.deltaTime;
        foreach (var windmill in windmill_endings)
        {
            var e = windmill.transform.localEulerAngles;
            windmill.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + spin);
        }

        // End of the countdown: streams are made and the wheels roll for a second.
        if (game_loaded && GameTime.time > time_loaded + time_before_water)
        {
            UIManager.instance?.add_time_butt?.gameObject.SetActive(false);
            game_loaded = false;
            create_waterflow();
            foreach (var wheel in wheels)
                StartCoroutine(RollWheel(wheel));
        }

        // The water itself; it stands still while the game is paused.
        if (start_water && GameTime.timeScale > 0)
        {
            if (!end_of_flow_test())
                flow_step();
        }
    }

    /// <summary>One stream per source, in layer, row, colomn order; each source's water visual turns round.</summary>
    public void create_waterflow()
    {
        all_water_flows = new List<List<Cell>>();
        ways_taken.Clear();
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
                    var flow = tile_of(cell)?.WaterFlow;
                    if (flow != null)
                    {
                        var e = flow.transform.localEulerAngles;
                        flow.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + 180);
                    }
                }
    }

    /// <summary>Turns a source wheel two full turns in a second, then lets the water run.</summary>
    public IEnumerator RollWheel(GameObject wheel)
    {
        var elapsed = 0f;
        while (elapsed < 1)
        {
            var e = wheel.transform.localEulerAngles;
            wheel.transform.localEulerAngles = new Vector3(e.X, e.Y, 720 * Math.Clamp(elapsed, 0f, 1f));
            elapsed += GameTime.deltaTime;
            yield return Wait.EndOfFrame;
        }
        start_water = true;
    }

    /// <summary>
    /// One frame of water. Streams are handled in list order; streams that split off during the
    /// step are handled in the same frame because the count is read again at every turn.
    /// </summary>
    internal void flow_step()
    {
        for (var j = 0; j < all_water_flows.Count; j++)
        {
            var stream = all_water_flows[j];
            var head = stream[^1];

            // Filling.
            if (head.water_filled < 100 || float.IsNaN(head.water_filled))
            {
                if (head.speed_slow_scale == 2)
                    head.speed_slow_scale = 4;
                head.clickable = false;
                if (!(head.water_filled >= 0))
                    head.water_filled = 0;
                head.water_filled += fill_per_frame(head);
                show_water_starting(head);
            }

            if (!(head.water_filled >= 100))
                continue;

            // A full drain only starts its windmill. A drain the player has covered with a piece
            // from the queue keeps its mark but is that piece now, and the water goes on through
            // it (else the end test would wait for ever on the piece's open outlets).
            if (head.end && PipeTypes.IsEnd(head.type))
            {
                var windmill = tile_of(head)?._windmill;
                if (windmill != null && !windmill_endings.Contains(windmill))
                    windmill_endings.Add(windmill);
                continue;
            }

            var next = findNextCell(stream);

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
            addPoints(head.bonus ? points_for_bonus : points_for_pipe, tile_position(head));
            pipe_length += 1;
            if (head.required)
                req_counter -= 1;
            show_water_filled(head);
            play_water_sound();

            set_proper_water_rotation(head, next[0]);
            if (!is_splitter(head.type))
                restart_water_animations(next[0]);
            enter(stream, head, next[0]);

            // A splitter divides the water: every further outlet starts a stream of its own.
            // Elsewhere a further candidate (a layer passage with layers on both sides) only
            // took part in the leak test.
            if (is_splitter(head.type))
            {
                for (var l = 1; l < next.Count; l++)
                {
                    var branch = new List<Cell> { head };
                    all_water_flows.Add(branch);
                    enter(branch, head, next[l]);
                    set_proper_water_rotation(head, next[l]);
                }
            }
        }
    }

    /// <summary>Water runs from <paramref name="head"/> into <paramref name="next"/>, the stream's new head.</summary>
    void enter(List<Cell> stream, Cell head, Cell next)
    {
        if (is_cross_or_twist(next.type))
            ways_taken.Add((next, get_flow_dir(head, next)));
        stream.Add(next);
    }

    /// <summary>The water a filling head gains this frame: the level's speed over the cell's slow-down.</summary>
    float fill_per_frame(Cell head)
    {
        var fill = water_speed / head.speed_slow_scale;
        return fill >= minimum_fill ? fill : minimum_fill;
    }

    /// <summary>
    /// The cells the head of <paramref name="stream"/> passes its water to; an opening that leads
    /// nowhere answers <see cref="DeadCell"/>. A wet cross or twist on the way is emptied to fill
    /// again for its second passage, and a secret exit drops one of its outlets at random.
    /// </summary>
    public List<Cell> findNextCell(List<Cell> stream)
    {
        var head = stream[^1];
        var previous = stream.Count >= 2 ? stream[^2] : null;

        // A twist or the cross acts, for this query, as the piece the water's way through it forms.
        var own_type = head.type;
        if (previous != null)
            head.type = way_through(head, previous);
        var candidates = list_of_cells_match_pipetype(head, remove_boundaries);
        head.type = own_type;

        // An opening joins only a neighbour whose own openings lead back.
        for (var i = 0; i < candidates.Count; i++)
            if (!list_of_cells_match_pipetype(candidates[i], remove_boundaries).Contains(head))
                candidates[i] = DeadCell;

        if (previous != null)
            candidates.Remove(previous);

        // Wet cells: a wet straight or turn stops the water without loss; a wet cross or twist lets
        // it through again along a way not yet taken, filling anew.
        List<Cell>? passed_again = null;
        foreach (var flow in all_water_flows)
        {
            if (candidates.Count == 0)
                break;
            for (var i = 0; i < candidates.Count;)
            {
                var candidate = candidates[i];
                if (!flow.Contains(candidate))
                {
                    i++;
                }
                else if (is_cross_or_twist(candidate.type) && !ways_taken.Contains((candidate, get_flow_dir(head, candidate))))
                {
                    (passed_again ??= new List<Cell>()).Add(candidate);
                    i++;
                }
                else
                {
                    candidates.RemoveAt(i);
                }
            }
        }

        // A secret exit hides one of its outlets, chosen at random.
        if (is_secret_exit(head.type) && candidates.Count > 0)
            candidates.RemoveAt(Random.Range(0, candidates.Count));

        // A wet cross or twist that the water can take again empties, to fill for this passage.
        // Not one that a secret exit has just hidden: a stopped stream asks again every frame,
        // and would empty it every frame while other water is filling it, for ever.
        if (passed_again != null)
            foreach (var cell in passed_again)
                if (candidates.Contains(cell))
                    cell.water_filled = 0;

        return candidates;
    }

    /// <summary>The piece a twist or the cross forms for water arriving from <paramref name="previous"/>; other pieces stay as they are.</summary>
    PipeType way_through(Cell head, Cell previous)
    {
        switch (head.type)
        {
            case PipeType.Twist_Up_Right:
                {
                    var d = get_flow_dir(previous, head);
                    return d is flow_direction.down or flow_direction.left ? PipeType.Turn_UpRight : PipeType.Turn_DownLeft;
                }
            case PipeType.Twist_Up_Left:
                {
                    var d = get_flow_dir(previous, head);
                    return d is flow_direction.down or flow_direction.right ? PipeType.Turn_UpLeft : PipeType.Turn_DownRight;
                }
            case PipeType.Cross:
                return previous.row != head.row ? PipeType.Str_horisontal : PipeType.Str_vertical;
            default:
                return head.type;
        }
    }

    /// <summary>
    /// Decides the level once every stream's head is full and none can move on; it looks at the
    /// state the previous frame left, so the decision comes one frame after the last stream
    /// stopped. True when the level was decided (the flow step is then skipped).
    /// </summary>
    internal bool end_of_flow_test()
    {
        foreach (var stream in all_water_flows)
            if (!(stream[^1].water_filled >= 100))
                return false;
        foreach (var stream in all_water_flows)
            if (findNextCell(stream).Count != 0)
                return false;

        start_water = false;
        flow_decided_frame = GameTime.frameCount;
        if (endings.Exists(e => e.water_filled < 1))
        {
            GameTime.timeScale = 1;
            flow_outcome = FlowOutcome.Lost;
            StartCoroutine(loseActions());
        }
        else if (req_counter < 1)
        {
            _win = true;
            flow_outcome = FlowOutcome.Won;
            StartCoroutine(winActions());
        }
        else
        {
            flow_outcome = FlowOutcome.Lost;
            StartCoroutine(loseActions());
        }
        return true;
    }

    /// <summary>The head of <paramref name="stream"/> has an opening that leads nowhere: the level is lost at once.</summary>
    void leak(List<Cell> stream)
    {
        var head = stream[^1];
        tile_of(head)?._water_particles?.SetActive(true);
        if (stream.Count >= 2)
            split_fail_waterflow(head, stream[^2]);

        _win = true;
        GameTime.timeScale = 1;
        all_water_flows.Clear();
        flow_outcome = FlowOutcome.Leaked;
        flow_decided_frame = GameTime.frameCount;
        StartCoroutine(loseActions());
        start_water = false;
    }

    /// <summary>
    /// The direction water travels from <paramref name="start"/> into its neighbour
    /// <paramref name="next"/>; the tests on index 0 name a neighbour reached across the edge.
    /// </summary>
    public static flow_direction get_flow_dir(Cell start, Cell next)
    {
        if (start.row != next.row)
        {
            if (next.row == start.row + 1)
                return flow_direction.right;
            if (next.row == start.row - 1 || start.row == 0)
                return flow_direction.left;
            if (next.row == 0)
                return flow_direction.right;
        }
        if (next.colomn == start.colomn)
            return flow_direction.layer_change;
        if (next.colomn == start.colomn + 1)
            return flow_direction.up;
        if (next.colomn == start.colomn - 1 || start.colomn == 0)
            return flow_direction.down;
        if (next.colomn == 0)
            return flow_direction.up;
        return flow_direction.layer_change;
    }

    internal static bool is_splitter(PipeType type) => type is PipeType.Split_Right or PipeType.Split_Left
        or PipeType.Split_Up or PipeType.Split_Down or PipeType.Split_Cross;

    internal static bool is_secret_exit(PipeType type) => type is PipeType.SecretExit_Right or PipeType.SecretExit_Left
        or PipeType.SecretExit_Up or PipeType.SecretExit_Down;

    internal static bool is_cross_or_twist(PipeType type) => type is PipeType.Cross
        or PipeType.Twist_Up_Right or PipeType.Twist_Up_Left;

    static bool is_twist(PipeType type) => type is PipeType.Twist_Up_Right or PipeType.Twist_Up_Left;

    static bool is_turn(PipeType type) => type is PipeType.Turn_UpRight or PipeType.Turn_UpLeft
        or PipeType.Turn_DownRight or PipeType.Turn_DownLeft;
}
