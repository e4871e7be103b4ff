using Torvel.Data;

namespace Torvel.Game;

/// <summary>
/// Which neighbours a piece's openings lead to. Neither query looks at water, flags or the
/// neighbour's own piece: whether two cells really join is decided by the caller, which asks both.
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
        var sides = PipeOpenings.Of(pipe.type);
        if (sides == PipeSides.Dead)
            return new List<Cell> { DeadCell };
        return get_pipe_connections(pipe, mebius,
            right: (sides & PipeSides.Right) != 0,
            left: (sides & PipeSides.Left) != 0,
            up: (sides & PipeSides.Up) != 0,
            down: (sides & PipeSides.Down) != 0,
            next_layer: (sides & PipeSides.NextLayer) != 0);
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
        var result = new List<Cell>(4);
        var layer = grid[pipe.layer];
        var rows = grid[0].Count;
        var cols = grid[0][0].Count;

        if (up)
        {
            if (pipe.colomn + 1 < cols)
                result.Add(layer[pipe.row][pipe.colomn + 1]);
            else
                result.Add(mebius ? layer[pipe.row][0] : DeadCell);
        }
        if (down)
        {
            if (pipe.colomn > 0)
                result.Add(layer[pipe.row][pipe.colomn - 1]);
            else
                result.Add(mebius ? layer[pipe.row][layer[pipe.row].Count - 1] : DeadCell);
        }
        if (right)
        {
            if (pipe.row + 1 < rows)
                result.Add(layer[pipe.row + 1][pipe.colomn]);
            else
                result.Add(mebius ? layer[0][pipe.colomn] : DeadCell);
        }
        if (left)
        {
            if (pipe.row > 0)
                result.Add(layer[pipe.row - 1][pipe.colomn]);
            else
                result.Add(mebius ? layer[layer.Count - 1][pipe.colomn] : DeadCell);
        }
        if (next_layer)
        {
            if (pipe.layer > 0)
                result.Add(grid[pipe.layer - 1][pipe.row][pipe.colomn]);
            if (pipe.layer + 1 < grid.Count)
                result.Add(grid[pipe.layer + 1][pipe.row][pipe.colomn]);
        }
        return result;
    }
}

/// <summary>The sides a piece opens: up, down, right, left and the neighbouring layers.</summary>
[Flags]
public enum PipeSides
{
    None = 0,
    Up = 1,
    Down = 2,
    Right = 4,
    Left = 8,
    NextLayer = 16,
    /// <summary>A wall or a free place: it answers the dead cell instead of any side.</summary>
    Dead = 32,

    Vertical = Up | Down,
    Horizontal = Right | Left,
    All = Up | Down | Right | Left,
}

/// <summary>The table of open sides of every piece.</summary>
public static class PipeOpenings
{
    /// <summary>The sides <paramref name="type"/> opens; editor brushes open none.</summary>
    public static PipeSides Of(PipeType type) => type switch
    {
        PipeType.Str_vertical or PipeType.Str_vertical_container => PipeSides.Vertical,
        PipeType.Str_horisontal or PipeType.Str_horisontal_container => PipeSides.Horizontal,
        PipeType.Turn_UpRight => PipeSides.Up | PipeSides.Right,
        PipeType.Turn_UpLeft => PipeSides.Up | PipeSides.Left,
        PipeType.Turn_DownRight => PipeSides.Down | PipeSides.Right,
        PipeType.Turn_DownLeft => PipeSides.Down | PipeSides.Left,
        // Twists and the cross open all four sides; the flow picks the two a stream uses.
        PipeType.Twist_Up_Right or PipeType.Twist_Up_Left or PipeType.Cross or PipeType.Split_Cross => PipeSides.All,
        PipeType.SecretExit_Right or PipeType.Split_Right => PipeSides.Vertical | PipeSides.Right,
        PipeType.SecretExit_Left or PipeType.Split_Left => PipeSides.Vertical | PipeSides.Left,
        PipeType.SecretExit_Up or PipeType.Split_Up => PipeSides.Horizontal | PipeSides.Up,
        PipeType.SecretExit_Down or PipeType.Split_Down => PipeSides.Horizontal | PipeSides.Down,
        PipeType.Start_vertical_up or PipeType.End_vertical_up => PipeSides.Up,
        PipeType.Start_vertical_down or PipeType.End_vertical_down => PipeSides.Down,
        PipeType.Start_horisontal_right or PipeType.End_horisontal_right => PipeSides.Right,
        PipeType.Start_horisontal_left or PipeType.End_horisontal_left => PipeSides.Left,
        PipeType.Next_layer_vertical_up => PipeSides.Up | PipeSides.NextLayer,
        PipeType.Next_layer_vertical_down => PipeSides.Down | PipeSides.NextLayer,
        PipeType.Next_layer_horisontal_right => PipeSides.Right | PipeSides.NextLayer,
        PipeType.Next_layer_horisontal_left => PipeSides.Left | PipeSides.NextLayer,
        PipeType.Wall or PipeType.Empty => PipeSides.Dead,
        _ => PipeSides.None,
    };
}
