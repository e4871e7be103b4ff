using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// Which cells the pieces, as they are turned and placed now, join to a source: the way water
/// would go from every source, through the ways crosses and twists form for it, out of every
/// outlet of a splitter or secret exit, and out of the first outlet of any other piece (as the
/// water follows it), as long as each opening it uses is met by an opening of the neighbour. The
/// openings on that way that lead nowhere are where the water would leak. It reads the board
/// and changes nothing; wet cells and the water's timing play no part.
/// </summary>
public sealed class LiveConnections
{
    readonly Board _board;
    readonly PipeSides[] _joined;

    /// <summary>The openings on the way that lead nowhere: the cell and the side.</summary>
    public readonly List<(Cell cell, PipeSides side)> leaks = new();

    LiveConnections(Board board)
    {
        _board = board;
        _joined = new PipeSides[board.Count];
    }

    /// <summary>Whether the cell is joined to a source (a source always is).</summary>
    public bool joined(Cell cell) => !ReferenceEquals(cell, _board.DeadCell) && (_joined[_board.IndexOf(cell)] != 0 || is_source(cell));

    /// <summary>The sides of the cell through which it is joined to its neighbours on the way.</summary>
    public PipeSides sides(Cell cell) => ReferenceEquals(cell, _board.DeadCell) ? PipeSides.None : _joined[_board.IndexOf(cell)];

    static bool is_source(Cell cell) => cell.start && PipeTypes.IsStart(cell.type);

    public static LiveConnections Of(Board board)
    {
        var live = new LiveConnections(board);
        if (board.Count == 0)
            return live;
        // Each cell is entered at most once per direction of travel into it.
        var entered = new byte[board.Count];
        var work = new Stack<(Cell cell, Cell? from)>();
        foreach (var cell in board.Cells())
            if (is_source(cell))
                work.Push((cell, null));

        var outlets = new List<(PipeSides side, Cell to)>(6);
        var probe = new List<Cell>(2);
        while (work.Count > 0)
        {
            var (cell, from) = work.Pop();
            var way = from != null ? Board.way_through(cell, from) : cell.type;
            var open = Pieces.Sides(way);
            if (open is PipeSides.Dead or PipeSides.None)
                continue;

            outlets.Clear();
            var came_back = false;
            foreach (var side in (ReadOnlySpan<PipeSides>)[PipeSides.Up, PipeSides.Down, PipeSides.Right, PipeSides.Left, PipeSides.NextLayer])
            {
                if ((open & side) == 0)
                    continue;
                probe.Clear();
                board.Neighbours(cell, board.wrap, side, probe);
                foreach (var to in probe)
                {
                    // The opening the water came in by is no outlet (once, as the water counts it).
                    if (!came_back && ReferenceEquals(to, from))
                    {
                        came_back = true;
                        continue;
                    }
                    outlets.Add((side, to));
                }
            }
            var all = Pieces.IsSplitter(cell.type) || Pieces.IsSecretExit(cell.type);
            for (var k = 0; k < outlets.Count && (all || k == 0); k++)
            {
                var (side, to) = outlets[k];
                if (!board.Joins(cell, to))
                {
                    live.leaks.Add((cell, side));
                    continue;
                }
                live._joined[board.IndexOf(cell)] |= side;
                live._joined[board.IndexOf(to)] |= opposite(side);
                var bit = (byte)(1 << (int)Board.get_flow_dir(cell, to));
                var t = board.IndexOf(to);
                if ((entered[t] & bit) != 0)
                    continue;
                entered[t] |= bit;
                work.Push((to, cell));
            }
        }
        return live;
    }

    static PipeSides opposite(PipeSides side) => side switch
    {
        PipeSides.Up => PipeSides.Down,
        PipeSides.Down => PipeSides.Up,
        PipeSides.Right => PipeSides.Left,
        PipeSides.Left => PipeSides.Right,
        _ => side,
    };
}
