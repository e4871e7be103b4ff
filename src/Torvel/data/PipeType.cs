namespace Torvel.Data;

/// <summary>
/// What a board cell holds. Stored in level documents by member name and in memory as a 32-bit
/// value; the values are fixed (0 to 40, no gaps) because tables elsewhere are indexed by them.
/// </summary>
public enum PipeType
{
    Str_vertical = 0,
    Str_horisontal = 1,
    Turn_UpRight = 2,
    Turn_UpLeft = 3,
    Turn_DownRight = 4,
    Turn_DownLeft = 5,
    Twist_Up_Right = 6,
    Twist_Up_Left = 7,
    Cross = 8,
    SecretExit_Right = 9,
    SecretExit_Left = 10,
    SecretExit_Up = 11,
    SecretExit_Down = 12,
    Split_Right = 13,
    Split_Left = 14,
    Split_Up = 15,
    Split_Down = 16,
    Split_Cross = 17,
    Wall = 18,
    Empty = 19,
    // Editor brushes: they mark a property of a cell and are never the type of a played cell.
    Editor_only_start = 20,
    Editor_only_end = 21,
    Editor_only_required = 22,
    Editor_only_unclickable = 23,
    Editor_only_rotatable = 24,
    Editor_only_rotatable_only = 25,
    Editor_only_bonus = 26,
    Start_vertical_up = 27,
    Start_horisontal_left = 28,
    Start_vertical_down = 29,
    Start_horisontal_right = 30,
    End_vertical_up = 31,
    End_horisontal_left = 32,
    End_vertical_down = 33,
    End_horisontal_right = 34,
    Str_vertical_container = 35,
    Str_horisontal_container = 36,
    Next_layer_vertical_up = 37,
    Next_layer_horisontal_left = 38,
    Next_layer_vertical_down = 39,
    Next_layer_horisontal_right = 40,
}

/// <summary>Stored with every cell; no play rule reads it.</summary>
public enum Direction_anim
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    NotDefined = 4,
}

/// <summary>
/// The direction in which water moves from one cell to the next. The board's controller uses it;
/// it lives here so that the flow rules, the solver and the tools share one type.
/// </summary>
public enum flow_direction
{
    up = 0,
    down = 1,
    right = 2,
    left = 3,
    layer_change = 4,
}

/// <summary>Groups of piece types that several rules ask about.</summary>
public static class PipeTypes
{
    /// <summary>Number of members of <see cref="PipeType"/>.</summary>
    public const int Count = 41;

    /// <summary>Water sources (27 to 30).</summary>
    public static bool IsStart(PipeType type) => type >= PipeType.Start_vertical_up && type <= PipeType.Start_horisontal_right;

    /// <summary>Drains (31 to 34).</summary>
    public static bool IsEnd(PipeType type) => type >= PipeType.End_vertical_up && type <= PipeType.End_horisontal_right;

    /// <summary>Editor brushes (20 to 26): no picture and no open side in play.</summary>
    public static bool IsEditorOnly(PipeType type) => type >= PipeType.Editor_only_start && type <= PipeType.Editor_only_bonus;
}
