using Torvel.Data;
using Torvel.Game;

namespace Torvel.Tests.Game;

/// <summary>
/// Small boards written as pictures. Each layer is a block of lines, the top line being the
/// highest colomn; tokens separated by spaces run from row 0 on the left. Tokens:
/// <c>|</c> <c>-</c> straights, <c>UR UL DR DL</c> turns, <c>TR TL</c> twists, <c>X</c> cross,
/// <c>P&gt; P&lt; P^ Pv P+</c> splitters, <c>?&gt; ?&lt; ?^ ?v</c> secret exits, <c>C| C-</c>
/// containers, <c>N^ N&lt; Nv N&gt;</c> layer passages, <c>S^ S&lt; Sv S&gt;</c> sources,
/// <c>E^ E&lt; Ev E&gt;</c> drains (the arrow is the inlet), <c>#</c> wall, <c>.</c> free place.
/// Suffixes: <c>*</c> bonus, <c>!</c> required, <c>@</c> turnable.
/// </summary>
internal static class Boards
{
    static readonly Dictionary<string, PipeType> Tokens = new()
    {
        ["|"] = PipeType.Str_vertical, ["-"] = PipeType.Str_horisontal,
        ["UR"] = PipeType.Turn_UpRight, ["UL"] = PipeType.Turn_UpLeft,
        ["DR"] = PipeType.Turn_DownRight, ["DL"] = PipeType.Turn_DownLeft,
        ["TR"] = PipeType.Twist_Up_Right, ["TL"] = PipeType.Twist_Up_Left,
        ["X"] = PipeType.Cross,
        ["P>"] = PipeType.Split_Right, ["P<"] = PipeType.Split_Left, ["P^"] = PipeType.Split_Up,
        ["Pv"] = PipeType.Split_Down, ["P+"] = PipeType.Split_Cross,
        ["?>"] = PipeType.SecretExit_Right, ["?<"] = PipeType.SecretExit_Left,
        ["?^"] = PipeType.SecretExit_Up, ["?v"] = PipeType.SecretExit_Down,
        ["C|"] = PipeType.Str_vertical_container, ["C-"] = PipeType.Str_horisontal_container,
        ["N^"] = PipeType.Next_layer_vertical_up, ["N<"] = PipeType.Next_layer_horisontal_left,
        ["Nv"] = PipeType.Next_layer_vertical_down, ["N>"] = PipeType.Next_layer_horisontal_right,
        ["S^"] = PipeType.Start_vertical_up, ["S<"] = PipeType.Start_horisontal_left,
        ["Sv"] = PipeType.Start_vertical_down, ["S>"] = PipeType.Start_horisontal_right,
        ["E^"] = PipeType.End_vertical_up, ["E<"] = PipeType.End_horisontal_left,
        ["Ev"] = PipeType.End_vertical_down, ["E>"] = PipeType.End_horisontal_right,
        ["#"] = PipeType.Wall, ["."] = PipeType.Empty,
    };

    /// <summary>The cells of the picture, [layer][row][colomn], each knowing its place.</summary>
    public static List<List<List<Cell>>> Parse(params string[] layers)
    {
        var grid = new List<List<List<Cell>>>();
        for (var l = 0; l < layers.Length; l++)
        {
            var lines = layers[l].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var cols = lines.Length;
            var rows = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            var layer = new List<List<Cell>>();
            for (var r = 0; r < rows; r++)
                layer.Add(new List<Cell>());
            for (var line = 0; line < cols; line++)
            {
                var tokens = lines[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length != rows)
                    throw new ArgumentException($"layer {l} line {line} has {tokens.Length} cells, not {rows}");
                var c = cols - 1 - line;
                for (var r = 0; r < rows; r++)
                    layer[r].Insert(0, MakeCell(tokens[r], l, r, c));
            }
            grid.Add(layer);
        }
        return grid;
    }

    static Cell MakeCell(string token, int layer, int row, int colomn)
    {
        var cell = new Cell { layer = layer, row = row, colomn = colomn };
        while (token.Length > 1 && "*!@".Contains(token[^1]))
        {
            switch (token[^1])
            {
                case '*': cell.bonus = true; break;
                case '!': cell.required = true; break;
                case '@': cell.rotateble = true; break;
            }
            token = token[..^1];
        }
        cell.type = Tokens.TryGetValue(token, out var type) ? type : throw new ArgumentException($"unknown token '{token}'");
        cell.start = PipeTypes.IsStart(type);
        cell.end = PipeTypes.IsEnd(type);
        if (type is PipeType.Str_vertical_container or PipeType.Str_horisontal_container)
            cell.speed_slow_scale = 2;
        return cell;
    }

    /// <summary>A controller holding the pictured board, wrapping at the edges as in play.</summary>
    public static GameManager Manager(params string[] layers)
    {
        var gm = new GameManager { remove_boundaries = true };
        gm.DeadCell.type = PipeType.Wall;
        gm.grid = Parse(layers);
        return gm;
    }

    /// <summary>"l,r,c" of a cell, or "dead" for the controller's dead cell.</summary>
    public static string Place(GameManager gm, Cell cell) =>
        ReferenceEquals(cell, gm.DeadCell) ? "dead" : $"{cell.layer},{cell.row},{cell.colomn}";

    public static string Places(GameManager gm, IEnumerable<Cell> cells) => string.Join(" ", cells.Select(c => Place(gm, c)));
}
