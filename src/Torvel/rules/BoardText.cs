using System.Text;
using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// Boards written as text, the one form the tests, the scene sources and the tools use. Each
/// layer is a block of lines, layer 0 first, blocks separated by a line "--"; the top line is the
/// highest colomn, and the tokens of a line, separated by spaces, run from row 0 on the left.
/// Tokens: <c>|</c> <c>-</c> straights, <c>UR UL DR DL</c> turns, <c>TR TL</c> twists, <c>X</c>
/// cross, <c>P&gt; P&lt; P^ Pv P+</c> splitters, <c>?&gt; ?&lt; ?^ ?v</c> secret exits, <c>C| C-</c>
/// containers, <c>N^ N&lt; Nv N&gt;</c> layer passages, <c>S^ S&lt; Sv S&gt;</c> sources,
/// <c>E^ E&lt; Ev E&gt;</c> drains (the arrow is the inlet), <c>#</c> wall, <c>.</c> free place.
/// Marks after the token: <c>@</c> turnable, <c>&amp;</c> turnable (the second kind), <c>%</c>
/// replaceable (a piece the player may drop another on), <c>x</c> not clickable (a free place
/// that takes nothing), <c>!</c> required, <c>*</c> bonus.
/// A free place and a turnable piece are clickable, other pieces are not; sources and drains are
/// marked as such; containers slow the water down by 2; every other field is a new stored cell's.
/// </summary>
public static class BoardText
{
    /// <summary>The line between two layers.</summary>
    public const string LayerBreak = "--";

    static readonly (string token, PipeType type)[] Tokens =
    [
        ("|", PipeType.Str_vertical), ("-", PipeType.Str_horisontal),
        ("UR", PipeType.Turn_UpRight), ("UL", PipeType.Turn_UpLeft), ("DR", PipeType.Turn_DownRight), ("DL", PipeType.Turn_DownLeft),
        ("TR", PipeType.Twist_Up_Right), ("TL", PipeType.Twist_Up_Left), ("X", PipeType.Cross),
        ("P>", PipeType.Split_Right), ("P<", PipeType.Split_Left), ("P^", PipeType.Split_Up), ("Pv", PipeType.Split_Down), ("P+", PipeType.Split_Cross),
        ("?>", PipeType.SecretExit_Right), ("?<", PipeType.SecretExit_Left), ("?^", PipeType.SecretExit_Up), ("?v", PipeType.SecretExit_Down),
        ("C|", PipeType.Str_vertical_container), ("C-", PipeType.Str_horisontal_container),
        ("N^", PipeType.Next_layer_vertical_up), ("N<", PipeType.Next_layer_horisontal_left),
        ("Nv", PipeType.Next_layer_vertical_down), ("N>", PipeType.Next_layer_horisontal_right),
        ("S^", PipeType.Start_vertical_up), ("S<", PipeType.Start_horisontal_left), ("Sv", PipeType.Start_vertical_down), ("S>", PipeType.Start_horisontal_right),
        ("E^", PipeType.End_vertical_up), ("E<", PipeType.End_horisontal_left), ("Ev", PipeType.End_vertical_down), ("E>", PipeType.End_horisontal_right),
        ("#", PipeType.Wall), (".", PipeType.Empty),
    ];

    const string Marks = "@&%x!*";

    static readonly Dictionary<string, PipeType> ByToken = Tokens.ToDictionary(t => t.token, t => t.type);
    static readonly Dictionary<PipeType, string> ByType = Tokens.ToDictionary(t => t.type, t => t.token);

    /// <summary>The board of a text whose layers are separated by lines "--".</summary>
    public static List<List<List<MapData>>> Parse(string text)
    {
        var layers = new List<string>();
        var block = new StringBuilder();
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            if (line.Trim() == LayerBreak)
            {
                layers.Add(block.ToString());
                block.Clear();
            }
            else
                block.Append(line).Append('\n');
        }
        layers.Add(block.ToString());
        return Parse(layers);
    }

    /// <summary>The board of one text per layer, layer 0 first. A text that is no board throws a <see cref="FormatException"/> naming the fault.</summary>
    public static List<List<List<MapData>>> Parse(IEnumerable<string> layers)
    {
        var grid = new List<List<List<MapData>>>();
        foreach (var text in layers)
        {
            var l = grid.Count;
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length == 0)
                throw new FormatException($"layer {l} has no lines");
            var cols = lines.Length;
            var rows = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            var layer = Enumerable.Range(0, rows).Select(_ => new List<MapData>(new MapData[cols])).ToList();
            for (var line = 0; line < cols; line++)
            {
                var tokens = lines[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length != rows)
                    throw new FormatException($"layer {l} line {line + 1} has {tokens.Length} cells, not {rows}");
                var c = cols - 1 - line;
                for (var r = 0; r < rows; r++)
                    layer[r][c] = Cell(tokens[r], l, r, c);
            }
            if (grid.Count > 0 && (rows != grid[0].Count || cols != grid[0][0].Count))
                throw new FormatException($"layer {l} is {rows} x {cols}, not {grid[0].Count} x {grid[0][0].Count} as layer 0");
            grid.Add(layer);
        }
        return grid;
    }

    static MapData Cell(string token, int layer, int row, int colomn)
    {
        var piece = token;
        var marks = "";
        while (piece.Length > 1 && Marks.Contains(piece[^1]) && !ByToken.ContainsKey(piece))
        {
            marks = piece[^1] + marks;
            piece = piece[..^1];
        }
        if (!ByToken.TryGetValue(piece, out var type))
            throw new FormatException($"unknown piece \"{token}\"");
        var turnable = marks.Contains('@');
        var turnable_only = marks.Contains('&');
        return new MapData
        {
            type = type,
            layer = layer, row = row, colomn = colomn,
            rotateble = turnable,
            rotateble_only = turnable_only,
            required = marks.Contains('!'),
            bonus = marks.Contains('*'),
            clickable = !marks.Contains('x') && (type == PipeType.Empty || turnable || turnable_only || marks.Contains('%')),
            start = PipeTypes.IsStart(type),
            end = PipeTypes.IsEnd(type),
            speed_slow_scale = Pieces.IsContainer(type) ? 2 : 1,
            animation_start = Direction_anim.NotDefined,
        };
    }

    /// <summary>The token of a cell: its piece and the marks that differ from what the piece implies.</summary>
    public static string Token(MapData cell) => Token(cell.type, cell.rotateble, cell.rotateble_only, cell.clickable, cell.required, cell.bonus);

    /// <summary>The token of a piece with its marks; a piece without one (an editor brush) is written "?".</summary>
    public static string Token(PipeType type, bool rotateble = false, bool rotateble_only = false, bool clickable = false, bool required = false, bool bonus = false)
    {
        var sb = new StringBuilder(ByType.GetValueOrDefault(type, "?"));
        if (rotateble) sb.Append('@');
        if (rotateble_only) sb.Append('&');
        var clickable_as_written = type == PipeType.Empty || rotateble || rotateble_only;
        if (clickable && !clickable_as_written) sb.Append('%');
        if (!clickable && type == PipeType.Empty) sb.Append('x');
        if (required) sb.Append('!');
        if (bonus) sb.Append('*');
        return sb.ToString();
    }

    /// <summary>The board as text, in the columns lined up, layers separated by lines "--"; <see cref="Parse(string)"/> reads it back.</summary>
    public static string Format(List<List<List<MapData>>> grid) =>
        Format(grid.Count, grid.Count > 0 ? grid[0].Count : 0, grid.Count > 0 && grid[0].Count > 0 ? grid[0][0].Count : 0,
            (l, r, c) => Token(grid[l][r][c]));

    /// <summary>A board of <paramref name="layers"/> × <paramref name="rows"/> × <paramref name="cols"/> whose tokens <paramref name="token"/> gives.</summary>
    public static string Format(int layers, int rows, int cols, Func<int, int, int, string> token)
    {
        // One width for every token of every layer, so that the layers line up too.
        var tokens = new string[layers, rows, cols];
        var width = 1;
        for (var l = 0; l < layers; l++)
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                    width = Math.Max(width, (tokens[l, r, c] = token(l, r, c)).Length);
        var sb = new StringBuilder();
        for (var l = 0; l < layers; l++)
        {
            if (l > 0)
                sb.Append(LayerBreak).Append('\n');
            for (var c = cols - 1; c >= 0; c--)
            {
                var line = new StringBuilder();
                for (var r = 0; r < rows; r++)
                    line.Append(r == rows - 1 ? tokens[l, r, c] : tokens[l, r, c].PadRight(width + 1));
                sb.Append(line.ToString().TrimEnd()).Append('\n');
            }
        }
        return sb.ToString();
    }
}
