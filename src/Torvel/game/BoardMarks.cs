using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

/// <summary>What a mark on the board says.</summary>
public enum BoardMarkKind
{
    /// <summary>A way joined to a source runs out into nothing here (before the water decides).</summary>
    OpenEnd,
    /// <summary>The water got out here.</summary>
    Leak,
    /// <summary>At a loss: a drain the water never filled.</summary>
    DryDrain,
    /// <summary>At a loss: a required tile the water never crossed.</summary>
    MissedRequired,
}

/// <summary>
/// The marks the board lays over its tiles, above both layers: the open ends of the joined ways,
/// and at a loss the leak (on the side it went out by) and each drain or required tile left dry.
/// A mark belongs to a cell and sits on the cell's tile, on the edge of its side (or in the middle
/// for the way to another layer and for the rings), following the tile when the layers change.
/// The objects are kept and reused, so marking costs nothing per frame.
/// </summary>
public sealed class BoardMarks
{
    /// <summary>Drawn over every part of the board, water and sprays included.</summary>
    public const int Order = 12;

    readonly GameManager _gm;
    readonly List<(GameObject mark, Cell cell, PipeSides side, BoardMarkKind kind)> _shown = new();
    readonly Stack<GameObject> _spare = new();
    GameObject? _root;

    internal BoardMarks(GameManager gm) => _gm = gm;

    /// <summary>The marks now shown: cell, side and kind.</summary>
    public IEnumerable<(Cell cell, PipeSides side, BoardMarkKind kind)> shown =>
        _shown.Select(m => (m.cell, m.side, m.kind));

    /// <summary>The mark objects now shown, with what they mark (for the tests and the layout dump).</summary>
    internal IEnumerable<(GameObject mark, Cell cell, PipeSides side, BoardMarkKind kind)> objects => _shown;

    /// <summary>Marks exactly these open ends, taking away the open ends marked before.</summary>
    public void show_open_ends(IEnumerable<(Cell cell, PipeSides side)> ends)
    {
        clear(BoardMarkKind.OpenEnd);
        foreach (var (cell, side) in ends)
            add(cell, side, BoardMarkKind.OpenEnd);
    }

    /// <summary>Marks a cell: a leak on a side, or a ring round a dry drain or a missed required tile.</summary>
    public void mark(Cell cell, PipeSides side, BoardMarkKind kind)
    {
        if (!_shown.Exists(m => m.cell == cell && m.side == side && m.kind == kind))
            add(cell, side, kind);
    }

    void clear(BoardMarkKind kind)
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].kind == kind)
            {
                _shown[i].mark.SetActive(false);
                _spare.Push(_shown[i].mark);
                _shown.RemoveAt(i);
            }
    }

    void add(Cell cell, PipeSides side, BoardMarkKind kind)
    {
        var sprite = kind switch
        {
            BoardMarkKind.OpenEnd => _gm.open_end_mark,
            BoardMarkKind.Leak => _gm.leak_mark,
            BoardMarkKind.DryDrain => _gm.dry_mark,
            _ => _gm.missed_mark,
        };
        if (sprite == null || cell.avatar == null)
            return;
        var mark = _spare.Count > 0 ? _spare.Pop() : make();
        mark.name = $"Mark_{kind}_{cell.layer}_{cell.row}_{cell.colomn}";
        var renderer = mark.GetComponent<SpriteRenderer>()!;
        renderer.sprite = sprite;
        mark.SetActive(true);
        _shown.Add((mark, cell, side, kind));
        place(mark, cell, side);
    }

    GameObject make()
    {
        _root ??= new GameObject("Board_marks");
        var mark = new GameObject("Mark", _root);
        mark.AddComponent<SpriteRenderer>().sortingOrder = Order;
        return mark;
    }

    /// <summary>Every mark moves to where its tile now rests (the layers have changed places).</summary>
    public void follow_tiles()
    {
        foreach (var (mark, cell, side, _) in _shown)
            place(mark, cell, side);
    }

    void place(GameObject mark, Cell cell, PipeSides side)
    {
        var m = GameManager.multiplyer_for(Math.Max(_gm.board_rows, 1), Math.Max(_gm.board_cols, 1));
        var tile = cell.avatar?.GetComponent<CellScript>();
        var at = tile?.start_position ?? cell.avatar?.transform.position ?? Vector3.Zero;
        mark.transform.position = new Vector3(at.X, at.Y, -2) + new Vector3(edge(side) * (m / 2), 0);
        mark.transform.localScale = new Vector3(m, m, 1);
    }

    /// <summary>The way from a tile's middle to the edge of <paramref name="side"/>, in tiles (the middle for the way to another layer).</summary>
    internal static Vector2 edge(PipeSides side) => side switch
    {
        PipeSides.Up => new(0, 1),
        PipeSides.Down => new(0, -1),
        PipeSides.Right => new(1, 0),
        PipeSides.Left => new(-1, 0),
        _ => Vector2.Zero,
    };
}
