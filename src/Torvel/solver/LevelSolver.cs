using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Solver;

/// <summary>What the solver found out about a level.</summary>
public enum Winnability
{
    /// <summary>The moves win whatever the secret exits choose.</summary>
    Winnable,
    /// <summary>The best moves found win only for some choices of the secret exits.</summary>
    DependsOnChance,
    /// <summary>No moves win: every possibility of the board was tried.</summary>
    Unwinnable,
    /// <summary>The search gave up before it had tried every possibility.</summary>
    Unknown,
}

/// <summary>The solver's answer for one level.</summary>
public sealed record Solution
{
    public required Winnability Verdict { get; init; }
    /// <summary>The moves in the order to make them, in the form the sim command reads.</summary>
    public IReadOnlyList<string> Moves { get; init; } = [];
    /// <summary>Every cell's piece after the moves.</summary>
    public PipeType[] Pieces { get; init; } = [];
    /// <summary>Of the secret exits' choice sequences tried, how many win.</summary>
    public int ChancesWon { get; init; }
    public int ChancesTried { get; init; }
    /// <summary>The solver's own reckoning of the points of the first winning run.</summary>
    public int EstimatedPoints { get; init; }
    /// <summary>The least points of the winning runs over the secret exits' choices.</summary>
    public int LeastPoints { get; init; }
    public int Placements { get; init; }
    public long Nodes { get; init; }

    public bool IsWinnable => Verdict is Winnability.Winnable or Winnability.DependsOnChance;

    /// <summary>Frames to let pass before the first move: the board is built one tile a frame.</summary>
    public int BoardFrames { get; init; }

    /// <summary>
    /// The moves as the sim command plays them: a wait while the board is built, then the moves,
    /// each placement in a frame of its own (the queue moves up after every placement).
    /// </summary>
    public IReadOnlyList<string> SimMoves
    {
        get
        {
            var list = new List<string> { "wait:" + BoardFrames };
            foreach (var move in Moves)
            {
                list.Add(move);
                if (move.StartsWith("place:", StringComparison.Ordinal)) list.Add("wait:1");
            }
            return list;
        }
    }
}

/// <summary>
/// Finds moves that win a level, or shows that none exist.
///
/// Why a local rule is enough. A stream leaks when an opening of the cell at its head leads to a
/// cell that does not open back; it never looks at openings the water does not use. So a board
/// plays without a leak exactly when every opening of every cell the water reaches is met by an
/// opening of its neighbour (a cross or twist counts only the ways the water takes through it).
/// The solver therefore gives every cell one state: "dry" (the water never reaches it, whatever
/// piece it holds) or one of the pieces its taps or the queue can make, with the ways in use, and
/// asks that on every side of every cell the two neighbours agree on whether they open toward
/// each other. Sources and drains are never dry. Domains are kept consistent on every side (arc
/// consistency on bit masks), the cell with the fewest states is decided first, and a board on
/// which a drain can no longer be joined to a source is given up at once. Each complete board is
/// played through by the rules' water, for every sequence of secret-exit choices, to decide it.
/// Placements from the queue are tried only after the boards made by turns alone are exhausted.
/// </summary>
public sealed partial class LevelSolver
{
    const int Sides = 6; // up, down, right, left, layer below, layer above

    readonly SolverBoard _b;
    WaterTrial? _trial;
    /// <summary>The rules' water over this level, set up the first time a board is played.</summary>
    WaterTrial _water => _trial ??= new WaterTrial(_b.Level);
    readonly int[,] _neighbour;          // [cell, side], -1 off the stack
    readonly int[,] _facing;             // [cell, side]: the sides of that neighbour that lead back to the cell
    readonly int[][] _stateOption;       // option index of each state; -1 for dry
    readonly int[][] _stateMask;         // open sides of each state
    readonly ulong[,] _openStates;       // [cell, side]: states open on that side
    readonly ulong[] _placedStates;      // states that place a piece from the queue
    readonly ulong[] _full;
    readonly ulong[] _domain;
    readonly List<(int cell, ulong domain)> _trail = new();
    readonly Queue<int> _queue = new();
    readonly bool[] _queued;
    readonly PipeType[] _pieces;
    readonly bool[] _mustFlow;
    long _nodes;
    bool _outOfBudget;
    Solution? _chance;
    Solution? _found;

    /// <summary>Search steps allowed before the answer becomes <see cref="Winnability.Unknown"/>.</summary>
    public long NodeBudget { get; init; } = 200_000;
    /// <summary>Choice sequences of the secret exits tried per candidate board.</summary>
    public int ChanceLimit { get; init; } = 256;

    public LevelSolver(SaveFile level)
    {
        _b = new SolverBoard(level);
        int n = _b.Count;
        _neighbour = new int[n, Sides];
        _facing = new int[n, Sides];
        _stateOption = new int[n][];
        _stateMask = new int[n][];
        _openStates = new ulong[n, Sides];
        _placedStates = new ulong[n];
        _full = new ulong[n];
        _domain = new ulong[n];
        _queued = new bool[n];
        _pieces = new PipeType[n];
        _mustFlow = new bool[n];

        for (int i = 0; i < n; i++)
        {
            int l = _b.LayerOf(i), r = _b.RowOf(i), c = _b.ColOf(i);
            _neighbour[i, 0] = _b.Index(l, r, c + 1 < _b.Cols ? c + 1 : 0);
            _neighbour[i, 1] = _b.Index(l, r, c > 0 ? c - 1 : _b.Cols - 1);
            _neighbour[i, 2] = _b.Index(l, r + 1 < _b.Rows ? r + 1 : 0, c);
            _neighbour[i, 3] = _b.Index(l, r > 0 ? r - 1 : _b.Rows - 1, c);
            _neighbour[i, 4] = l > 0 ? _b.Index(l - 1, r, c) : -1;
            _neighbour[i, 5] = l + 1 < _b.Layers ? _b.Index(l + 1, r, c) : -1;
            _mustFlow[i] = _b.Start[i] || _b.End[i] || _b.Required[i];
        }
        // On a board one or two cells wide, several sides of a neighbour can lead back (the edges
        // wrap): an opening is met by any of them, as the water's own test does.
        for (int i = 0; i < n; i++)
            for (int s = 0; s < Sides; s++)
            {
                int y = _neighbour[i, s];
                if (y < 0) continue;
                for (int t = 0; t < Sides; t++)
                    if (_neighbour[y, t] == i) _facing[i, s] |= 1 << t;
            }
        for (int i = 0; i < n; i++) BuildStates(i);
    }

    /// <summary>The states of a cell that open at least one of the sides in <paramref name="sides"/>.</summary>
    ulong OpensAny(int cell, int sides)
    {
        ulong states = 0;
        for (int t = 0; t < Sides; t++)
            if ((sides & (1 << t)) != 0) states |= _openStates[cell, t];
        return states;
    }

    public SolverBoard Board => _b;

    public static Solution Solve(SaveFile level, long nodeBudget = 200_000) =>
        new LevelSolver(level) { NodeBudget = nodeBudget }.Solve();

    int SideMask(PipeSides sides, int i)
    {
        int m = 0;
        if ((sides & PipeSides.Up) != 0) m |= 1;
        if ((sides & PipeSides.Down) != 0) m |= 2;
        if ((sides & PipeSides.Right) != 0) m |= 4;
        if ((sides & PipeSides.Left) != 0) m |= 8;
        if ((sides & PipeSides.NextLayer) != 0)
        {
            if (_neighbour[i, 4] >= 0) m |= 16;
            if (_neighbour[i, 5] >= 0) m |= 32;
        }
        return m;
    }

    /// <summary>
    /// The ways through a piece that water can take one at a time: the sides of the piece its way
    /// forms for water coming in each direction (two for crosses and twists, one for the rest).
    /// </summary>
    static PipeSides[] Ways(PipeType t) => WaysOf[(int)t];

    static readonly PipeSides[][] WaysOf = Enum.GetValues<PipeType>()
        .Select(t => new[] { flow_direction.up, flow_direction.down, flow_direction.right, flow_direction.left }
            .Select(way => Pieces.Sides(Pieces.WayThrough(t, way))).Distinct().ToArray())
        .ToArray();

    void BuildStates(int i)
    {
        var options = new List<int>();
        var masks = new List<int>();
        var placed = new List<bool>();
        void Add(int option, int mask)
        {
            for (int k = 0; k < options.Count; k++)
                if (options[k] == option && masks[k] == mask) return;
            options.Add(option);
            masks.Add(mask);
            placed.Add(option >= 0 && _b.Options[i][option].Placed);
        }
        void AddUsed(int option)
        {
            var type = _b.Options[i][option].Type;
            var open = Pieces.Sides(type);
            if (open is PipeSides.Dead or PipeSides.None) return; // water cannot enter a wall or a free place
            var ways = Ways(type);
            if (Pieces.IsSecretExit(type))
            {
                // Every outlet met, or one left open for luck: the water tells which wins.
                int full = SideMask(open, i);
                Add(option, full);
                for (int bit = 1; bit < 64; bit <<= 1)
                    if ((full & bit) != 0) Add(option, full & ~bit);
            }
            else if (ways.Length == 1) Add(option, SideMask(open, i));
            else
            {
                Add(option, SideMask(ways[0], i) | SideMask(ways[1], i));
                Add(option, SideMask(ways[0], i));
                Add(option, SideMask(ways[1], i));
            }
        }

        var all = _b.Options[i];
        // Preferred first: the piece as it stands, then by turns, then dry, then placements.
        AddUsed(0);
        for (int k = 1; k < all.Length; k++) if (!all[k].Placed) AddUsed(k);
        if (!_mustFlow[i]) Add(-1, 0);
        for (int k = 1; k < all.Length; k++) if (all[k].Placed) AddUsed(k);
        if (options.Count > 64) throw new InvalidOperationException("too many states for one cell");

        _stateOption[i] = options.ToArray();
        _stateMask[i] = masks.ToArray();
        for (int k = 0; k < options.Count; k++)
        {
            ulong bit = 1UL << k;
            _full[i] |= bit;
            if (placed[k]) _placedStates[i] |= bit;
            for (int s = 0; s < Sides; s++)
                if ((masks[k] & (1 << s)) != 0) _openStates[i, s] |= bit;
        }
    }

    public Solution Solve()
    {
        if (!Enumerable.Range(0, _b.Count).Any(i => _b.Start[i]))
            return new Solution { Verdict = Winnability.Unwinnable };

        // First the boards made by turns alone, then with placements from the queue.
        foreach (bool placements in new[] { false, true })
        {
            bool anyPlaced = false;
            for (int i = 0; i < _b.Count; i++)
            {
                _domain[i] = placements ? _full[i] : _full[i] & ~_placedStates[i];
                anyPlaced |= _placedStates[i] != 0;
            }
            if (placements && !anyPlaced) break;
            _trail.Clear();
            bool ok = Enumerable.Range(0, _b.Count).All(i => _domain[i] != 0) && PropagateAll() && Search();
            if (ok) return _found! with { Nodes = _nodes };
            if (_outOfBudget) break;
        }
        if (_chance != null) return _chance with { Nodes = _nodes };
        return new Solution { Verdict = _outOfBudget ? Winnability.Unknown : Winnability.Unwinnable, Nodes = _nodes };
    }

    void SetDomain(int i, ulong d)
    {
        _trail.Add((i, _domain[i]));
        _domain[i] = d;
        if (!_queued[i])
        {
            _queued[i] = true;
            _queue.Enqueue(i);
        }
    }

    void Undo(int mark)
    {
        for (int k = _trail.Count - 1; k >= mark; k--) _domain[_trail[k].cell] = _trail[k].domain;
        _trail.RemoveRange(mark, _trail.Count - mark);
    }

    bool PropagateAll()
    {
        for (int i = 0; i < _b.Count; i++)
            if (!_queued[i])
            {
                _queued[i] = true;
                _queue.Enqueue(i);
            }
        return Propagate();
    }

    /// <summary>Keeps every cell's states in agreement with each neighbour; false when a cell has none left.</summary>
    bool Propagate()
    {
        bool ok = true;
        while (_queue.Count > 0)
        {
            int x = _queue.Dequeue();
            _queued[x] = false;
            if (!ok) continue;
            for (int s = 0; s < Sides && ok; s++)
            {
                int y = _neighbour[x, s];
                if (y < 0) continue;
                int back = _facing[x, s];                       // y's sides that lead to x
                int toward = _facing[y, BitOperations.TrailingZeroCount((uint)back)]; // x's sides that lead to y
                ulong d = _domain[y];
                // y may open toward x only while x can still open toward y, and must when x must.
                if ((_domain[x] & OpensAny(x, toward)) == 0) d &= ~OpensAny(y, back);
                if ((_domain[x] & ~_openStates[x, s]) == 0) d &= OpensAny(y, back);
                if (d != _domain[y])
                {
                    if (d == 0) ok = false;
                    else SetDomain(y, d);
                }
            }
        }
        return ok;
    }

    /// <summary>Every drain and required cell can still be joined to a source.</summary>
    bool Joinable()
    {
        var seen = new bool[_b.Count];
        var stack = new Stack<int>();
        for (int i = 0; i < _b.Count; i++)
            if (_b.Start[i])
            {
                seen[i] = true;
                stack.Push(i);
            }
        while (stack.Count > 0)
        {
            int x = stack.Pop();
            for (int s = 0; s < Sides; s++)
            {
                int y = _neighbour[x, s];
                if (y < 0 || seen[y]) continue;
                if ((_domain[x] & _openStates[x, s]) == 0) continue;
                if ((_domain[y] & OpensAny(y, _facing[x, s])) == 0) continue;
                seen[y] = true;
                stack.Push(y);
            }
        }
        for (int i = 0; i < _b.Count; i++)
            if ((_b.End[i] || _b.Required[i]) && !seen[i]) return false;
        return true;
    }

    /// <summary>The undecided cell with the fewest states left (the first with two), or -1 when every cell is decided.</summary>
    int UndecidedCellWithFewestStates()
    {
        int best = -1, bestCount = int.MaxValue;
        for (int i = 0; i < _b.Count; i++)
        {
            int count = BitOperations.PopCount(_domain[i]);
            if (count > 1 && count < bestCount)
            {
                best = i;
                bestCount = count;
                if (count == 2) break;
            }
        }
        return best;
    }

    bool Search()
    {
        if (++_nodes > NodeBudget)
        {
            _outOfBudget = true;
            return false;
        }
        if (!Joinable()) return false;

        int best = UndecidedCellWithFewestStates();
        if (best < 0) return Finish();

        ulong domain = _domain[best];
        while (domain != 0)
        {
            int k = BitOperations.TrailingZeroCount(domain);
            domain &= domain - 1;
            int mark = _trail.Count;
            SetDomain(best, 1UL << k);
            if (Propagate() && Search()) return true;
            Undo(mark);
            if (_outOfBudget) return false;
        }
        return false;
    }

    bool Finish()
    {
        for (int i = 0; i < _b.Count; i++)
        {
            int state = BitOperations.TrailingZeroCount(_domain[i]);
            int option = _stateOption[i][state];
            _pieces[i] = _b.Options[i][option < 0 ? 0 : option].Type;
        }

        var (won, tried, points, least) = PlayAllChances();
        if (won == 0) return false;
        var solution = MakeSolution(won == tried ? Winnability.Winnable : Winnability.DependsOnChance, won, tried, points) with { LeastPoints = least };
        if (won == tried)
        {
            _found = solution;
            return true;
        }
        _chance ??= solution;
        return false;
    }

    /// <summary>Plays the board once for every sequence of secret-exit choices (up to the limit).</summary>
    (int won, int tried, int points, int least) PlayAllChances()
    {
        var prefix = new List<int>();
        var counts = new List<int>();
        int won = 0, tried = 0, points = 0, least = int.MaxValue;
        while (tried < ChanceLimit)
        {
            int depth = 0;
            var seen = new List<int>();
            _water.Choose = count =>
            {
                int pick = depth < prefix.Count ? Math.Min(prefix[depth], count - 1) : 0;
                if (depth >= counts.Count) counts.Add(count); else counts[depth] = count;
                seen.Add(pick);
                depth++;
                return pick;
            };
            var result = _water.Run(_pieces);
            tried++;
            if (result == FlowOutcome.Won)
            {
                int score = Score();
                if (won == 0) points = score;
                least = Math.Min(least, score);
                won++;
            }
            // The next sequence: advance the last choice that has another outlet left.
            prefix = seen;
            if (counts.Count > depth) counts.RemoveRange(depth, counts.Count - depth);
            int d = prefix.Count - 1;
            while (d >= 0 && prefix[d] + 1 >= counts[d]) d--;
            if (d < 0) break;
            prefix[d]++;
            prefix.RemoveRange(d + 1, prefix.Count - d - 1);
            counts.RemoveRange(d + 1, counts.Count - d - 1);
        }
        return (won, tried, points, least);
    }

    int Score()
    {
        int points = _water.Points + Puzzle.points_per_second * (_water.Frames / 60);
        if (_b.HasQueue) points -= Puzzle.minus_points_for_unused_pipe * _water.UnreachedPieces();
        return Math.Max(0, points);
    }

    Solution MakeSolution(Winnability verdict, int won, int tried, int points)
    {
        var moves = new List<string>();
        int placements = 0;
        for (int i = 0; i < _b.Count; i++)
        {
            int state = BitOperations.TrailingZeroCount(_domain[i]);
            int index = _stateOption[i][state];
            if (index <= 0) continue;
            var option = _b.Options[i][index];
            for (int t = 0; t < option.Taps; t++) moves.Add("tap:" + _b.Place(i));
            if (option.Placed)
            {
                moves.Add("place:" + _b.Place(i) + "," + option.Type.ToString());
                placements++;
            }
        }
        return new Solution
        {
            Verdict = verdict,
            Moves = moves,
            Pieces = (PipeType[])_pieces.Clone(),
            ChancesWon = won,
            ChancesTried = tried,
            EstimatedPoints = points,
            Placements = placements,
            BoardFrames = _b.Count + 2,
        };
    }

    /// <summary>
    /// The level's board in the board text (<see cref="BoardText"/>), with the pieces of
    /// <paramref name="pieces"/> (by cell number) in place of its own when given.
    /// </summary>
    public static string Draw(SaveFile level, PipeType[]? pieces = null)
    {
        var (layers, rows, cols) = level.Size;
        return BoardText.Format(layers, rows, cols, (l, r, c) =>
        {
            var m = level.grid[l][r][c];
            var type = pieces?[(l * rows + r) * cols + c] ?? m.type;
            return BoardText.Token(type, m.rotateble, m.rotateble_only, m.clickable, m.required, m.bonus);
        });
    }

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
