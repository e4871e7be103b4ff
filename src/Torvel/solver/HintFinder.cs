using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Solver;

/// <summary>What a hint found.</summary>
public enum HintVerdict
{
    /// <summary>A move of a winning line: <see cref="Hint.moves"/> change one tile to its piece of the line.</summary>
    Move,
    /// <summary>The board wins as it stands: nothing to change, the water can run.</summary>
    Ready,
    /// <summary>No line wins from this board any more.</summary>
    NoWay,
    /// <summary>The search gave up before it found a line or proved there is none.</summary>
    NotFound,
}

/// <summary>
/// A hint: one tile of a winning line and the moves that give it its piece of the line (one or
/// two clockwise turns, one turn back, or a placement from the queue), or why there is none.
/// </summary>
public sealed record Hint(HintVerdict verdict, int layer = 0, int row = 0, int colomn = 0, PipeType piece = PipeType.Empty, IReadOnlyList<Move>? moves = null)
{
    /// <summary>
    /// The queue offers none of the pieces the line still needs: the move drops an offered piece
    /// on a tile the line replaces later, so that the queue draws again.
    /// </summary>
    public bool refill { get; init; }

    public IReadOnlyList<Move> moves { get; init; } = moves ?? [];

    /// <summary>The hint shows a move the player can make now.</summary>
    public bool shows_move => verdict == HintVerdict.Move;

    /// <summary>A placement from the queue (rather than a turn).</summary>
    public bool places => moves.Count == 1 && moves[0] is Move.Place;

    /// <summary>Quarter turns the moves make: positive clockwise, −1 for a turn back, 0 for a placement.</summary>
    public int quarter_turns => moves.Sum(m => m switch { Move.Tap => 1, Move.TurnBack => -1, _ => 0 });
}

/// <summary>
/// The next move of a winning line from the board as it stands: the solver is asked about the
/// level with every piece as it lies now and every tile the water has reached fixed, and the
/// first tile that must change is named, nearest a source first (the water comes there first),
/// among the changes the player can make at once (a turn, or a placement of a piece the queue
/// offers). The level is read on the caller's thread (<see cref="Board"/>); <see cref="Find"/>
/// touches nothing else and may run on any thread.
/// </summary>
public sealed class HintFinder
{
    /// <summary>Search steps a hint may take before it answers <see cref="HintVerdict.NotFound"/>.</summary>
    public const long NodeBudget = 400_000;

    readonly SaveFile _now;
    readonly PipeType[] _offered;
    readonly int _layers, _rows, _cols;

    /// <summary>Reads the board of <paramref name="rules"/> as it stands now.</summary>
    public HintFinder(Puzzle rules)
    {
        _now = Board(rules, rules.level ?? throw new InvalidOperationException("the rules have no level loaded"));
        (_layers, _rows, _cols) = _now.Size;
        _offered = rules.pipes_option.Take(rules.queue_length).ToArray();
    }

    /// <summary>
    /// The level as the board stands: the pieces as they lie, and every tile the water has reached
    /// fixed, as the water leaves no tile it entered changeable. The level's speed, countdown,
    /// weights and thresholds are its own.
    /// </summary>
    public static SaveFile Board(Puzzle rules, SaveFile level)
    {
        var grid = rules.grid.Select(layer => layer.Select(row => row.Select(cell =>
        {
            var map = cell.ToMapData();
            map.water_filled = 0;
            if (!cell.clickable || rules.is_wet(cell))
                map.clickable = map.rotateble = map.rotateble_only = false;
            return map;
        }).ToList()).ToList()).ToList();
        return new SaveFile
        {
            grid = grid,
            water_speed = level.water_speed,
            time_before_water = level.time_before_water,
            points_for_1_star = level.points_for_1_star,
            points_for_2_star = level.points_for_2_star,
            points_for_3_star = level.points_for_3_star,
            chance_parts = level.chance_parts.ToList(),
            level_name = level.level_name,
        };
    }

    /// <summary>The hint for the board read at construction.</summary>
    public Hint Find(long nodeBudget = NodeBudget)
    {
        var solver = new LevelSolver(_now) { NodeBudget = nodeBudget };
        var solution = solver.Solve();
        if (!solution.IsWinnable)
            return new Hint(solution.Verdict == Winnability.Unknown ? HintVerdict.NotFound : HintVerdict.NoWay);

        var b = solver.Board;
        var changes = new List<(int cell, List<Move> moves)>();
        for (var i = 0; i < b.Count; i++)
        {
            var target = solution.Pieces[i];
            if (target == b.Type[i])
                continue;
            int l = b.LayerOf(i), r = b.RowOf(i), c = b.ColOf(i);
            if (b.Turns(i))
            {
                var turns = Turns(b.Type[i], target);
                changes.Add((i, turns == 3 ? [new Move.TurnBack(l, r, c)] : [.. Enumerable.Repeat<Move>(new Move.Tap(l, r, c), turns)]));
            }
            else
                changes.Add((i, [new Move.Place(l, r, c, target)]));
        }
        if (changes.Count == 0)
            return new Hint(HintVerdict.Ready);

        var distance = FromSources(b);
        var order = changes.OrderBy(ch => distance[ch.cell]).ThenBy(ch => ch.cell).ToList();
        var now = order.FirstOrDefault(ch => ch.moves[0] is not Move.Place p || _offered.Contains(p.piece));
        if (now.moves != null)
            return new Hint(HintVerdict.Move, b.LayerOf(now.cell), b.RowOf(now.cell), b.ColOf(now.cell), solution.Pieces[now.cell], now.moves);

        // The queue offers none of the pieces the line needs: the tile the water reaches last
        // takes an offered piece, to be replaced later, and the queue draws again.
        var last = order[^1].cell;
        var piece = _offered.FirstOrDefault(o => o != PipeType.Empty);
        if (piece == PipeType.Empty)
            return new Hint(HintVerdict.NotFound);
        int ll = b.LayerOf(last), lr = b.RowOf(last), lc = b.ColOf(last);
        return new Hint(HintVerdict.Move, ll, lr, lc, piece, [new Move.Place(ll, lr, lc, piece)]) { refill = true };
    }

    /// <summary>Quarter turns clockwise (1 to 3) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static int Turns(PipeType from, PipeType to)
    {
        var t = from;
        for (var n = 1; n <= 3; n++)
        {
            t = Pieces.Successor(t);
            if (t == to)
                return n;
        }
        return 1;
    }

    /// <summary>Steps from the nearest source to every cell, across the wrapping edges and the layers.</summary>
    int[] FromSources(SolverBoard b)
    {
        var distance = Enumerable.Repeat(int.MaxValue, b.Count).ToArray();
        var queue = new Queue<int>();
        for (var i = 0; i < b.Count; i++)
            if (b.Start[i])
            {
                distance[i] = 0;
                queue.Enqueue(i);
            }
        while (queue.Count > 0)
        {
            var x = queue.Dequeue();
            int l = b.LayerOf(x), r = b.RowOf(x), c = b.ColOf(x);
            var next = new List<int>
            {
                b.Index(l, (r + 1) % _rows, c), b.Index(l, (r + _rows - 1) % _rows, c),
                b.Index(l, r, (c + 1) % _cols), b.Index(l, r, (c + _cols - 1) % _cols),
            };
            if (l > 0) next.Add(b.Index(l - 1, r, c));
            if (l + 1 < _layers) next.Add(b.Index(l + 1, r, c));
            foreach (var y in next)
                if (distance[y] == int.MaxValue)
                {
                    distance[y] = distance[x] + 1;
                    queue.Enqueue(y);
                }
        }
        return distance;
    }
}
