/*
 * Checks the state of the running menus from a script and ends a command with a
 * ScriptFailureException when the state is not the expected one. The table All pairs each command
 * name with its handler; shown/hidden and interactable/not-interactable are one handler each,
 * called with opposite flags. Handlers read their arguments from the ScriptContext, then compare
 * them with the scene's objects, the shop record or the preferences. They change none of these
 * directly; wait-shown alone runs frames, so the others judge the moment at which they are called.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.Menus;

/// <summary>
/// Script commands for the menu screens, so that a whole first start can be driven and checked
/// without a window: splash, main menu, wheel, scenes, levels, game.
/// </summary>
public static class MenuScriptCommands
{
    public static readonly IReadOnlyList<(string name, Action<ScriptContext> run)> All =
    [
        ("expect-shown", c => ExpectShown(c, true)),
        ("expect-hidden", c => ExpectShown(c, false)),
        ("wait-shown", WaitShown),
        ("expect-coins", ExpectCoins),
        ("expect-pref", ExpectPref),
        ("expect-interactable", c => ExpectInteractable(c, true)),
        ("expect-not-interactable", c => ExpectInteractable(c, false)),
    ];

    /// <summary>expect-shown NAME / expect-hidden NAME: the object is (not) shown with all its parents.</summary>
    static void ExpectShown(ScriptContext c, bool shown)
    {
        var name = Name(c);
        var go = GameObject.FindIncludingInactive(name);
        // A name that matches no object counts as not shown, so expect-hidden passes for it and
        // only expect-shown reports it as missing.
        bool isShown = go is not null && go.activeInHierarchy;
        if (isShown != shown)
            throw new ScriptFailureException(go is null ? $"there is no object named \"{name}\"" : $"\"{name}\" is {(isShown ? "shown" : "hidden")}");
    }

    /// <summary>wait-shown NAME [FRAMES]: runs frames until the object is shown (600 at most by default).</summary>
    static void WaitShown(ScriptContext c)
    {
        if (c.Args.Count == 0) throw new ScriptFailureException("needs a name");
        int max = c.Args.Count > 1 ? c.Whole(1) : 600;
        // The look comes before each frame, so an object already shown costs no frames, and a
        // limit of 0 still gets the single look below.
        for (int i = 0; i < max && GameObject.Find(c.Args[0]) is null; i++) c.RunFrames(1);
        if (GameObject.Find(c.Args[0]) is null) throw new ScriptFailureException($"\"{c.Args[0]}\" is still not shown after {max} frames");
    }

    /// <summary>expect-coins N, or expect-coins MIN MAX: the coin balance.</summary>
    static void ExpectCoins(ScriptContext c)
    {
        if (c.Args.Count is < 1 or > 2) throw new ScriptFailureException("needs a balance, or a lowest and a highest balance");
        var shop = TORVEL_DATA.global_shop_data ?? throw new ScriptFailureException("the shop record is not loaded");
        // Both bounds are inclusive: "500 999" accepts 500 and 999, while "1000" alone sets both
        // bounds to 1000 and so demands that exact balance.
        int min = c.Whole(0), max = c.Args.Count == 2 ? c.Whole(1) : min;
        if (shop.coins < min || shop.coins > max)
            throw new ScriptFailureException($"the balance is {shop.coins}, not {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")}");
    }

    /// <summary>expect-pref KEY VALUE|present|absent|today: a preferences key.</summary>
    static void ExpectPref(ScriptContext c)
    {
        if (c.Args.Count != 2) throw new ScriptFailureException("needs a key and a value, \"present\", \"absent\" or \"today\"");
        var prefs = Platform.Preferences;
        var key = c.Args[0];
        bool has = prefs.HasKey(key);
        // Both words return here even when the check passes, so neither reaches the parsing of a
        // whole number below.
        switch (c.Args[1])
        {
            case "present": if (!has) throw new ScriptFailureException($"\"{key}\" is absent"); return;
            case "absent": if (has) throw new ScriptFailureException($"\"{key}\" is {prefs.GetInt(key)}"); return;
        }
        // "today" is the day of the month, 1 to 31, the form in which DailyChecks compares its
        // days.
        int expected = c.Args[1] == "today" ? Platform.Clock.Now.Day : c.Whole(1);
        if (!has || prefs.GetInt(key) != expected)
            throw new ScriptFailureException(has ? $"\"{key}\" is {prefs.GetInt(key)}, not {expected}" : $"\"{key}\" is absent, not {expected}");
    }

    static void ExpectInteractable(ScriptContext c, bool interactable)
    {
        var name = Name(c);
        // A missing button fails both commands, so expect-not-interactable does not pass merely
        // because no button was found.
        var button = GameObject.Find(name)?.GetComponent<Button>() ?? throw new ScriptFailureException($"no button named \"{name}\" is shown");
        if (button.interactable != interactable)
            throw new ScriptFailureException($"\"{name}\" is {(button.interactable ? "" : "not ")}interactable");
    }

    static string Name(ScriptContext c) => c.Rest.Length > 0 ? c.Rest : throw new ScriptFailureException("needs a name");
}
