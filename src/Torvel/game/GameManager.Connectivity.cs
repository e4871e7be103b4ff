using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Game;

/// <summary>
/// Which neighbours a piece's openings lead to, as the board of the rules answers it. Neither
/// query looks at water, flags or the neighbour's own piece: whether two cells really join is
/// decided by the caller, which asks both.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// The cells the openings of <paramref name="pipe"/> lead to, in the order up, down, right,
    /// left, layer below, layer above. A wall or a free place answers <see cref="DeadCell"/> alone;
    /// an editor brush answers nothing.
    /// </summary>
    public List<Cell> list_of_cells_match_pipetype(Cell pipe, bool mebius)
    {
        var result = new List<Cell>(4);
        rules.board.Openings(pipe, pipe.type, mebius, result);
        return result;
    }

    /// <summary>
    /// The neighbours of <paramref name="pipe"/> on the sides asked for, always in the order up,
    /// down, right, left, layer below, layer above (the parameters come in another order). With
    /// <paramref name="mebius"/> a side that leaves the board comes back in on the opposite edge of
    /// the same layer; without it that side answers <see cref="DeadCell"/>. The layer step never
    /// wraps and adds nothing off the stack.
    /// </summary>
    public List<Cell> get_pipe_connections(Cell pipe, bool mebius, bool right, bool left, bool up, bool down, bool next_layer)
    {
        var sides = (up ? PipeSides.Up : 0) | (down ? PipeSides.Down : 0) | (right ? PipeSides.Right : 0)
            | (left ? PipeSides.Left : 0) | (next_layer ? PipeSides.NextLayer : 0);
        var result = new List<Cell>(4);
        rules.board.Neighbours(pipe, mebius, sides, result);
        return result;
    }
}
