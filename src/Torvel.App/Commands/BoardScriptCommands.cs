using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.App.Commands;

/// <summary>The script commands of the board: "tap-cell L R C" and "choose K".</summary>
public static class BoardScriptCommands
{
    public static readonly (string name, Action<ScriptContext> run)[] All =
    [
        ("tap-cell", TapCell),
        ("choose", Choose),
    ];

    static void TapCell(ScriptContext c)
    {
        if (c.Args.Count != 3)
            throw new ScriptFailure("needs a layer, a row and a colomn");
        var name = $"Cell_{c.Int(0)}_{c.Int(1)}_{c.Int(2)}";
        var tile = GameObject.Find(name) ?? throw new ScriptFailure($"no tile {name} on the board");
        c.Host.Tap(tile);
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
