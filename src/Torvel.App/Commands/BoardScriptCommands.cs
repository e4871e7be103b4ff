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
            throw new ScriptFailure("needs a layer, a row, a colomn and a piece");
        var gm = Torvel.Game.GameManager.instance ?? throw new ScriptFailure("the game screen is not open");
        int l = c.Int(0), r = c.Int(1), col = c.Int(2);
        if (l >= gm.grid.Count || r >= gm.grid[l].Count || col >= gm.grid[l][r].Count || l < 0 || r < 0 || col < 0)
            throw new ScriptFailure($"no tile {l} {r} {col} on the board");
        var type = gm.grid[l][r][col].type.ToString();
        if (type != c.Args[3])
            throw new ScriptFailure($"the tile {l} {r} {col} holds {type}, not {c.Args[3]}");
    }

    static void TapCell(ScriptContext c, bool secondary)
    {
        if (c.Args.Count != 3)
            throw new ScriptFailure("needs a layer, a row and a colomn");
        var name = $"Cell_{c.Int(0)}_{c.Int(1)}_{c.Int(2)}";
        var tile = GameObject.Find(name) ?? throw new ScriptFailure($"no tile {name} on the board");
        if (secondary) c.Host.TapSecondary(tile);
        else c.Host.Tap(tile);
        c.RunFrames(1);
    }

    static void Choose(ScriptContext c)
    {
        if (c.Args.Count != 1)
            throw new ScriptFailure("needs a queue slot");
        var gm = Torvel.Game.GameManager.instance ?? throw new ScriptFailure("the game screen is not open");
        var k = c.Int(0);
        if (k < 0 || k >= gm.direction_image_list.Count)
            throw new ScriptFailure($"the queue has no slot {k}");
        c.Host.Tap(gm.direction_image_list[k].gameObject);
        c.RunFrames(1);
    }
}
