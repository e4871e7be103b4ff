using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// One turn or placement the player can take back: the cell (by number), what it held before, and
/// for a placement the queue as it stood, the slot used, the points replacing cost and the draw
/// that refilled the slot (-1 when none was drawn).
/// </summary>
internal readonly record struct UndoStep(int cell, PipeType piece, int sprite_num, int quarter_turn,
    PipeType[]? queue = null, int slot = 0, int refund = 0, int draw = -1)
{
    public bool placement => queue != null;
}

// Taking moves back. Every turn and placement is kept, the last on top; undo takes back the top one
// while the water has not reached its tile. The clock, the water and the speed-up stay as they
// are. A placement taken back puts the queue back as it stood and keeps the number its refill
// drew for the next refill, so that undoing cannot fish for a better piece, and a placement and
// its undo leave every later draw as it would have been without them.
public sealed partial class Puzzle
{
    readonly List<UndoStep> _undo = new();
    readonly Stack<int> _redraws = new();
    int _last_draw = -1;

    /// <summary>Turns and placements kept, whether or not the water has reached their tiles since.</summary>
    public int undo_steps => _undo.Count;

    /// <summary>
    /// The last turn or placement can be taken back now: there is one, the board stands and the
    /// level is not decided (won, leaked or lost for a dry drain), and the water has not reached
    /// its tile.
    /// </summary>
    public bool can_undo => _undo.Count > 0 && level_loading && !_win && flow_outcome == FlowOutcome.Undecided
        && !water_reached(board.At(_undo[^1].cell));

    /// <summary>The tile of the move that an undo would take back, or null when there is none to take back now.</summary>
    public Cell? undo_cell => can_undo ? board.At(_undo[^1].cell) : null;

    /// <summary>The water has entered the cell, or is about to fill it: its piece is the water's now.</summary>
    bool water_reached(Cell cell) => !cell.clickable || is_wet(cell);

    void forget_moves()
    {
        _undo.Clear();
        _redraws.Clear();
        _last_draw = -1;
    }

    void remember_turn(Cell cell, PipeType before, int quarter_turn) =>
        _undo.Add(new UndoStep(board.IndexOf(cell), before, cell.sprite_num, quarter_turn));

    void remember_placement(Cell cell, PipeType before, int sprite_num, PipeType[] queue, int slot, int refund) =>
        _undo.Add(new UndoStep(board.IndexOf(cell), before, sprite_num, 0, queue, slot, refund, _last_draw));

    /// <summary>The number the next refill of the queue draws: one kept by an undone placement, else a new one.</summary>
    int next_draw() => _redraws.Count > 0 ? _redraws.Pop() : random(0, max_num);

    MoveResult undo(float time_scale)
    {
        if (time_scale == 0 || !can_undo)
            return MoveResult.Ignored;
        var step = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        var cell = board.At(step.cell);
        cell.type = step.piece;
        if (!step.placement)
        {
            emit(new RuleEvent(RuleEventKind.Undone, cell, amount: -step.quarter_turn));
            return MoveResult.Made;
        }

        cell.sprite_num = step.sprite_num;
        pipes_option.Clear();
        pipes_option.AddRange(step.queue!);
        chosen_option_num = step.slot;
        if (step.draw >= 0)
            _redraws.Push(step.draw);
        emit(new RuleEvent(RuleEventKind.Undone, cell, amount: 0));
        if (step.refund > 0)
            add_points(step.refund, RuleReason.Undone, cell);
        return MoveResult.Made;
    }
}
