using Torvel.Data;
using Torvel.Game;

namespace Torvel.Solver;

/// <summary>
/// A level as the solver sees it: the cells after the board's set-up (sources and turnable cells
/// clickable, stray source and drain marks cleared), numbered (layer · rows + row) · colomns +
/// colomn, with the neighbour rules of play (edges always wrap) and the moves each cell allows.
/// </summary>
public sealed class SolverBoard
{
    /// <summary>Stands for an opening that leads nowhere, as the game's dead cell does.</summary>
    public const int Dead = -1;

    public readonly int Layers, Rows, Cols;
    public readonly int Count;
    public readonly PipeType[] Type;
    public readonly bool[] Clickable, Rotatable, Start, End, Required, Bonus;
    public readonly int[] SlowScale;
    public readonly float[] Filled;
    public readonly float WaterSpeed;
    public readonly float TimeBeforeWater;
    /// <summary>The pieces the queue can ever offer (a non-zero weight), in weight-table order.</summary>
    public readonly PipeType[] Offered;
    /// <summary>The level has a piece queue: at a win, every piece the water missed costs points.</summary>
    public readonly bool HasQueue;
    /// <summary>Every cell's possible pieces; entry 0 is the piece it holds.</summary>
    public readonly CellOption[][] Options;
    public readonly SaveFile Level;

    public SolverBoard(SaveFile level)
    {
        Level = level;
        Layers = level.grid.Count;
        Rows = level.grid[0].Count;
        Cols = level.grid[0][0].Count;
        Count = Layers * Rows * Cols;
        Type = new PipeType[Count];
        Clickable = new bool[Count];
        Rotatable = new bool[Count];
        Start = new bool[Count];
        End = new bool[Count];
        Required = new bool[Count];
        Bonus = new bool[Count];
        SlowScale = new int[Count];
        Filled = new float[Count];
        WaterSpeed = level.water_speed;
        TimeBeforeWater = level.time_before_water;

        for (int l = 0; l < Layers; l++)
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Cols; c++)
                {
                    var m = level.grid[l][r][c];
                    int i = Index(l, r, c);
                    Type[i] = m.type;
                    Clickable[i] = m.clickable;
                    Start[i] = m.start && PipeTypes.IsStart(m.type);
                    End[i] = m.end && PipeTypes.IsEnd(m.type);
                    if (Start[i]) Clickable[i] = true;
                    Rotatable[i] = m.rotateble || m.rotateble_only;
                    if (Rotatable[i]) Clickable[i] = true;
                    Required[i] = m.required;
                    Bonus[i] = m.bonus;
                    SlowScale[i] = m.speed_slow_scale;
                    Filled[i] = m.water_filled;
                }

        var offered = new List<PipeType>();
        for (int k = 0; k < level.chance_parts.Count; k++)
        {
            if (level.chance_parts[k] == 0) continue;
            var piece = ChanceParts.getPipeWithNumber(k);
            if (piece != PipeType.Wall && !offered.Contains(piece)) offered.Add(piece);
        }
        Offered = offered.ToArray();
        HasQueue = level.chance_parts.Any(w => w != 0);

        Options = new CellOption[Count][];
        for (int i = 0; i < Count; i++) Options[i] = BuildOptions(i);
    }

    public int Index(int l, int r, int c) => (l * Rows + r) * Cols + c;
    public int LayerOf(int i) => i / (Rows * Cols);
    public int RowOf(int i) => i / Cols % Rows;
    public int ColOf(int i) => i % Cols;

    /// <summary>A tap on the cell turns it (rather than placing a piece or speeding the water up).</summary>
    public bool Turns(int i) => Clickable[i] && Rotatable[i];

    /// <summary>A tap on the cell drops the chosen queue piece on it.</summary>
    public bool TakesPieces(int i) => Clickable[i] && !Rotatable[i] && !Start[i] && !End[i] && HasQueue && Offered.Length > 0;

    CellOption[] BuildOptions(int i)
    {
        var list = new List<CellOption> { new(Type[i], 0, false) };
        if (Turns(i))
        {
            var t = Type[i];
            for (int taps = 1; taps < 4; taps++)
            {
                t = PieceTurns.Next(t);
                if (list.Exists(o => o.Type == t)) break;
                list.Add(new CellOption(t, taps, false));
            }
        }
        else if (TakesPieces(i))
        {
            foreach (var piece in Offered)
                if (piece != Type[i]) list.Add(new CellOption(piece, 0, true));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The cells the openings of <paramref name="type"/> at cell <paramref name="i"/> lead to, in
    /// the order up, down, right, left, layer below, layer above; a wall or a free place answers
    /// <see cref="Dead"/> alone. The edges wrap, as in play.
    /// </summary>
    public void Openings(PipeType type, int i, List<int> into)
    {
        into.Clear();
        var sides = PipeOpenings.Of(type);
        if (sides == PipeSides.Dead)
        {
            into.Add(Dead);
            return;
        }
        int l = LayerOf(i), r = RowOf(i), c = ColOf(i);
        if ((sides & PipeSides.Up) != 0) into.Add(Index(l, r, c + 1 < Cols ? c + 1 : 0));
        if ((sides & PipeSides.Down) != 0) into.Add(Index(l, r, c > 0 ? c - 1 : Cols - 1));
        if ((sides & PipeSides.Right) != 0) into.Add(Index(l, r + 1 < Rows ? r + 1 : 0, c));
        if ((sides & PipeSides.Left) != 0) into.Add(Index(l, r > 0 ? r - 1 : Rows - 1, c));
        if ((sides & PipeSides.NextLayer) != 0)
        {
            if (l > 0) into.Add(Index(l - 1, r, c));
            if (l + 1 < Layers) into.Add(Index(l + 1, r, c));
        }
    }

    readonly List<int> _scratch = new(6);

    /// <summary>Whether a piece of <paramref name="type"/> at cell <paramref name="i"/> opens toward <paramref name="other"/>.</summary>
    public bool OpensToward(PipeType type, int i, int other)
    {
        if (other == Dead) return false;
        Openings(type, i, _scratch);
        return _scratch.Contains(other);
    }

    /// <summary>The direction of travel from one cell into its neighbour, as the water reckons it.</summary>
    public flow_direction FlowDir(int start, int next)
    {
        int sr = RowOf(start), nr = RowOf(next), sc = ColOf(start), nc = ColOf(next);
        if (sr != nr)
        {
            if (nr == sr + 1) return flow_direction.right;
            if (nr == sr - 1 || sr == 0) return flow_direction.left;
            if (nr == 0) return flow_direction.right;
        }
        if (nc == sc) return flow_direction.layer_change;
        if (nc == sc + 1) return flow_direction.up;
        if (nc == sc - 1 || sc == 0) return flow_direction.down;
        if (nc == 0) return flow_direction.up;
        return flow_direction.layer_change;
    }

    /// <summary>The piece a twist or the cross forms for water coming from <paramref name="previous"/>.</summary>
    public PipeType WayThrough(PipeType type, int previous, int head)
    {
        switch (type)
        {
            case PipeType.Twist_Up_Right:
                {
                    var d = FlowDir(previous, head);
                    return d is flow_direction.down or flow_direction.left ? PipeType.Turn_UpRight : PipeType.Turn_DownLeft;
                }
            case PipeType.Twist_Up_Left:
                {
                    var d = FlowDir(previous, head);
                    return d is flow_direction.down or flow_direction.right ? PipeType.Turn_UpLeft : PipeType.Turn_DownRight;
                }
            case PipeType.Cross:
                return RowOf(previous) != RowOf(head) ? PipeType.Str_horisontal : PipeType.Str_vertical;
            default:
                return type;
        }
    }

    public static bool IsCrossOrTwist(PipeType t) => t is PipeType.Cross or PipeType.Twist_Up_Right or PipeType.Twist_Up_Left;

    public static bool IsSplitter(PipeType t) =>
        t is PipeType.Split_Right or PipeType.Split_Left or PipeType.Split_Up or PipeType.Split_Down or PipeType.Split_Cross;

    public static bool IsSecretExit(PipeType t) =>
        t is PipeType.SecretExit_Right or PipeType.SecretExit_Left or PipeType.SecretExit_Up or PipeType.SecretExit_Down;

    public static bool IsContainer(PipeType t) => t is PipeType.Str_vertical_container or PipeType.Str_horisontal_container;

    /// <summary>"L,R,C" of a cell, as the moves name it.</summary>
    public string Place(int i) => $"{LayerOf(i)},{RowOf(i)},{ColOf(i)}";
}

/// <summary>One piece a cell may end with: how many taps turn it there, or whether it is placed from the queue.</summary>
public readonly record struct CellOption(PipeType Type, int Taps, bool Placed)
{
    public bool IsMove => Taps > 0 || Placed;
}

/// <summary>Quarter turns clockwise, as a tap on a turnable tile makes them.</summary>
public static class PieceTurns
{
    public static PipeType Next(PipeType t) => t switch
    {
        PipeType.Str_vertical => PipeType.Str_horisontal,
        PipeType.Str_horisontal => PipeType.Str_vertical,
        PipeType.Turn_UpRight => PipeType.Turn_DownRight,
        PipeType.Turn_DownRight => PipeType.Turn_DownLeft,
        PipeType.Turn_DownLeft => PipeType.Turn_UpLeft,
        PipeType.Turn_UpLeft => PipeType.Turn_UpRight,
        PipeType.Twist_Up_Right => PipeType.Twist_Up_Left,
        PipeType.Twist_Up_Left => PipeType.Twist_Up_Right,
        PipeType.SecretExit_Right => PipeType.SecretExit_Down,
        PipeType.SecretExit_Down => PipeType.SecretExit_Left,
        PipeType.SecretExit_Left => PipeType.SecretExit_Up,
        PipeType.SecretExit_Up => PipeType.SecretExit_Right,
        PipeType.Split_Right => PipeType.Split_Down,
        PipeType.Split_Down => PipeType.Split_Left,
        PipeType.Split_Left => PipeType.Split_Up,
        PipeType.Split_Up => PipeType.Split_Right,
        PipeType.Str_vertical_container => PipeType.Str_horisontal_container,
        PipeType.Str_horisontal_container => PipeType.Str_vertical_container,
        PipeType.Next_layer_vertical_up => PipeType.Next_layer_horisontal_right,
        PipeType.Next_layer_horisontal_right => PipeType.Next_layer_vertical_down,
        PipeType.Next_layer_vertical_down => PipeType.Next_layer_horisontal_left,
        PipeType.Next_layer_horisontal_left => PipeType.Next_layer_vertical_up,
        _ => t,
    };
}
