using Torvel.Data;

namespace Torvel.Editor;

/// <summary>A copy of every cell of the editor grid, in the grid's own shape, as a level stores them.</summary>
public sealed class GridState
{
    public readonly List<List<List<MapData>>> cells;

    GridState(List<List<List<MapData>>> cells) => this.cells = cells;

    public static GridState Of(EditorManager editor) =>
        new(editor.grid.Select(layer => layer.Select(column => column.Select(c => c.ToMapData()).ToList()).ToList()).ToList());

    /// <summary>True when both have the same layers, columns and rows.</summary>
    public bool SameShapeAs(GridState other) =>
        cells.Count == other.cells.Count
        && cells.Zip(other.cells).All(l => l.First.Count == l.Second.Count && l.First.Zip(l.Second).All(c => c.First.Count == c.Second.Count));

    public bool SameAs(GridState other) =>
        SameShapeAs(other)
        && cells.Zip(other.cells).All(l => l.First.Zip(l.Second).All(c => c.First.Zip(c.Second).All(m => Same(m.First, m.Second))));

    static bool Same(MapData a, MapData b) =>
        (a.clickable, a.type, a.required, a.rotateble, a.rotateble_only, a.animation_start, a.bonus, a.speed_slow_scale, a.water_filled, a.start, a.end, a.row, a.colomn, a.layer, a.sprite_num)
        == (b.clickable, b.type, b.required, b.rotateble, b.rotateble_only, b.animation_start, b.bonus, b.speed_slow_scale, b.water_filled, b.start, b.end, b.row, b.colomn, b.layer, b.sprite_num);
}

/// <summary>
/// What the author did to the grid, for undo and redo: one step per stroke (a press, the tiles
/// painted while the button is held, the release) and one per change of the whole grid (a new
/// grid, a cleared one, a level loaded or generated). A new step forgets the undone ones.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Limit = 200;

    readonly List<(GridState before, GridState after)> _done = new();
    readonly List<(GridState before, GridState after)> _undone = new();

    public int UndoCount => _done.Count;
    public int RedoCount => _undone.Count;

    /// <summary>Keeps a step, unless nothing changed.</summary>
    public void Record(GridState before, GridState after)
    {
        if (before.SameAs(after)) return;
        _done.Add((before, after));
        if (_done.Count > Limit) _done.RemoveAt(0);
        _undone.Clear();
    }

    /// <summary>The grid as it was before the last step, or null when there is none.</summary>
    public GridState? Undo() => Move(_done, _undone)?.before;

    /// <summary>The grid as it was after the last undone step, or null when there is none.</summary>
    public GridState? Redo() => Move(_undone, _done)?.after;

    static (GridState before, GridState after)? Move(List<(GridState, GridState)> from, List<(GridState, GridState)> to)
    {
        if (from.Count == 0) return null;
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        return step;
    }
}
