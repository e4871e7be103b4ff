using Torvel.Data;

namespace Torvel.Rules;

/// <summary>What became of a move: done, ignored as the game ignores a tap that cannot act, or refused with the reason (a move no player could make).</summary>
public readonly record struct MoveResult(bool done, string? refusal = null)
{
    public static readonly MoveResult Made = new(true);
    public static readonly MoveResult Ignored = new(false);
    public static MoveResult Refused(string why) => new(false, why);
}

// The player's moves. A tap on a turnable tile turns its piece a quarter clockwise; a tap on any
// other changeable tile drops the chosen offered piece on it, replacing what was there; a tap on
// a source runs the speed-up. Choosing a slot has no condition of its own.
public sealed partial class Puzzle
{
    /// <summary>
    /// Makes <paramref name="move"/> at game time <paramref name="time"/>. A game-time scale of 0
    /// (paused) blocks taps on tiles, as do a decided level and a board still being built.
    /// </summary>
    public MoveResult Apply(Move move, float time, float time_scale) => move switch
    {
        Move.Tap t => tap(t.layer, t.row, t.colomn, time, time_scale),
        Move.TurnBack b => turn_back(b.layer, b.row, b.colomn, time_scale),
        Move.Choose c => choose(c.slot),
        Move.Place p => place(p, time, time_scale),
        Move.Undo => undo(time_scale),
        Move.SpeedUp => speed_up_move(time),
        Move.Wait => MoveResult.Made,
        _ => MoveResult.Refused($"the rules know no move \"{move}\""),
    };

    /// <summary>The cell at a place, or null when the board has none there.</summary>
    public Cell? cell_at(int layer, int row, int colomn)
    {
        if (layer < 0 || layer >= grid.Count || row < 0 || row >= grid[layer].Count || colomn < 0 || colomn >= grid[layer][row].Count)
            return null;
        return grid[layer][row][colomn];
    }

    MoveResult speed_up_move(float time)
    {
        if (flow_outcome != FlowOutcome.Undecided)
            return MoveResult.Ignored;
        speed_up(time);
        return MoveResult.Made;
    }

    MoveResult choose(int slot)
    {
        if (slot < 0 || slot >= queue_length)
            return MoveResult.Refused($"the queue has slots 0 to {queue_length - 1}");
        chosen_option_num = slot;
        emit(new RuleEvent(RuleEventKind.SlotChosen, amount: slot));
        return MoveResult.Made;
    }

    MoveResult place(Move.Place p, float time, float time_scale)
    {
        var slot = pipes_option.IndexOf(p.piece);
        if (slot < 0 || slot >= queue_length)
            return MoveResult.Refused($"the queue offers no {p.piece} (it offers {string.Join(", ", pipes_option)})");
        choose(slot);
        return tap(p.layer, p.row, p.colomn, time, time_scale);
    }

    /// <summary>The tile a tap acts on, or why it cannot act: no such tile (refused), or an unchangeable tile, a paused game, a decided level or a board still being built (ignored).</summary>
    MoveResult tile_for_move(int layer, int row, int colomn, float time_scale, out Cell cell)
    {
        cell = cell_at(layer, row, colomn)!;
        if (cell == null)
            return MoveResult.Refused("no such tile on the board");
        if (!cell.clickable || time_scale == 0 || _win || !level_loading)
            return MoveResult.Ignored;
        return MoveResult.Made;
    }

    MoveResult turn_back(int layer, int row, int colomn, float time_scale)
    {
        var can = tile_for_move(layer, row, colomn, time_scale, out var cell);
        if (!can.done)
            return can;
        if (!(cell.rotateble_only || cell.rotateble))
            return MoveResult.Ignored;
        // Three quarter turns clockwise are one the other way.
        if (!Pieces.CanTurn(cell.type))
        {
            emit(new RuleEvent(RuleEventKind.TurnRefused, cell, amount: -1));
            return MoveResult.Ignored;
        }
        remember_turn(cell, cell.type, -1);
        for (var i = 0; i < 3; i++)
            cell.type = Pieces.Successor(cell.type);
        emit(new RuleEvent(RuleEventKind.Turned, cell, amount: -1));
        return MoveResult.Made;
    }

    MoveResult tap(int layer, int row, int colomn, float time, float time_scale)
    {
        var can = tile_for_move(layer, row, colomn, time_scale, out var cell);
        if (!can.done)
            return can;

        if (cell.start)
        {
            speed_up(time);
            return MoveResult.Made;
        }

        if (cell.rotateble_only || cell.rotateble)
        {
            if (!Pieces.CanTurn(cell.type))
            {
                emit(new RuleEvent(RuleEventKind.TurnRefused, cell, amount: 1));
                return MoveResult.Ignored;
            }
            remember_turn(cell, cell.type, 1);
            cell.type = Pieces.Successor(cell.type);
            emit(new RuleEvent(RuleEventKind.Turned, cell, amount: 1));
            return MoveResult.Made;
        }

        var slot = chosen_option_num;
        if (slot < 0 || slot >= pipes_option.Count)
            return MoveResult.Ignored;
        var piece = pipes_option[slot];
        if (piece == PipeType.Empty)
            return MoveResult.Ignored;

        var (before, sprite_num, queue, points_before) = (cell.type, cell.sprite_num, pipes_option.ToArray(), points);
        // Replacing a piece costs points; a free place does not.
        if (cell.type != PipeType.Empty && points >= 1)
            remove_points(points_for_replacing, RuleReason.Replaced, cell);
        cell.type = piece;
        emit(new RuleEvent(RuleEventKind.Placed, cell, amount: slot));
        add_random_option();
        remember_placement(cell, before, sprite_num, queue, slot, points_before - points);
        return MoveResult.Made;
    }
}
