using Torvel.Data;

namespace Torvel.Tests.Solver;

/// <summary>
/// Small boards written as text. Each line is one colomn, the top line the highest; tokens,
/// separated by spaces, are the rows from left to right. Layers are separated by a line "--".
/// A token is a piece glyph followed by markers: r turnable, b bonus, q required, x not
/// clickable. Sources "S" and drains "E" carry the side of their opening: "S>" opens right,
/// "E<" takes water from the left. "." is a free place, "#" a wall.
/// </summary>
public static class TextBoards
{
    static readonly Dictionary<string, PipeType> Pieces = new()
    {
        ["|"] = PipeType.Str_vertical, ["-"] = PipeType.Str_horisontal,
        ["└"] = PipeType.Turn_UpRight, ["┘"] = PipeType.Turn_UpLeft, ["┌"] = PipeType.Turn_DownRight, ["┐"] = PipeType.Turn_DownLeft,
        ["§"] = PipeType.Twist_Up_Right, ["$"] = PipeType.Twist_Up_Left, ["┼"] = PipeType.Cross,
        ["├"] = PipeType.Split_Right, ["┤"] = PipeType.Split_Left, ["┴"] = PipeType.Split_Up, ["┬"] = PipeType.Split_Down, ["╋"] = PipeType.Split_Cross,
        ["?>"] = PipeType.SecretExit_Right, ["?<"] = PipeType.SecretExit_Left, ["?^"] = PipeType.SecretExit_Up, ["?v"] = PipeType.SecretExit_Down,
        ["S^"] = PipeType.Start_vertical_up, ["Sv"] = PipeType.Start_vertical_down, ["S<"] = PipeType.Start_horisontal_left, ["S>"] = PipeType.Start_horisontal_right,
        ["E^"] = PipeType.End_vertical_up, ["Ev"] = PipeType.End_vertical_down, ["E<"] = PipeType.End_horisontal_left, ["E>"] = PipeType.End_horisontal_right,
        ["║"] = PipeType.Str_vertical_container, ["═"] = PipeType.Str_horisontal_container,
        ["@^"] = PipeType.Next_layer_vertical_up, ["@v"] = PipeType.Next_layer_vertical_down, ["@<"] = PipeType.Next_layer_horisontal_left, ["@>"] = PipeType.Next_layer_horisontal_right,
        ["."] = PipeType.Empty, ["#"] = PipeType.Wall,
    };

    public static SaveFile Parse(string text, float speed = 10f, params PipeType[] offered)
    {
        var layers = text.Replace("\r", "").Split("\n--\n");
        var level = new SaveFile { water_speed = speed, time_before_water = 1, level_name = "test" };
        foreach (var layerText in layers)
        {
            var lines = layerText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            int cols = lines.Length;
            int rows = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            int l = level.grid.Count;
            var layer = new List<List<MapData>>();
            for (int r = 0; r < rows; r++) layer.Add(Enumerable.Range(0, cols).Select(_ => new MapData()).ToList());
            for (int line = 0; line < cols; line++)
            {
                var tokens = lines[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length != rows) throw new ArgumentException($"line {line} has {tokens.Length} cells, not {rows}");
                for (int r = 0; r < rows; r++)
                {
                    int c = cols - 1 - line;
                    layer[r][c] = Cell(tokens[r], l, r, c);
                }
            }
            level.grid.Add(layer);
        }
        level.chance_parts = new List<int>(new int[ChanceParts.Count]);
        foreach (var p in offered) level.chance_parts[ChanceParts.IndexOf(p)] = 1;
        return level;
    }

    static MapData Cell(string token, int l, int r, int c)
    {
        string glyph = token;
        string marks = "";
        while (glyph.Length > 1 && "rbqx".Contains(glyph[^1]) && !Pieces.ContainsKey(glyph))
        {
            marks += glyph[^1];
            glyph = glyph[..^1];
        }
        if (!Pieces.TryGetValue(glyph, out var type)) throw new ArgumentException($"unknown piece '{token}'");
        var m = new MapData
        {
            type = type,
            layer = l, row = r, colomn = c,
            speed_slow_scale = type is PipeType.Str_vertical_container or PipeType.Str_horisontal_container ? 2 : 1,
            animation_start = Direction_anim.NotDefined,
            rotateble = marks.Contains('r'),
            bonus = marks.Contains('b'),
            required = marks.Contains('q'),
            start = PipeTypes.IsStart(type),
            end = PipeTypes.IsEnd(type),
        };
        // Free places take pieces, turnable cells turn; other pieces stay put unless marked.
        m.clickable = !marks.Contains('x') && (type == PipeType.Empty || m.rotateble);
        return m;
    }
}
