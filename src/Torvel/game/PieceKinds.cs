using Torvel.Data;

namespace Torvel.Game;

/// <summary>The sprite lists of the game screen, one per piece family, indexed by skin number.</summary>
public enum SpriteFamily
{
    empty,
    start_vertical_up,
    end_vertical_up,
    str_vertical,
    turn_UpRight,
    twist,
    cross_V,
    cross_H,
    split_Right,
    split_Cross,
    Secret_Right,
    Secret_Left,
    Secret_Up,
    Secret_Down,
    container_Vertical,
    wall,
    next_layer_vertical_up,
}

/// <summary>
/// How each piece is drawn and turned: the picture family it borrows, the angle that picture is
/// drawn at, and the piece a quarter turn clockwise makes of it. The board, the queue and the tap
/// handler all read these three columns, so a piece looks and turns the same wherever it appears.
/// </summary>
public static class PieceKinds
{
    readonly record struct Row(SpriteFamily? family, int? angle, PipeType successor);

    // Indexed by PipeType value. A null family is a piece without a picture (the editor brushes);
    // a null angle leaves the drawing angle as it was. A successor equal to the piece itself on a
    // piece that cannot turn is reported by CanTurn.
    static readonly Row[] Rows = BuildRows();

    static Row[] BuildRows()
    {
        var rows = new Row[PipeTypes.Count];
        void Set(PipeType t, SpriteFamily? f, int? a, PipeType next) => rows[(int)t] = new Row(f, a, next);

        Set(PipeType.Str_vertical, SpriteFamily.str_vertical, 0, PipeType.Str_horisontal);
        Set(PipeType.Str_horisontal, SpriteFamily.str_vertical, 90, PipeType.Str_vertical);
        Set(PipeType.Turn_UpRight, SpriteFamily.turn_UpRight, 0, PipeType.Turn_DownRight);
        Set(PipeType.Turn_DownRight, SpriteFamily.turn_UpRight, 270, PipeType.Turn_DownLeft);
        Set(PipeType.Turn_DownLeft, SpriteFamily.turn_UpRight, 180, PipeType.Turn_UpLeft);
        Set(PipeType.Turn_UpLeft, SpriteFamily.turn_UpRight, 90, PipeType.Turn_UpRight);
        Set(PipeType.Twist_Up_Right, SpriteFamily.twist, 90, PipeType.Twist_Up_Left);
        Set(PipeType.Twist_Up_Left, SpriteFamily.twist, 0, PipeType.Twist_Up_Right);
        Set(PipeType.Cross, SpriteFamily.cross_V, 0, PipeType.Cross);
        Set(PipeType.SecretExit_Right, SpriteFamily.Secret_Right, 0, PipeType.SecretExit_Down);
        Set(PipeType.SecretExit_Down, SpriteFamily.Secret_Down, 0, PipeType.SecretExit_Left);
        Set(PipeType.SecretExit_Left, SpriteFamily.Secret_Left, 0, PipeType.SecretExit_Up);
        Set(PipeType.SecretExit_Up, SpriteFamily.Secret_Up, 0, PipeType.SecretExit_Right);
        Set(PipeType.Split_Right, SpriteFamily.split_Right, 0, PipeType.Split_Down);
        Set(PipeType.Split_Down, SpriteFamily.split_Right, 270, PipeType.Split_Left);
        Set(PipeType.Split_Left, SpriteFamily.split_Right, 180, PipeType.Split_Up);
        Set(PipeType.Split_Up, SpriteFamily.split_Right, 90, PipeType.Split_Right);
        Set(PipeType.Split_Cross, SpriteFamily.split_Cross, 0, PipeType.Split_Cross);
        Set(PipeType.Wall, SpriteFamily.wall, null, PipeType.Wall);
        Set(PipeType.Empty, SpriteFamily.empty, null, PipeType.Empty);
        for (var t = PipeType.Editor_only_start; t <= PipeType.Editor_only_bonus; t++)
            Set(t, null, null, t);
        Set(PipeType.Start_vertical_up, SpriteFamily.start_vertical_up, 0, PipeType.Start_vertical_up);
        Set(PipeType.Start_horisontal_left, SpriteFamily.start_vertical_up, 90, PipeType.Start_horisontal_left);
        Set(PipeType.Start_vertical_down, SpriteFamily.start_vertical_up, 180, PipeType.Start_vertical_down);
        Set(PipeType.Start_horisontal_right, SpriteFamily.start_vertical_up, 270, PipeType.Start_horisontal_right);
        Set(PipeType.End_vertical_up, SpriteFamily.end_vertical_up, 0, PipeType.End_vertical_up);
        Set(PipeType.End_horisontal_left, SpriteFamily.end_vertical_up, 90, PipeType.End_horisontal_left);
        Set(PipeType.End_vertical_down, SpriteFamily.end_vertical_up, 180, PipeType.End_vertical_down);
        Set(PipeType.End_horisontal_right, SpriteFamily.end_vertical_up, 270, PipeType.End_horisontal_right);
        Set(PipeType.Str_vertical_container, SpriteFamily.container_Vertical, 0, PipeType.Str_horisontal_container);
        Set(PipeType.Str_horisontal_container, SpriteFamily.container_Vertical, 90, PipeType.Str_vertical_container);
        Set(PipeType.Next_layer_vertical_up, SpriteFamily.next_layer_vertical_up, 0, PipeType.Next_layer_horisontal_right);
        Set(PipeType.Next_layer_horisontal_right, SpriteFamily.next_layer_vertical_up, 270, PipeType.Next_layer_vertical_down);
        Set(PipeType.Next_layer_vertical_down, SpriteFamily.next_layer_vertical_up, 180, PipeType.Next_layer_horisontal_left);
        Set(PipeType.Next_layer_horisontal_left, SpriteFamily.next_layer_vertical_up, 90, PipeType.Next_layer_vertical_up);
        return rows;
    }

    static bool Known(PipeType type) => (int)type >= 0 && (int)type < Rows.Length;

    /// <summary>The picture family of a piece, or null for a piece that has no picture.</summary>
    public static SpriteFamily? Family(PipeType type) => Known(type) ? Rows[(int)type].family : null;

    /// <summary>The drawing angle in degrees (counter-clockwise), or null when the piece leaves it unchanged.</summary>
    public static int? Angle(PipeType type) => Known(type) ? Rows[(int)type].angle : null;

    /// <summary>
    /// Whether a tap can turn the piece. Walls, free places, sources, drains and editor brushes
    /// cannot; the cross and the four-way splitter can, and stay what they are.
    /// </summary>
    public static bool CanTurn(PipeType type) =>
        type <= PipeType.Split_Cross || type >= PipeType.Str_vertical_container && type <= PipeType.Next_layer_horisontal_right;

    /// <summary>The piece after a quarter turn clockwise; a piece that cannot turn is returned as it is.</summary>
    public static PipeType Successor(PipeType type) => Known(type) ? Rows[(int)type].successor : type;

    /// <summary>
    /// The quarter-turn count that makes −90 × count equal to the drawing angle modulo 360, so that
    /// the first tap turns a tile by exactly a quarter from where it was drawn. Angles other than
    /// the four right angles leave the count as it is.
    /// </summary>
    public static int RollCounterFor(float start_rot, int current) => start_rot switch
    {
        270f => 1,
        180f => 2,
        90f => 3,
        0f => 4,
        _ => current,
    };
}
