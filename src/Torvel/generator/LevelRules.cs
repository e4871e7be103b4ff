using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>The rules a win asks the player to deal with.</summary>
[Flags]
public enum LevelRules
{
    None = 0,
    /// <summary>The water divides at a splitter.</summary>
    Splitters = 1 << 0,
    /// <summary>The water passes between the layers.</summary>
    Layers = 1 << 1,
    /// <summary>The water leaves the board at one edge and comes back at the other.</summary>
    Wrap = 1 << 2,
    /// <summary>A piece from the queue must be placed.</summary>
    Queue = 1 << 3,
    Crosses = 1 << 4,
    Containers = 1 << 5,
    SecretExits = 1 << 6,
    /// <summary>Tiles the water must cross.</summary>
    Required = 1 << 7,
    /// <summary>A piece of a turning kind that is fixed in place lies on the way.</summary>
    Blocked = 1 << 8,
    Twists = 1 << 9,
}

public static class LevelRulesText
{
    static readonly (LevelRules rule, string name)[] Names =
    [
        (LevelRules.Splitters, "splitters"), (LevelRules.Layers, "layers"), (LevelRules.Wrap, "wrap"),
        (LevelRules.Queue, "queue"), (LevelRules.Crosses, "crosses"), (LevelRules.Containers, "containers"),
        (LevelRules.SecretExits, "secret"), (LevelRules.Required, "required"), (LevelRules.Blocked, "blocked"),
        (LevelRules.Twists, "twists"),
    ];

    /// <summary>Every rule one by one, in the order the text names them.</summary>
    public static IEnumerable<LevelRules> Each => Names.Select(n => n.rule);

    /// <summary>"splitters+wrap", or "-" for none.</summary>
    public static string Text(this LevelRules rules)
    {
        var named = Names.Where(n => rules.HasFlag(n.rule)).Select(n => n.name).ToList();
        return named.Count == 0 ? "-" : string.Join('+', named);
    }

    /// <summary>Reads <see cref="Text"/> back; null when a name is unknown.</summary>
    public static LevelRules? Parse(string text)
    {
        if (text == "-") return LevelRules.None;
        var rules = LevelRules.None;
        foreach (var word in text.Split('+'))
        {
            int k = Array.FindIndex(Names, n => n.name == word);
            if (k < 0) return null;
            rules |= Names[k].rule;
        }
        return rules;
    }

    public static int Count(this LevelRules rules) => System.Numerics.BitOperations.PopCount((uint)rules);

    /// <summary>The rules the water meets on one winning board.</summary>
    public static LevelRules Of(SolverBoard board, WinningBoard win)
    {
        var rules = LevelRules.None;
        int layersWet = 0;
        for (int i = 0; i < board.Count; i++)
        {
            if (!win.Wet[i]) continue;
            var piece = win.Pieces[i];
            if (Pieces.IsSplitter(piece)) rules |= LevelRules.Splitters;
            if (piece == PipeType.Cross) rules |= LevelRules.Crosses;
            if (piece is PipeType.Twist_Up_Left or PipeType.Twist_Up_Right) rules |= LevelRules.Twists;
            if (Pieces.IsContainer(piece)) rules |= LevelRules.Containers;
            if (Pieces.IsSecretExit(piece)) rules |= LevelRules.SecretExits;
            if (board.Required[i]) rules |= LevelRules.Required;
            if (!board.Clickable[i] && !board.Start[i] && !board.End[i] && Pieces.Successor(piece) != piece) rules |= LevelRules.Blocked;
            if (CrossesAnEdge(board, win, i)) rules |= LevelRules.Wrap;
            layersWet |= 1 << Math.Min(board.LayerOf(i), 30);
        }
        if (System.Numerics.BitOperations.PopCount((uint)layersWet) > 1) rules |= LevelRules.Layers;
        if (win.Changes.Any(c => c.Option.Placed)) rules |= LevelRules.Queue;
        return rules;
    }

    /// <summary>Whether cell i and its neighbour across a board edge both open toward each other, with water in both.</summary>
    static bool CrossesAnEdge(SolverBoard board, WinningBoard win, int i)
    {
        var sides = Pieces.Sides(win.Pieces[i]);
        if (sides is PipeSides.Dead or PipeSides.None) return false;
        int l = board.LayerOf(i), r = board.RowOf(i), c = board.ColOf(i);
        (PipeSides side, bool atEdge, int other, PipeSides back)[] edges =
        [
            (PipeSides.Up, c == board.Cols - 1, board.Index(l, r, 0), PipeSides.Down),
            (PipeSides.Down, c == 0, board.Index(l, r, board.Cols - 1), PipeSides.Up),
            (PipeSides.Right, r == board.Rows - 1, board.Index(l, 0, c), PipeSides.Left),
            (PipeSides.Left, r == 0, board.Index(l, board.Rows - 1, c), PipeSides.Right),
        ];
        foreach (var (side, atEdge, other, back) in edges)
            if (atEdge && (sides & side) != 0 && win.Wet[other] && (Pieces.Sides(win.Pieces[other]) & back) != 0)
                return true;
        return false;
    }
}
