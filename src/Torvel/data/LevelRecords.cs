namespace Torvel.Data;

/// <summary>The level catalogue: one scene per entry, index = scene number.</summary>
public class LevelData
{
    /// <summary>None in a new catalogue; <c>TORVEL_DATA.setEmptyLevelData</c> creates it.</summary>
    public List<SceneData>? Scenes;
}

/// <summary>One scene (a numbered pack of levels).</summary>
public class SceneData
{
    /// <summary>The scene's levels, index = level number. In the catalogue, none means "not read yet".</summary>
    public List<SaveFile>? levels;
}

/// <summary>
/// One level as stored. The field order is the order of the elements in a scene document.
/// </summary>
public class SaveFile
{
    /// <summary>The board, [layer][row][colomn]; every layer and row of equal size.</summary>
    public List<List<List<MapData>>> grid = new();
    /// <summary>Added to a filling cell's water per frame at normal speed.</summary>
    public float water_speed;
    /// <summary>Seconds from the end of board set-up until the water starts.</summary>
    public float time_before_water;
    public int details_count;
    public int start_points;
    public int background_num;
    public int points_for_1_star;
    public int points_for_2_star;
    public int points_for_3_star;
    /// <summary>The scene the level was made for; the game addresses levels by list position instead.</summary>
    public int scene_num;
    /// <summary>The level's number within its scene as the tools wrote it; not relied on.</summary>
    public int level_num;
    public bool bonus_on;
    public int bonus_time;
    public int dispersion_bonus_time;
    /// <summary>Weights of the offered pieces, indexed as <see cref="ChanceParts.getPipeWithNumber"/>.</summary>
    public List<int> chance_parts = new();
    /// <summary>Shown on the game screen; <see cref="LevelNames.NoData"/> marks an empty slot.</summary>
    public string? level_name;
    /// <summary>Coins needed to unlock the level; 0 means no price.</summary>
    public int cost_to_open;

    /// <summary>Layers, rows and colomns of the board, the sizes taken from layer 0 and its row 0.</summary>
    public (int layers, int rows, int colomns) Size =>
        grid.Count == 0 ? (0, 0, 0) : (grid.Count, grid[0].Count, grid[0].Count == 0 ? 0 : grid[0][0].Count);
}

public static class LevelNames
{
    /// <summary>The name of a level slot that holds no level.</summary>
    public const string NoData = "No_data";

    /// <summary>
    /// True when a slot holds a level: it has a board and is not named <see cref="NoData"/>. An
    /// empty slot may still carry a one-cell board (the generator and the shipped scenes give
    /// their empty slots one, so that nothing that opens one runs off a list); the name decides.
    /// </summary>
    public static bool IsLevel(SaveFile? slot) =>
        slot is not null && slot.level_name != NoData && slot.grid is { Count: > 0 };
}

/// <summary>
/// The weight table of <see cref="SaveFile.chance_parts"/>: entry i weights the piece in row i.
/// The editor and the generator write weights in this order.
/// </summary>
public static class ChanceParts
{
    /// <summary>Number of weighted pieces; any higher index stands for a wall.</summary>
    public const int Count = 24;

    static readonly PipeType[] Table =
    [
        PipeType.Cross,
        PipeType.Turn_DownLeft,
        PipeType.Turn_DownRight,
        PipeType.Turn_UpLeft,
        PipeType.Turn_UpRight,
        PipeType.Str_vertical,
        PipeType.Str_horisontal,
        PipeType.Split_Down,
        PipeType.Split_Up,
        PipeType.Split_Left,
        PipeType.Split_Right,
        PipeType.Split_Cross,
        PipeType.SecretExit_Down,
        PipeType.SecretExit_Up,
        PipeType.SecretExit_Left,
        PipeType.SecretExit_Right,
        PipeType.Str_horisontal_container,
        PipeType.Str_vertical_container,
        PipeType.Twist_Up_Right,
        PipeType.Twist_Up_Left,
        PipeType.Next_layer_vertical_up,
        PipeType.Next_layer_vertical_down,
        PipeType.Next_layer_horisontal_left,
        PipeType.Next_layer_horisontal_right,
    ];

    /// <summary>The piece weighted by entry <paramref name="num"/>; <see cref="PipeType.Wall"/> from 24 on.</summary>
    public static PipeType getPipeWithNumber(int num) =>
        num >= 0 && num < Count ? Table[num] : PipeType.Wall;

    /// <summary>The weight index of a piece, or -1 when the piece is never offered.</summary>
    public static int IndexOf(PipeType type) => Array.IndexOf(Table, type);
}
