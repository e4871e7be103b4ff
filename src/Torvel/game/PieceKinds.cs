using Torvel.Data;
using Torvel.Rules;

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
/// How each piece is drawn: the picture family it borrows and the angle that picture is drawn at.
/// The board, the queue and the tap handler all read these columns, so a piece looks the same
/// wherever it appears; how it turns is the rules' (<see cref="Pieces"/>), repeated here for the
/// screen's callers.
/// </summary>
public static class PieceKinds
{
    readonly record struct Row(SpriteFamily? family, int? angle);

    // Indexed by PipeType value. A null family is a piece without a picture (the editor brushes);
    // a null angle leaves the drawing angle as it was.
    static readonly Row[] Rows = BuildRows();

    static Row[] BuildRows()
    {
        var rows = new Row[PipeTypes.Count];
        void Set(PipeType t, SpriteFamily? f, int? a) => rows[(int)t] = new Row(f, a);

        Set(PipeType.Str_vertical, SpriteFamily.str_vertical, 0);
        Set(PipeType.Str_horisontal, SpriteFamily.str_vertical, 90);
        Set(PipeType.Turn_UpRight, SpriteFamily.turn_UpRight, 0);
        Set(PipeType.Turn_DownRight, SpriteFamily.turn_UpRight, 270);
        Set(PipeType.Turn_DownLeft, SpriteFamily.turn_UpRight, 180);
        Set(PipeType.Turn_UpLeft, SpriteFamily.turn_UpRight, 90);
        Set(PipeType.Twist_Up_Right, SpriteFamily.twist, 90);
        Set(PipeType.Twist_Up_Left, SpriteFamily.twist, 0);
        Set(PipeType.Cross, SpriteFamily.cross_V, 0);
        Set(PipeType.SecretExit_Right, SpriteFamily.Secret_Right, 0);
        Set(PipeType.SecretExit_Down, SpriteFamily.Secret_Down, 0);
        Set(PipeType.SecretExit_Left, SpriteFamily.Secret_Left, 0);
        Set(PipeType.SecretExit_Up, SpriteFamily.Secret_Up, 0);
        Set(PipeType.Split_Right, SpriteFamily.split_Right, 0);
        Set(PipeType.Split_Down, SpriteFamily.split_Right, 270);
        Set(PipeType.Split_Left, SpriteFamily.split_Right, 180);
        Set(PipeType.Split_Up, SpriteFamily.split_Right, 90);
        Set(PipeType.Split_Cross, SpriteFamily.split_Cross, 0);
        Set(PipeType.Wall, SpriteFamily.wall, null);
        Set(PipeType.Empty, SpriteFamily.empty, null);
        for (var t = PipeType.Editor_only_start; t <= PipeType.Editor_only_bonus; t++)
            Set(t, null, null);
        Set(PipeType.Start_vertical_up, SpriteFamily.start_vertical_up, 0);
        Set(PipeType.Start_horisontal_left, SpriteFamily.start_vertical_up, 90);
        Set(PipeType.Start_vertical_down, SpriteFamily.start_vertical_up, 180);
        Set(PipeType.Start_horisontal_right, SpriteFamily.start_vertical_up, 270);
        Set(PipeType.End_vertical_up, SpriteFamily.end_vertical_up, 0);
        Set(PipeType.End_horisontal_left, SpriteFamily.end_vertical_up, 90);
        Set(PipeType.End_vertical_down, SpriteFamily.end_vertical_up, 180);
        Set(PipeType.End_horisontal_right, SpriteFamily.end_vertical_up, 270);
        Set(PipeType.Str_vertical_container, SpriteFamily.container_Vertical, 0);
        Set(PipeType.Str_horisontal_container, SpriteFamily.container_Vertical, 90);
        Set(PipeType.Next_layer_vertical_up, SpriteFamily.next_layer_vertical_up, 0);
        Set(PipeType.Next_layer_horisontal_right, SpriteFamily.next_layer_vertical_up, 270);
        Set(PipeType.Next_layer_vertical_down, SpriteFamily.next_layer_vertical_up, 180);
        Set(PipeType.Next_layer_horisontal_left, SpriteFamily.next_layer_vertical_up, 90);
        return rows;
    }

    static bool Known(PipeType type) => (int)type >= 0 && (int)type < Rows.Length;

    /// <summary>The picture family of a piece, or null for a piece that has no picture.</summary>
    public static SpriteFamily? Family(PipeType type) => Known(type) ? Rows[(int)type].family : null;

    /// <summary>The drawing angle in degrees (counter-clockwise), or null when the piece leaves it unchanged.</summary>
    public static int? Angle(PipeType type) => Known(type) ? Rows[(int)type].angle : null;

    /// <summary>Whether a tap can turn the piece (see <see cref="Pieces.CanTurn"/>).</summary>
    public static bool CanTurn(PipeType type) => Pieces.CanTurn(type);

    /// <summary>The piece after a quarter turn clockwise (see <see cref="Pieces.Successor"/>).</summary>
    public static PipeType Successor(PipeType type) => Pieces.Successor(type);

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
