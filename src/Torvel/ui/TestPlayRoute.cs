using Torvel.Game;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// A level tried out from the editor on the game screen opened over it. While one runs, every way
/// off the game screen (the back key, Levels, Menu, Shop, Next level) goes back to the editor with
/// its grid instead of to the menus, and Again plays the same grid once more. However the game
/// screen closes, the tried level is forgotten, so that the levels opened later are the
/// catalogue's own and their wins are stored.
/// </summary>
public static class TestPlayRoute
{
    /// <summary>True while the game screen plays a level handed over by the editor.</summary>
    public static bool active => GameManager.test_level != null;

    static readonly RunLocal<(Action? back, Action? again)> Editor = new(() => (null, null));

    /// <summary>Set by the editor while it is open: takes the author back to the grid.</summary>
    public static Action? back_to_editor
    {
        get => Editor.Value.back;
        set => Editor.Value = (value, Editor.Value.again);
    }

    /// <summary>Set by the editor while it is open: plays the same grid again from the start.</summary>
    public static Action? play_again
    {
        get => Editor.Value.again;
        set => Editor.Value = (Editor.Value.back, value);
    }

    /// <summary>Goes back to the editor when a test play runs; false (nothing done) otherwise.</summary>
    public static bool Leave() => Run(back_to_editor);

    /// <summary>Plays the tried level again when a test play runs; false (nothing done) otherwise.</summary>
    public static bool Restart() => Run(play_again);

    static bool Run(Action? action)
    {
        if (!active || action == null) return false;
        action();
        return true;
    }

    /// <summary>The game screen closed, whichever way: the tried level is forgotten.</summary>
    public static void GameScreenClosed() => GameManager.test_level = null;
}
