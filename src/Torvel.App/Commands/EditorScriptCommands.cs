/*
 * Lets a script drive the open level editor. The All table pairs each command word with a handler
 * that takes the script context and reports a failed step by throwing ScriptFailureException.
 * Grid, Paint and Form change the editor and then run frames, so that it can react before the next
 * command; ExpectCell only reads the grid.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.App.Commands;

/// <summary>
/// Script commands for the editor: "editor-grid ROWS COLOMNS LAYERS", "paint L C R KIND" (a click on
/// the tile with the palette entry KIND chosen), "form FIELD TEXT" and "expect-cell L C R KIND".
/// </summary>
public static class EditorScriptCommands
{
    public static readonly (string name, Action<ScriptContext> run)[] All =
    [
        ("editor-grid", Grid),
        ("paint", Paint),
        ("form", Form),
        ("expect-cell", ExpectCell),
    ];

    static EditorManager Editor => EditorManager.instance ?? throw new ScriptFailureException("the editor is not open");

    static void Grid(ScriptContext c)
    {
        if (c.Args.Count != 3) throw new ScriptFailureException("needs rows, colomns and layers");
        var editor = Editor;
        editor.size_row = c.Whole(0);
        editor.size_col = c.Whole(1);
        editor.size_layer = c.Whole(2);
        // As the New grid button does: one step of the history, checked at once.
        var ui = EditorUIManager.instance ?? throw new ScriptFailureException("the editor is not open");
        // NewGrid takes no arguments, so the three sizes must already be in the editor's fields.
        ui.NewGrid();
        c.RunFrames(2);
    }

    /// <summary>
    /// TryParse also accepts digits, so IsDefined is what turns away a number that belongs to no
    /// member. Names must match in case.
    /// </summary>
    static PipeType Kind(string text) =>
        Enum.TryParse<PipeType>(text, out var kind) && Enum.IsDefined(kind) ? kind : throw new ScriptFailureException($"no piece or marker named {text}");

    static void Paint(ScriptContext c)
    {
        if (c.Args.Count != 4) throw new ScriptFailureException("needs a layer, a colomn, a row and a kind");
        var editor = Editor;
        var kind = Kind(c.Args[3]);
        // The slot found in pipes_option also indexes direction_image_list, so both lists must
        // keep the same order.
        int slot = editor.pipes_option.IndexOf(kind);
        if (slot < 0) throw new ScriptFailureException($"the palette has no {kind}");
        c.Host.Tap(editor.direction_image_list[slot].gameObject);
        c.RunFrames(1);

        var name = EditorManager.TileName(c.Whole(0), c.Whole(1), c.Whole(2));
        var tile = GameObject.Find(name) ?? throw new ScriptFailureException($"no tile {name} in the grid");
        // A real click at the tile: the host routes it to the nearest tile that takes taps there.
        var at = Camera.main.WorldToScreenPoint(tile.transform.position);
        var point = new Vector2(at.X, at.Y);
        // Press and release are injected separately at the same point, and the palette tap has had
        // its own frame before them, so the kind is chosen before the tile is clicked.
        c.Host.Inject(s => { s.PointerPosition = point; s.PointerPressed = true; s.PointerHeld = true; });
        c.Host.Inject(s => { s.PointerPosition = point; s.PointerReleased = true; s.PointerHeld = false; });
        c.RunFrames(2);
    }

    static void Form(ScriptContext c)
    {
        if (c.Args.Count < 1) throw new ScriptFailureException("needs a field name");
        var go = GameObject.Find(c.Args[0]) ?? throw new ScriptFailureException($"no field {c.Args[0]}");
        var field = go.GetComponent<TextField>() ?? throw new ScriptFailureException($"{c.Args[0]} is not a text field");
        // The words are joined with single spaces: "form NAME a b" writes "a b", and "form NAME"
        // empties the field.
        field.text = c.Args.Count > 1 ? string.Join(' ', c.Args.Skip(1)) : "";
        c.RunFrames(1);
    }

    static void ExpectCell(ScriptContext c)
    {
        if (c.Args.Count != 4) throw new ScriptFailureException("needs a layer, a colomn, a row and a kind");
        var editor = Editor;
        int l = c.Whole(0), col = c.Whole(1), r = c.Whole(2);
        // Tested from the outside in, because each later test indexes with the number before it.
        if (l >= editor.grid.Count || col >= editor.grid[l].Count || r >= editor.grid[l][col].Count)
            throw new ScriptFailureException($"the grid has no cell {l} {col} {r}");
        var cell = editor.grid[l][col][r];
        var kind = Kind(c.Args[3]);
        // Marker kinds are flags on a cell rather than its type, so each is compared with its own
        // flag; unclickable is the negation of clickable. Other kinds are compared with the type.
        bool ok = kind switch
        {
            PipeType.Editor_only_required => cell.required,
            PipeType.Editor_only_bonus => cell.bonus,
            PipeType.Editor_only_rotatable => cell.rotateble,
            PipeType.Editor_only_rotatable_only => cell.rotateble_only,
            PipeType.Editor_only_unclickable => !cell.clickable,
            _ => cell.type == kind,
        };
        if (!ok) throw new ScriptFailureException($"cell {l} {col} {r} is {cell.type}{(cell.required ? ", required" : "")}{(cell.bonus ? ", bonus" : "")}, not {kind}");
    }
}
