using System.Numerics;
using System.Text;
using Torvel.Data;

namespace Torvel.Solver;

/// <summary>One way of winning a level: the pieces the water meets and what the player does to make them.</summary>
public sealed record WinningBoard
{
    /// <summary>Every cell's piece; a cell the water never enters keeps the piece it starts with.</summary>
    public required PipeType[] Pieces { get; init; }
    /// <summary>Cells the water enters, whichever way the secret exits choose.</summary>
    public required bool[] Wet { get; init; }
    /// <summary>The changes the player makes, one per cell, in board order.</summary>
    public required IReadOnlyList<CellMove> Changes { get; init; }
    /// <summary>The solver's reckoning of the points (the least over the secret exits' choices).</summary>
    public required int Points { get; init; }

    /// <summary>Taps and placements together.</summary>
    public int Moves => Changes.Sum(c => c.Count);
}

/// <summary>What the player does to one cell: taps that turn it, or one placement from the queue.</summary>
public readonly record struct CellMove(int Cell, CellOption Option)
{
    public int Count => Option.Placed ? 1 : Option.Taps;
}

/// <summary>The winning boards a search found, and whether it found all of them.</summary>
public sealed record BoardSearch(IReadOnlyList<WinningBoard> Boards, bool Complete);

// Beyond one winning board: every winning board (up to a limit), and the board that needs the
// fewest moves. Both walk the same search as Solve, over turns and placements at once; a board
// counts only when it wins whatever the secret exits choose. Two complete assignments that
// differ only in cells the water never enters are the same board, so boards are told apart by
// the pieces of their wet cells.
public sealed partial class LevelSolver
{
    int[][]? _stateCost;                 // moves of each state: its taps, or 1 for a placement; dry costs nothing
    int[][]? _cheapFirst;                // each cell's states, cheapest first
    List<WinningBoard> _boards = new();
    HashSet<string> _boardKeys = new();
    int _boardLimit;
    bool _fewestOnly;
    int _bound;

    /// <summary>
    /// The winning board with the fewest moves, fewer than <paramref name="below"/> (a board already
    /// known, so that the search may skip what cannot beat it), or null; proven is false when the
    /// budget ran out first.
    /// </summary>
    public WinningBoard? FewestMoves(out bool proven, int below = int.MaxValue)
    {
        BeginBoards(fewestOnly: true, limit: int.MaxValue);
        _bound = below;
        if (HasSource()) RunBoardSearch();
        proven = !_outOfBudget;
        return _boards.Count == 0 ? null : _boards[^1];
    }

    /// <summary>Distinct winning boards, at most <paramref name="limit"/>; Complete when the search saw every one.</summary>
    public BoardSearch WinningBoards(int limit)
    {
        BeginBoards(fewestOnly: false, limit);
        bool stopped = HasSource() && RunBoardSearch();
        return new BoardSearch(_boards.ToList(), !stopped && !_outOfBudget);
    }

    bool HasSource() => Enumerable.Range(0, _b.Count).Any(i => _b.Start[i]);

    void BeginBoards(bool fewestOnly, int limit)
    {
        if (_stateCost is null) BuildCosts();
        _nodes = 0;
        _outOfBudget = false;
        _boards = new();
        _boardKeys = new();
        _boardLimit = limit;
        _fewestOnly = fewestOnly;
        _bound = int.MaxValue;
        _trail.Clear();
        for (int i = 0; i < _b.Count; i++) _domain[i] = _full[i];
    }

    void BuildCosts()
    {
        _stateCost = new int[_b.Count][];
        _cheapFirst = new int[_b.Count][];
        for (int i = 0; i < _b.Count; i++)
        {
            var options = _stateOption[i];
            _stateCost[i] = options.Select(o => o < 0 ? 0 : _b.Options[i][o].Placed ? 1 : _b.Options[i][o].Taps).ToArray();
            var cost = _stateCost[i];
            _cheapFirst[i] = Enumerable.Range(0, options.Length).OrderBy(k => cost[k]).ToArray();
        }
    }

    /// <summary>True when the search stopped early (the limit was reached or the budget ran out).</summary>
    bool RunBoardSearch()
    {
        if (!Enumerable.Range(0, _b.Count).All(i => _domain[i] != 0) || !PropagateAll()) return false;
        return Enumerate();
    }

    /// <summary>The least moves any completion of the present domains needs.</summary>
    int LowerBound()
    {
        int sum = 0;
        for (int i = 0; i < _b.Count; i++)
            foreach (int k in _cheapFirst![i])
                if ((_domain[i] & (1UL << k)) != 0)
                {
                    sum += _stateCost![i][k];
                    break;
                }
        return sum;
    }

    bool Enumerate()
    {
        if (++_nodes > NodeBudget)
        {
            _outOfBudget = true;
            return true;
        }
        if (!Joinable()) return false;
        if (_fewestOnly && LowerBound() >= _bound) return false;

        int best = UndecidedCellWithFewestStates();
        if (best < 0) return CollectBoard();

        ulong domain = _domain[best];
        foreach (int k in _cheapFirst![best])
        {
            if ((domain & (1UL << k)) == 0) continue;
            int mark = _trail.Count;
            SetDomain(best, 1UL << k);
            bool stop = Propagate() && Enumerate();
            Undo(mark);
            if (stop) return true;
        }
        return false;
    }

    /// <summary>Keeps the complete board if it wins whatever the secret exits choose; true stops the search.</summary>
    bool CollectBoard()
    {
        for (int i = 0; i < _b.Count; i++)
        {
            int option = _stateOption[i][BitOperations.TrailingZeroCount(_domain[i])];
            _pieces[i] = _b.Options[i][option < 0 ? 0 : option].Type;
        }
        var (won, tried, points, least) = PlayAllChances();
        if (won == 0 || won != tried) return false;

        var wet = WetWhicheverWay();
        var changes = new List<CellMove>();
        var key = new StringBuilder();
        for (int i = 0; i < _b.Count; i++)
        {
            if (!wet[i]) continue;
            key.Append(i).Append(':').Append((int)_pieces[i]).Append(' ');
            var option = Array.Find(_b.Options[i], o => o.Type == _pieces[i]);
            if (option.IsMove) changes.Add(new CellMove(i, option));
        }
        var board = new WinningBoard
        {
            Pieces = (PipeType[])_pieces.Clone(),
            Wet = wet,
            Changes = changes,
            Points = tried > 1 ? least : points,
        };
        if (_fewestOnly)
        {
            if (board.Moves < _bound)
            {
                _bound = board.Moves;
                _boards.Add(board);
            }
            return false;
        }
        if (_boardKeys.Add(key.ToString())) _boards.Add(board);
        return _boards.Count >= _boardLimit;
    }

    /// <summary>The cells the water enters when every secret exit keeps its first outlet, or every one its last.</summary>
    bool[] WetWhicheverWay()
    {
        var wet = new bool[_b.Count];
        foreach (Func<int, int> pick in new Func<int, int>[] { _ => 0, count => count - 1 })
        {
            _water.Choose = pick;
            _water.Run(_pieces);
            for (int i = 0; i < wet.Length; i++) wet[i] |= _water.Wet(i);
        }
        return wet;
    }
}
