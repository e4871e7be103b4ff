using Torvel.Data;

namespace Torvel.Rules;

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

/// <summary>
/// What the rules know of each piece: the sides it opens, the piece a quarter turn clockwise makes
/// of it, and the families that several rules ask about. The board, the water, the queue, the
/// solver and the tools all read this one table.
/// </summary>
public static class Pieces
{
    /// <summary>The sides <paramref name="type"/> opens; editor brushes open none.</summary>
    public static PipeSides Sides(PipeType type) => type switch
    {
        PipeType.Str_vertical or PipeType.Str_vertical_container => PipeSides.Vertical,
        PipeType.Str_horisontal or PipeType.Str_horisontal_container => PipeSides.Horizontal,
        PipeType.Turn_UpRight => PipeSides.Up | PipeSides.Right,
        PipeType.Turn_UpLeft => PipeSides.Up | PipeSides.Left,
        PipeType.Turn_DownRight => PipeSides.Down | PipeSides.Right,
        PipeType.Turn_DownLeft => PipeSides.Down | PipeSides.Left,
        // Twists and the cross open all four sides; the water's way through them uses two.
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

    /// <summary>
    /// Whether a tap can turn the piece. Walls, free places, sources, drains and editor brushes
    /// cannot; the cross and the four-way splitter can, and stay what they are.
    /// </summary>
    public static bool CanTurn(PipeType type) =>
        type is >= PipeType.Str_vertical and <= PipeType.Split_Cross
            or >= PipeType.Str_vertical_container and <= PipeType.Next_layer_horisontal_right;

    /// <summary>The piece after a quarter turn clockwise; a piece that cannot turn is returned as it is.</summary>
    public static PipeType Successor(PipeType type) => type switch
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
        _ => type,
    };

    /// <summary>
    /// The piece a twist or the cross forms for water travelling in direction <paramref name="way"/>
    /// into it; every other piece is its own way. A twist joins its sides as two separate bends,
    /// and the water takes the bend of the side it enters by; the cross passes the water straight.
    /// </summary>
    public static PipeType WayThrough(PipeType type, flow_direction way) => type switch
    {
        PipeType.Twist_Up_Right => way is flow_direction.down or flow_direction.left ? PipeType.Turn_UpRight : PipeType.Turn_DownLeft,
        PipeType.Twist_Up_Left => way is flow_direction.down or flow_direction.right ? PipeType.Turn_UpLeft : PipeType.Turn_DownRight,
        PipeType.Cross => way is flow_direction.right or flow_direction.left ? PipeType.Str_horisontal : PipeType.Str_vertical,
        _ => type,
    };

    public static bool IsSplitter(PipeType type) => type is PipeType.Split_Right or PipeType.Split_Left
        or PipeType.Split_Up or PipeType.Split_Down or PipeType.Split_Cross;

    public static bool IsSecretExit(PipeType type) => type is PipeType.SecretExit_Right or PipeType.SecretExit_Left
        or PipeType.SecretExit_Up or PipeType.SecretExit_Down;

    /// <summary>The pieces water may pass a second time, along the way it did not take yet.</summary>
    public static bool IsCrossOrTwist(PipeType type) => type is PipeType.Cross
        or PipeType.Twist_Up_Right or PipeType.Twist_Up_Left;

    public static bool IsTwist(PipeType type) => type is PipeType.Twist_Up_Right or PipeType.Twist_Up_Left;

    public static bool IsTurn(PipeType type) => type is PipeType.Turn_UpRight or PipeType.Turn_UpLeft
        or PipeType.Turn_DownRight or PipeType.Turn_DownLeft;

    public static bool IsContainer(PipeType type) => type is PipeType.Str_vertical_container or PipeType.Str_horisontal_container;

    public static bool IsPassage(PipeType type) => type is >= PipeType.Next_layer_vertical_up and <= PipeType.Next_layer_horisontal_right;
}
