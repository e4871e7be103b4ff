using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Solver;

/// <summary>
/// The rules' water played over a level with the pieces the solver chose, from the sources to the
/// decision, as often as the search asks: the level is set up once as the game screen sets it up,
/// and each trial puts the board back, lays the pieces and lets the water run. A secret exit's
/// random outlet is asked of <see cref="Choose"/>.
/// </summary>
public sealed class WaterTrial
{
    readonly Puzzle _puzzle = new();
    readonly PuzzleSnapshot _set_up;
    readonly Cell[] _cells;

    /// <summary>Picks which of <c>count</c> outlets of a secret exit to hide; the default hides the first.</summary>
    public Func<int, int> Choose = _ => 0;

    /// <summary>Points of the last trial's water (the cells it moved on out of).</summary>
    public int Points { get; private set; }
    /// <summary>Frames the last trial's water ran.</summary>
    public int Frames { get; private set; }
    public FlowOutcome Result { get; private set; }

    public WaterTrial(SaveFile level)
    {
        _puzzle.load(level);
        _puzzle.remove_boundaries = true;
        _puzzle.random = (min, max) => min + Choose(max - min);
        _puzzle.set_up_all();
        _cells = _puzzle.board.Cells().ToArray();
        _set_up = _puzzle.Snapshot();
    }

    /// <summary>Plays the water over the board with these pieces (by cell number) until the level is decided.</summary>
    public FlowOutcome Run(PipeType[] pieces, int maxFrames = 400_000)
    {
        _puzzle.Restore(_set_up);
        for (var i = 0; i < _cells.Length; i++)
            _cells[i].type = pieces[i];
        Frames = _puzzle.run_water(maxFrames);
        Points = _puzzle.points;
        return Result = _puzzle.flow_outcome;
    }

    /// <summary>Whether the last trial's water entered cell <paramref name="i"/>.</summary>
    public bool Wet(int i) => _puzzle.is_wet(_cells[i]);

    /// <summary>Whether the last trial's water moved on out of cell <paramref name="i"/>.</summary>
    public bool MovedOn(int i) => _puzzle.moved_on_out_of(_cells[i]);

    /// <summary>Pieces on the board the last trial's water never reached (the penalty at a win).</summary>
    public int UnreachedPieces() => _puzzle.unreached_pieces().Count();
}
