using System.Globalization;
using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Generator;

/// <summary>
/// A scene written by hand as text (scene 0's levels, one rule at a time), turned into a scene
/// document. Lines starting with ";" are comments. A level starts with "level NAME" and its
/// parameters, one a line: "speed S", "countdown C", "weights PIECE W PIECE W ...", "points P"
/// (what the level's recorded moves score); then its board in the board text
/// (<see cref="BoardText"/>), layers separated by lines "--". Star thresholds come from the
/// points: three stars for that play (a threshold just below it), two from 60 % of it, one from
/// 30 %, each a multiple of 50.
/// </summary>
public static class SceneSource
{
    sealed class Draft
    {
        public required string name;
        public required int line;
        public float speed = 1;
        public float countdown = 30;
        public int points = 1000;
        public readonly List<int> weights = new(new int[ChanceParts.Count]);
        public readonly List<string> board = new();
    }

    /// <summary>The levels of a scene source, numbered in their order as levels of scene <paramref name="scene"/>. A fault throws a <see cref="FormatException"/> naming its line.</summary>
    public static SceneData Parse(string text, int scene)
    {
        var drafts = new List<Draft>();
        var number = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            number++;
            var line = raw.TrimEnd();
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || line.StartsWith(';'))
                continue;
            if (words[0] == "level")
            {
                drafts.Add(new Draft { name = line["level".Length..].Trim(), line = number });
                continue;
            }
            var level = drafts.Count > 0 ? drafts[^1] : throw new FormatException($"line {number}: \"{line}\" comes before the first level");
            try
            {
                switch (words[0])
                {
                    case "speed": level.speed = float.Parse(words[1], CultureInfo.InvariantCulture); break;
                    case "countdown": level.countdown = float.Parse(words[1], CultureInfo.InvariantCulture); break;
                    case "points": level.points = int.Parse(words[1], CultureInfo.InvariantCulture); break;
                    case "weights":
                        for (var i = 1; i + 1 < words.Length; i += 2)
                        {
                            var k = ChanceParts.IndexOf(Enum.Parse<PipeType>(words[i]));
                            if (k < 0)
                                throw new FormatException($"{words[i]} is never offered");
                            level.weights[k] = int.Parse(words[i + 1], CultureInfo.InvariantCulture);
                        }
                        break;
                    default: level.board.Add(line); break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                throw new FormatException($"line {number}: \"{line}\": {e.Message}");
            }
        }
        return new SceneData { levels = drafts.Select((d, i) => Level(d, scene, i)).ToList() };
    }

    static SaveFile Level(Draft d, int scene, int number)
    {
        List<List<List<MapData>>> grid;
        try
        {
            grid = BoardText.Parse(string.Join('\n', d.board));
        }
        catch (FormatException e)
        {
            throw new FormatException($"line {d.line}: level \"{d.name}\": {e.Message}");
        }
        return new SaveFile
        {
            grid = grid,
            water_speed = d.speed,
            time_before_water = d.countdown,
            points_for_1_star = Fifties(d.points * 0.3),
            points_for_2_star = Fifties(d.points * 0.6),
            points_for_3_star = (d.points - 1) / 50 * 50,
            scene_num = scene,
            level_num = number,
            chance_parts = d.weights,
            level_name = d.name,
        };
    }

    /// <summary>The nearest multiple of 50 (a half goes to the even one).</summary>
    static int Fifties(double points) => (int)Math.Round(points / 50, MidpointRounding.ToEven) * 50;
}
