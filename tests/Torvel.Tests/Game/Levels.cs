using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Tests.Game;

/// <summary>Levels made from board pictures (<see cref="Boards"/>), as a scene document holds them.</summary>
internal static class Levels
{
    /// <summary>
    /// A level of the pictured board. Free places take pieces and turnable tiles turn; every
    /// other tile is fixed. Without <paramref name="weights"/> the queue offers nothing.
    /// </summary>
    public static SaveFile Level(float water_speed, float time_before_water, string[] layers,
        (PipeType piece, int weight)[]? weights = null, int two_star = 100_000, int three_star = 200_000)
    {
        var grid = Boards.Parse(layers).Select(l => l.Select(r => r.Select(c =>
        {
            var map = c.ToMapData();
            map.clickable = c.type == PipeType.Empty || c.rotateble;
            return map;
        }).ToList()).ToList()).ToList();
        var chance = new List<int>(new int[ChanceParts.Count]);
        foreach (var (piece, weight) in weights ?? [])
            chance[ChanceParts.IndexOf(piece)] = weight;
        return new SaveFile
        {
            grid = grid,
            water_speed = water_speed,
            time_before_water = time_before_water,
            points_for_1_star = 0,
            points_for_2_star = two_star,
            points_for_3_star = three_star,
            chance_parts = chance,
            level_name = "test",
        };
    }

    /// <summary>
    /// A level of a board in the game's board text, layers separated by lines "--": the water at
    /// <paramref name="speed"/>, a second of countdown, and a queue offering each of
    /// <paramref name="offered"/> with a weight of 1 (none when none is given).
    /// </summary>
    public static SaveFile Text(string board, float speed = 10f, params PipeType[] offered)
    {
        var level = new SaveFile { grid = BoardText.Parse(board), water_speed = speed, time_before_water = 1, level_name = "test" };
        level.chance_parts = new List<int>(new int[ChanceParts.Count]);
        foreach (var piece in offered)
            level.chance_parts[ChanceParts.IndexOf(piece)] = 1;
        return level;
    }

    public static SceneData Scene(params SaveFile[] levels) => new() { levels = levels.ToList() };
}
