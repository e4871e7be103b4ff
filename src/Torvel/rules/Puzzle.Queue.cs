using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// One entry of the weighted piece list: the cumulative weight up to and including this piece
/// (0 when its own weight is 0, so it can never be drawn) and the piece.
/// </summary>
public readonly record struct PieceWeight(int max, PipeType type);

// The queue of offered pieces: the weighted list built from the level's weights, the draw that
// prefers pieces not already offered, and the recycling of a used slot to the end of the queue.
public sealed partial class Puzzle
{
    /// <summary>The usual number of slots of the queue (the game screen's).</summary>
    public const int default_queue_length = 5;

    /// <summary>Number of slots; the queue is as long as the game screen's row of images.</summary>
    public int queue_length = default_queue_length;
    /// <summary>The offered pieces, slot 0 first.</summary>
    public List<PipeType> pipes_option = new();
    /// <summary>The chosen slot.</summary>
    public int chosen_option_num;
    /// <summary>The cumulative weights, one entry per weight of the level.</summary>
    public List<PieceWeight> dispersion = new();
    /// <summary>The sum of all weights.</summary>
    public int max_num;

    /// <summary>Builds <see cref="dispersion"/> and <see cref="max_num"/> from the level's weights.</summary>
    public void set_dispersion(IReadOnlyList<int> chance_parts) => dispersion = build_dispersion(chance_parts, out max_num);

    /// <summary>The cumulative weight list: one entry per weight, in the order of the weight table.</summary>
    public static List<PieceWeight> build_dispersion(IReadOnlyList<int> chance_parts, out int total)
    {
        var list = new List<PieceWeight>(chance_parts.Count);
        total = 0;
        for (var k = 0; k < chance_parts.Count; k++)
        {
            var w = chance_parts[k];
            if (w != 0)
                total += w;
            list.Add(new PieceWeight(w != 0 ? total : 0, ChanceParts.getPipeWithNumber(k)));
        }
        return list;
    }

    /// <summary>
    /// The piece for draw <paramref name="a"/> (0 to total − 1): the first entry above a that is not
    /// offered yet, else the first entry above a, else a free place. A drawn piece that is already
    /// offered therefore gives way, in table order, to the next one that is not.
    /// </summary>
    public static PipeType pick_weighted(IReadOnlyList<PieceWeight> weights, int a, IReadOnlyList<PipeType> offered)
    {
        foreach (var entry in weights)
            if (a < entry.max && !offered.Contains(entry.type))
                return entry.type;
        foreach (var entry in weights)
            if (a < entry.max)
                return entry.type;
        return PipeType.Empty;
    }

    /// <summary>The weighted draw of one new piece.</summary>
    public PipeType draw_random_option()
    {
        var a = max_num > 0 ? next_draw() : 0;
        _last_draw = max_num > 0 ? a : -1;
        return pick_weighted(dispersion, a, pipes_option);
    }

    /// <summary>Draws a new piece with the level's weights and puts it at the end of the queue.</summary>
    public void add_random_option() => set_new_option(draw_random_option());

    /// <summary>
    /// Recycles the chosen slot: its piece leaves and <paramref name="type"/> is appended, so the
    /// pieces after it move up. The chosen slot number stays, so the choice now falls on the next piece.
    /// </summary>
    public void set_new_option(PipeType type)
    {
        if (chosen_option_num < 0 || chosen_option_num >= queue_length)
            return;
        if (chosen_option_num < pipes_option.Count)
            pipes_option.RemoveAt(chosen_option_num);
        pipes_option.Add(type);
        emit(new RuleEvent(RuleEventKind.QueueAdvanced, amount: chosen_option_num));
    }

    /// <summary>Fills the queue: slot 0 is chosen, then every starting entry is replaced by a draw.</summary>
    public void set_start_options()
    {
        chosen_option_num = 0;
        for (var i = 0; i < queue_length; i++)
            add_random_option();
    }
}
