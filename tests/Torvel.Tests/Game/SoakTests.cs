using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Tests.Host;

namespace Torvel.Tests.Game;

/// <summary>
/// Thousands of random boards, each played until the water decides it, with random turns and
/// replacements while the water runs. Every one must end, within a bound that follows from the
/// way water comes to rest, and nothing may throw.
/// </summary>
public class SoakTests
{
    static readonly PipeType[] Pieces = Enum.GetValues<PipeType>();
    static readonly PipeType[] Loopy =
    [
        PipeType.Cross, PipeType.Twist_Up_Right, PipeType.Twist_Up_Left, PipeType.Split_Cross,
        PipeType.Split_Up, PipeType.SecretExit_Left, PipeType.Next_layer_vertical_up, PipeType.Str_horisontal,
    ];
    static readonly float[] Speeds = [1, 2.5f, 5, 5, 10, 10, 20, 33.3f, 50, 100, 250];

    [Theory]
    [InlineData(1, 2500)]
    [InlineData(2, 2500)]
    [InlineData(3, 2500)]
    public void Every_random_board_comes_to_rest_and_is_decided(int seed, int boards)
    {
        using var host = new TestHost();
        var rng = new System.Random(seed);
        Platform.Random = new SystemRandomSource(seed);
        var runs = new List<(FlowOutcome outcome, int cells)>();
        for (var b = 0; b < boards; b++)
        {
            var board = RandomBoard(rng, out var description);
            try
            {
                runs.Add(Play(board, rng));
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"board {b} ({description}) threw: {e}");
            }
            catch (Xunit.Sdk.XunitException e)
            {
                throw new Xunit.Sdk.XunitException($"board {b} ({description}): {e.Message}");
            }
        }
        // The soak means something only if many boards run long and end every way.
        Assert.True(runs.Count(r => r.cells >= 10) >= boards / 20, $"only {runs.Count(r => r.cells >= 10)} long runs");
        foreach (var outcome in new[] { FlowOutcome.Won, FlowOutcome.Lost, FlowOutcome.Leaked })
            Assert.Contains(runs, r => r.outcome == outcome && r.cells >= 10);
    }

    static GameManager RandomBoard(System.Random rng, out string description, int largest = 10)
    {
        var layers = rng.Next(3) == 0 ? 2 : 1;
        var rows = rng.Next(1, largest + 1);
        var cols = rng.Next(1, largest + 1);
        // Some boards hold only the pieces that can be passed twice or divide the water, on
        // narrow boards where wrapping makes the same neighbour sit on two sides.
        var loopy = rng.Next(4) == 0;
        if (loopy && rng.Next(2) == 0)
        {
            rows = rng.Next(1, 4);
            cols = rng.Next(1, 4);
        }

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.remove_boundaries = true;
        gm.DeadCell.type = PipeType.Wall;
        gm.water_speed = Speeds[rng.Next(Speeds.Length)];
        for (var l = 0; l < layers; l++)
        {
            var layer = new List<List<Cell>>();
            for (var r = 0; r < rows; r++)
            {
                var row = new List<Cell>();
                for (var c = 0; c < cols; c++)
                {
                    var type = loopy && rng.Next(5) != 0 ? Loopy[rng.Next(Loopy.Length)] : Pieces[rng.Next(Pieces.Length)];
                    if (rng.Next(12) == 0)
                        type = PipeType.Start_vertical_up + rng.Next(4);
                    var cell = new Cell
                    {
                        type = type, layer = l, row = r, colomn = c,
                        required = rng.Next(10) == 0,
                        bonus = rng.Next(10) == 0,
                        rotateble = rng.Next(3) == 0,
                    };
                    cell.start = PipeTypes.IsStart(type);
                    cell.end = PipeTypes.IsEnd(type);
                    if (type is PipeType.Str_vertical_container or PipeType.Str_horisontal_container)
                        cell.speed_slow_scale = 2;
                    // Now and then a value that a hand-edited file might hold; they make for slow
                    // boards, so only on small ones.
                    if (rows * cols <= 9 && rng.Next(10) == 0)
                        cell.speed_slow_scale = rng.Next(-1, 4);
                    if (rng.Next(80) == 0)
                        cell.water_filled = new[] { -50f, 100f, 250f, float.NaN }[rng.Next(4)];
                    row.Add(cell);
                    if (cell.end)
                        gm.endings.Add(cell);
                    if (cell.required)
                        gm.req_counter += 1;
                }
                layer.Add(row);
            }
            gm.grid.Add(layer);
        }
        if (rows * cols <= 4 && rng.Next(10) == 0)
            gm.water_speed = (float)(rng.NextDouble() * 2 - 1);
        // Most boards are laid so that neighbours tend to join, or the water would leak at once;
        // many are laid along random walks of water that cross and twist over their own way.
        var kind = rng.Next(10);
        if (kind < 5)
            lay_walks(gm, rng);
        else if (kind < 8)
            lay_joining_pieces(gm, rng, loopy);
        description = $"{layers}x{rows}x{cols}{(kind < 5 ? ", walks" : kind < 8 ? ", joined" : "")}, speed {gm.water_speed}{(loopy ? ", loopy" : "")}";
        return gm;
    }

    /// <summary>
    /// Gives every cell other than sources and drains, in random order, the best of a few random
    /// pieces: the one whose openings best agree with the neighbours already laid.
    /// </summary>
    static void lay_joining_pieces(GameManager gm, System.Random rng, bool loopy)
    {
        var cells = gm.grid.SelectMany(l => l).SelectMany(r => r).Where(c => !c.start && !c.end).ToList();
        var laid = new HashSet<Cell>(gm.grid.SelectMany(l => l).SelectMany(r => r).Where(c => c.start || c.end));
        foreach (var cell in cells.OrderBy(_ => rng.Next()))
        {
            var best = cell.type;
            var best_score = int.MinValue;
            for (var k = 0; k < 12; k++)
            {
                cell.type = loopy && rng.Next(4) != 0 ? Loopy[rng.Next(Loopy.Length)] : Pieces[rng.Next(Pieces.Length)];
                if (cell.type is PipeType.Wall or PipeType.Empty || PipeTypes.IsStart(cell.type) || PipeTypes.IsEnd(cell.type) || PipeTypes.IsEditorOnly(cell.type))
                    continue;
                var score = 0;
                var mine = gm.list_of_cells_match_pipetype(cell, true);
                foreach (var n in mine.Where(laid.Contains))
                    score += gm.list_of_cells_match_pipetype(n, true).Contains(cell) ? 1 : -2;
                foreach (var n in gm.get_pipe_connections(cell, true, true, true, true, true, true).Where(laid.Contains))
                    if (!mine.Contains(n) && gm.list_of_cells_match_pipetype(n, true).Contains(cell))
                        score -= 2;
                if (score > best_score)
                    (best, best_score) = (cell.type, score);
            }
            cell.type = best;
            cell.speed_slow_scale = best is PipeType.Str_vertical_container or PipeType.Str_horisontal_container ? 2 : 1;
            laid.Add(cell);
        }
    }

    // Sides: 0 up, 1 down, 2 right, 3 left.
    static readonly (int dr, int dc)[] Step = [(0, 1), (0, -1), (1, 0), (-1, 0)];
    static int Opposite(int side) => side ^ 1;
    static readonly PipeType[] Starts = [PipeType.Start_vertical_up, PipeType.Start_vertical_down, PipeType.Start_horisontal_right, PipeType.Start_horisontal_left];
    static readonly PipeType[] Ends = [PipeType.End_vertical_up, PipeType.End_vertical_down, PipeType.End_horisontal_right, PipeType.End_horisontal_left];
    static readonly PipeType[] Passages = [PipeType.Next_layer_vertical_up, PipeType.Next_layer_vertical_down, PipeType.Next_layer_horisontal_right, PipeType.Next_layer_horisontal_left];
    // Splitters and secret exits by the side they do not open.
    static readonly PipeType[] SplitsWithout = [PipeType.Split_Down, PipeType.Split_Up, PipeType.Split_Left, PipeType.Split_Right];
    static readonly PipeType[] SecretsWithout = [PipeType.SecretExit_Down, PipeType.SecretExit_Up, PipeType.SecretExit_Left, PipeType.SecretExit_Right];

    static PipeType Joining(int a, int b) => (Math.Min(a, b), Math.Max(a, b)) switch
    {
        (0, 1) => PipeType.Str_vertical,
        (2, 3) => PipeType.Str_horisontal,
        (0, 2) => PipeType.Turn_UpRight,
        (0, 3) => PipeType.Turn_UpLeft,
        (1, 2) => PipeType.Turn_DownRight,
        _ => PipeType.Turn_DownLeft,
    };

    /// <summary>
    /// Walls everywhere, then a few walks of water from new sources: straights and turns along
    /// the way, a cross or a twist where a walk meets its own straight or turn side-on,
    /// splitters and secret exits that start more walks, layer passages, and a drain at the end.
    /// </summary>
    static void lay_walks(GameManager gm, System.Random rng)
    {
        var cells = gm.grid.SelectMany(l => l).SelectMany(r => r).ToList();
        foreach (var cell in cells)
        {
            cell.type = PipeType.Wall;
            cell.start = cell.end = cell.required = false;
            cell.speed_slow_scale = 1;
            cell.water_filled = 0;
        }
        gm.endings.Clear();
        gm.req_counter = 0;
        var rows = gm.grid[0].Count;
        var cols = gm.grid[0][0].Count;
        var open = new Stack<(Cell from, int side)>();
        for (var k = rng.Next(1, 4); k > 0; k--)
        {
            var source = cells[rng.Next(cells.Count)];
            if (source.type != PipeType.Wall)
                continue;
            var side = rng.Next(4);
            source.type = Starts[side];
            source.start = true;
            open.Push((source, side));
        }
        var budget = cells.Count * 3;
        while (open.Count > 0 && budget-- > 0)
        {
            var (from, side) = open.Pop();
            var from_entry = -1;
            var length = rng.Next(2, 4 * (rows + cols));
            while (length-- > 0)
            {
                var (dr, dc) = Step[side];
                var next = gm.grid[from.layer][(from.row + dr + rows) % rows][(from.colomn + dc + cols) % cols];
                var entry = Opposite(side);
                var carried = true;
                if (next.type == PipeType.Wall)
                {
                    var roll = rng.Next(20);
                    var turn = rng.Next(2) == 0 ? side : (side < 2 ? 2 : 0) + rng.Next(2);
                    if (roll == 0 || length == 0)
                    {
                        next.type = Ends[entry];
                        next.end = true;
                        gm.endings.Add(next);
                        carried = false;
                    }
                    else if (roll <= 2)
                    {
                        // Two outlets besides the entry: the walk goes on by one, a new one starts at the other.
                        var without = (entry + 1 + rng.Next(3)) % 4;
                        if (without == entry) without = Opposite(entry);
                        var outs = Enumerable.Range(0, 4).Where(x => x != entry && x != without).ToArray();
                        next.type = roll == 1 ? SplitsWithout[without] : SecretsWithout[without];
                        side = outs[0];
                        open.Push((next, outs[1]));
                    }
                    else if (roll == 3 && gm.grid.Count > 1)
                    {
                        var other = gm.grid[1 - next.layer][next.row][next.colomn];
                        if (other.type == PipeType.Wall)
                        {
                            next.type = Passages[entry];
                            other.type = Passages[turn == entry ? Opposite(entry) : turn];
                            side = turn == entry ? Opposite(entry) : turn;
                            next = other;
                        }
                        else
                            next.type = Joining(entry, Opposite(entry));
                    }
                    else
                    {
                        if (turn == entry) turn = Opposite(entry);
                        next.type = Joining(entry, turn);
                        if (turn == Opposite(entry) && rng.Next(6) == 0)
                        {
                            next.type = next.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
                            next.speed_slow_scale = 2;
                        }
                        side = turn;
                    }
                    next.required = rng.Next(12) == 0;
                    next.bonus = rng.Next(8) == 0;
                    if (next.required)
                        gm.req_counter += 1;
                }
                else if (next.type == PipeType.Str_vertical && entry >= 2 || next.type == PipeType.Str_horisontal && entry < 2)
                {
                    next.type = PipeType.Cross;
                }
                else if (next.type is PipeType.Turn_UpRight or PipeType.Turn_DownLeft && (entry is 1 or 3) == (next.type == PipeType.Turn_UpRight)
                      || next.type is PipeType.Turn_UpLeft or PipeType.Turn_DownRight && (entry is 1 or 2) == (next.type == PipeType.Turn_UpLeft))
                {
                    // The other bend of a twist: up-right with down-left, up-left with down-right.
                    var bend = next.type is PipeType.Turn_UpRight or PipeType.Turn_DownLeft ? (entry is 1 or 3 ? (1, 3) : (0, 2)) : (entry is 1 or 2 ? (1, 2) : (0, 3));
                    side = bend.Item1 == entry ? bend.Item2 : bend.Item1;
                    next.type = next.type is PipeType.Turn_UpRight or PipeType.Turn_DownLeft ? PipeType.Twist_Up_Right : PipeType.Twist_Up_Left;
                }
                else
                {
                    // Blocked by its own way: the walk ends in a drain instead of leaking.
                    if (from_entry >= 0 && (from.type is PipeType.Str_vertical or PipeType.Str_horisontal || from.type >= PipeType.Turn_UpRight && from.type <= PipeType.Turn_DownLeft))
                    {
                        from.type = Ends[from_entry];
                        from.end = true;
                        gm.endings.Add(from);
                    }
                    carried = false;
                }
                if (!carried)
                    break;
                from = next;
                from_entry = entry;
            }
        }
    }

    static (FlowOutcome, int) Play(GameManager gm, System.Random rng)
    {
        var cells = gm.grid.SelectMany(l => l).SelectMany(r => r).ToList();
        // Each cell takes at most this many frames to fill, and no cell can be entered more often
        // than a handful of times (a cross or twist twice, and as many times as one splitter can
        // name it in one query).
        var fill = cells.Min(c =>
        {
            var f = gm.water_speed / (c.speed_slow_scale == 2 ? 4 : c.speed_slow_scale);
            return f >= GameManager.minimum_fill ? f : GameManager.minimum_fill;
        });
        var frames_per_cell = (int)Math.Ceiling(100 / fill) + 1;
        var limit = (24 * cells.Count + 2) * frames_per_cell;

        gm.create_waterflow();
        gm.start_water = true;
        var frame = 0;
        while (gm.start_water)
        {
            if (++frame > limit)
            {
                throw new Xunit.Sdk.XunitException($"still running after {limit} frames, {gm.all_water_flows.Sum(s => s.Count)} cells entered: "
                    + string.Join(" | ", gm.all_water_flows.Select(s => string.Join(" ", s.Select(c => $"{c.type}({c.layer},{c.row},{c.colomn}) w={c.water_filled} slow={c.speed_slow_scale}")))));
            }
            // A random move now and then, on a tile the water has not reached.
            if (rng.Next(60) == 0)
            {
                var cell = cells[rng.Next(cells.Count)];
                if (cell.clickable && !cell.start)
                    cell.type = cell.rotateble ? PieceKinds.Successor(cell.type) : Pieces[rng.Next(Pieces.Length)];
            }
            if (!gm.end_of_flow_test())
                gm.flow_step();
        }
        Assert.NotEqual(FlowOutcome.Undecided, gm.flow_outcome);
        return (gm.flow_outcome, gm.pipe_length);
    }

    static readonly float[] WaterSpeeds = [25f, 50f, 100f];

    [Fact]
    public void Random_levels_play_on_the_real_game_screen_without_a_fault()
    {
        // The same kinds of boards as level documents, played with tiles, water parts, leak
        // markers and taps while the water runs: the drawing side must take whatever the rules do.
        var rng = new System.Random(5);
        var levels = new List<(SaveFile level, string description)>();
        using (new TestHost())
        {
            for (var i = 0; i < 40; i++)
            {
                var gm = RandomBoard(rng, out var description, largest: 5);
                var grid = gm.grid.Select(l => l.Select(r => r.Select(c =>
                {
                    var map = c.ToMapData();
                    map.clickable = rng.Next(3) == 0;
                    return map;
                }).ToList()).ToList()).ToList();
                var weights = Enumerable.Range(0, ChanceParts.Count).Select(_ => rng.Next(4) == 0 ? rng.Next(1, 5) : 0).ToList();
                levels.Add((new SaveFile
                {
                    grid = grid, water_speed = WaterSpeeds[rng.Next(3)], time_before_water = 0,
                    points_for_1_star = 100, points_for_2_star = 500, points_for_3_star = 1000,
                    chance_parts = weights, level_name = "soak " + i,
                }, description));
            }
        }

        var outcomes = new List<FlowOutcome>();
        foreach (var (level, description) in levels)
        {
            var cells = level.grid.SelectMany(l => l).SelectMany(r => r).ToList();
            var sources = cells.Any(c => c.start);
            using var session = new LevelSession(new SceneData { levels = [level] }, 0, new() { seed = rng.Next() });
            while (session.Frame < 6000)
            {
                if (session.Frame > cells.Count && rng.Next(6) == 0)
                {
                    var c = cells[rng.Next(cells.Count)];
                    session.Deliver(rng.Next(4) == 0 ? new Move.Choose(rng.Next(5)) : new Move.Tap(c.layer, c.row, c.colomn));
                }
                session.Step();
                if (session.Game.flow_outcome != FlowOutcome.Undecided || !sources && session.Frame > cells.Count + 120)
                    break;
            }
            Assert.True(session.Errors.Count == 0, $"{description}: {string.Join("; ", session.Errors)}");
            Assert.True(!sources || session.Game.flow_outcome != FlowOutcome.Undecided, $"{description}: undecided after {session.Frame} frames");
            outcomes.Add(session.Game.flow_outcome);
        }
        Assert.Contains(FlowOutcome.Won, outcomes);
        Assert.Contains(FlowOutcome.Leaked, outcomes);
    }
}
