using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>
/// What turns a tree of pipes, where every piece has one fit, into a level with choices: free
/// places and wrong pieces that the queue must mend, a second piece in the queue that fits none
/// of them, and turnable pieces on free places beside the way, each either a decoy or the start
/// of another way round.
/// </summary>
public static class ContentChoices
{
    static readonly PipeType[] Pipes =
    [
        PipeType.Str_vertical, PipeType.Str_horisontal,
        PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownRight, PipeType.Turn_DownLeft,
    ];

    /// <summary>
    /// Takes the recipe's gaps out of the way and sets its wrong pieces, on cells whose winning
    /// piece is the gap piece, and fills the queue's weights. The cells used leave <paramref name="way"/>.
    /// False when the way has too few such cells.
    /// </summary>
    public static bool ForTheQueue(SaveFile level, SolverBoard board, PipeType[] winning, List<int> way, LevelRecipe recipe)
    {
        var piece = recipe.GapPiece!.Value;
        var fitting = way.Where(i => winning[i] == piece).ToList();
        if (fitting.Count < recipe.Gaps + recipe.Replace) return false;
        for (int k = 0; k < recipe.Gaps + recipe.Replace; k++)
        {
            var cell = ContentCandidate.At(level, board, fitting[k]);
            // A gap is a free place; a wrong piece stays put until a piece from the queue replaces it.
            cell.type = k < recipe.Gaps ? PipeType.Empty : Pieces.Successor(piece);
            cell.rotateble = false;
            cell.clickable = true;
            way.Remove(fitting[k]);
        }
        level.chance_parts = new List<int>(new int[ChanceParts.Count]);
        // The needed piece comes three times as often as the decoy, so it is nearly always on offer.
        level.chance_parts[ChanceParts.IndexOf(piece)] = recipe.QueueDecoy is null ? 1 : 3;
        if (recipe.QueueDecoy is { } decoy) level.chance_parts[ChanceParts.IndexOf(decoy)] = 1;
        return true;
    }

    /// <summary>
    /// Sets up to <paramref name="count"/> turnable pipes, turned at random, on free places next
    /// to the way (cells the water entered, <paramref name="wet"/>). Returns how many it set.
    /// </summary>
    public static int BesideTheWay(SaveFile level, SolverBoard board, bool[] wet, int count, GeneratorRandom random)
    {
        var free = new List<int>();
        for (int i = 0; i < board.Count; i++)
        {
            if (wet[i] || ContentCandidate.At(level, board, i).type != PipeType.Empty) continue;
            if (SideNeighbours(board, i).Any(j => wet[j])) free.Add(i);
        }
        ContentCandidate.Shuffle(free, random);
        int set = Math.Min(count, free.Count);
        for (int k = 0; k < set; k++)
        {
            var cell = ContentCandidate.At(level, board, free[k]);
            cell.type = Pipes[random.Range(0, Pipes.Length)];
            cell.rotateble = true;
            cell.clickable = true;
        }
        return set;
    }

    /// <summary>The four neighbours on the cell's own layer; the edges wrap, as in play.</summary>
    static IEnumerable<int> SideNeighbours(SolverBoard b, int i)
    {
        int l = b.LayerOf(i), r = b.RowOf(i), c = b.ColOf(i);
        yield return b.Index(l, r, (c + 1) % b.Cols);
        yield return b.Index(l, r, (c + b.Cols - 1) % b.Cols);
        yield return b.Index(l, (r + 1) % b.Rows, c);
        yield return b.Index(l, (r + b.Rows - 1) % b.Rows, c);
    }
}
