using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// The board as the rules see it: the grid of cells, [layer][row][colomn], its sizes (read from
/// layer 0), whether its edges wrap, and the one shared dead cell that stands for an opening that
/// leads nowhere. It answers which neighbours a piece's openings lead to and whether two cells
/// join; it never looks at a cell's tile.
/// </summary>
public sealed class Board
{
    /// <summary>The cells, [layer][row][colomn]; every cell knows its place.</summary>
    public List<List<List<Cell>>> grid = new();

    /// <summary>
    /// Stands for no connection: the neighbour beyond an edge that does not wrap, and the answer of
    /// a wall or a free place. A new cell; a level played makes it a wall.
    /// </summary>
    public readonly Cell DeadCell = new();

    /// <summary>The edges wrap: a side that leaves the board comes back in on the opposite edge.</summary>
    public bool wrap;

    public int Layers => grid.Count;
    public int Rows => grid.Count > 0 ? grid[0].Count : 0;
    public int Cols => grid.Count > 0 && grid[0].Count > 0 ? grid[0][0].Count : 0;
    public int Count => Layers * Rows * Cols;

    /// <summary>The number of a cell, (layer · rows + row) · colomns + colomn, for tables kept beside the grid.</summary>
    public int IndexOf(Cell cell) => (cell.layer * Rows + cell.row) * Cols + cell.colomn;

    public Cell At(int index)
    {
        var cols = Cols;
        var rows = Rows;
        return grid[index / (rows * cols)][index / cols % rows][index % cols];
    }

    /// <summary>Every cell, by layer, then row, then colomn.</summary>
    public IEnumerable<Cell> Cells()
    {
        foreach (var layer in grid)
            foreach (var row in layer)
                foreach (var cell in row)
                    yield return cell;
    }

    /// <summary>
    /// The cells the openings of a piece of <paramref name="type"/> standing at <paramref name="pipe"/>'s
    /// place lead to, into <paramref name="into"/>, in the order up, down, right, left, layer below,
    /// layer above. A wall or a free place answers the dead cell alone; an editor brush answers
    /// nothing.
    /// </summary>
    public void Openings(Cell pipe, PipeType type, bool mebius, List<Cell> into)
    {
        into.Clear();
        var sides = Pieces.Sides(type);
        if (sides == PipeSides.Dead)
        {
            into.Add(DeadCell);
            return;
        }
        Neighbours(pipe, mebius, sides, into);
    }

    /// <summary>
    /// The neighbours of <paramref name="pipe"/> on <paramref name="sides"/>, appended in the order up,
    /// down, right, left, layer below, layer above. With <paramref name="mebius"/> a side that leaves
    /// the board comes back in on the opposite edge of the same layer; without it that side answers
    /// the dead cell. The layer step never wraps and adds nothing off the stack.
    /// </summary>
    public void Neighbours(Cell pipe, bool mebius, PipeSides sides, List<Cell> into)
    {
        var layer = grid[pipe.layer];
        var rows = grid[0].Count;
        var cols = grid[0][0].Count;
        if ((sides & PipeSides.Up) != 0)
            into.Add(pipe.colomn + 1 < cols ? layer[pipe.row][pipe.colomn + 1] : mebius ? layer[pipe.row][0] : DeadCell);
        if ((sides & PipeSides.Down) != 0)
            into.Add(pipe.colomn > 0 ? layer[pipe.row][pipe.colomn - 1] : mebius ? layer[pipe.row][layer[pipe.row].Count - 1] : DeadCell);
        if ((sides & PipeSides.Right) != 0)
            into.Add(pipe.row + 1 < rows ? layer[pipe.row + 1][pipe.colomn] : mebius ? layer[0][pipe.colomn] : DeadCell);
        if ((sides & PipeSides.Left) != 0)
            into.Add(pipe.row > 0 ? layer[pipe.row - 1][pipe.colomn] : mebius ? layer[layer.Count - 1][pipe.colomn] : DeadCell);
        if ((sides & PipeSides.NextLayer) != 0)
        {
            if (pipe.layer > 0)
                into.Add(grid[pipe.layer - 1][pipe.row][pipe.colomn]);
            if (pipe.layer + 1 < grid.Count)
                into.Add(grid[pipe.layer + 1][pipe.row][pipe.colomn]);
        }
    }

    readonly List<Cell> _back = new(6);

    /// <summary>
    /// The one leak test: an opening of <paramref name="from"/> joins <paramref name="to"/> only when
    /// one of <paramref name="to"/>'s own openings leads back. A wall, a free place and the dead cell
    /// never lead back, so an opening toward them leaks.
    /// </summary>
    public bool Joins(Cell from, Cell to)
    {
        Openings(to, to.type, wrap, _back);
        return _back.Contains(from);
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

    /// <summary>The piece that <paramref name="head"/> forms for water arriving from <paramref name="previous"/> (see <see cref="Pieces.WayThrough"/>).</summary>
    public static PipeType way_through(Cell head, Cell previous) => Pieces.WayThrough(head.type, get_flow_dir(previous, head));
}
