/*
 * Lets a script tap board tiles and queue slots and check which piece a tile holds. Each handler
 * checks its argument count first, then either taps through the host and runs one frame, or reads
 * the grid of the open GameManager without running any. A step that cannot be done ends in a
 * ScriptFailureException.
 */
using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.App.Commands;

/// <summary>
/// The script commands of the board: "tap-cell L R C", "right-tap-cell L R C" (the right button's
/// tap), "choose K" and "expect-piece L R C TYPE".
/// </summary>
public static class BoardScriptCommands
{
    public static readonly (string name, Action<ScriptContext> run)[] All =
    [
        ("tap-cell", c => TapCell(c, secondary: false)),
        ("right-tap-cell", c => TapCell(c, secondary: true)),
        ("choose", Choose),
        ("expect-piece", ExpectPiece),
    ];

    static void ExpectPiece(ScriptContext c)
    {
        if (c.Args.Count != 4)
            throw new ScriptFailureException("needs a layer, a row, a colomn and a piece");
        var gm = Torvel.Game.GameManager.instance ?? throw new ScriptFailureException("the game screen is not open");
        int l = c.Whole(0), r = c.Whole(1), col = c.Whole(2);
        if (l >= gm.grid.Count || r >= gm.grid[l].Count || col >= gm.grid[l][r].Count || l < 0 || r < 0 || col < 0)
            throw new ScriptFailureException($"no tile {l} {r} {col} on the board");
        // The script's word must equal this text exactly, including case.
        var type = gm.grid[l][r][col].type.ToString();
        if (type != c.Args[3])
            throw new ScriptFailureException($"the tile {l} {r} {col} holds {type}, not {c.Args[3]}");
    }

    static void TapCell(ScriptContext c, bool secondary)
    {
        if (c.Args.Count != 3)
            throw new ScriptFailureException("needs a layer, a row and a colomn");
        // Tiles are found by object name, not through the grid: "tap-cell 0 2 3" looks for
        // Cell_0_2_3.
        var name = $"Cell_{c.Whole(0)}_{c.Whole(1)}_{c.Whole(2)}";
        var tile = GameObject.Find(name) ?? throw new ScriptFailureException($"no tile {name} on the board");
        if (secondary) c.Host.TapSecondary(tile);
        else c.Host.Tap(tile);
        // One frame passes before the next script command, giving the game a turn to handle the
        // tap.
        c.RunFrames(1);
    }

    static void Choose(ScriptContext c)
    {
        if (c.Args.Count != 1)
            throw new ScriptFailureException("needs a queue slot");
        var gm = Torvel.Game.GameManager.instance ?? throw new ScriptFailureException("the game screen is not open");
        var k = c.Whole(0);
        // Slots count from 0: with three images, 0 to 2 pass and 3 is refused.
        if (k < 0 || k >= gm.direction_image_list.Count)
            throw new ScriptFailureException($"the queue has no slot {k}");
        c.Host.Tap(gm.direction_image_list[k].gameObject);
        c.RunFrames(1);
    }
}
