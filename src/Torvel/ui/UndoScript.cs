using Torvel.Game;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Ui;

/// <summary>
/// The Undo button beside the level's controls (and Ctrl+Z, Backspace): it takes back the last
/// turn or placement. It can be pressed only while there is one to take back whose tile the
/// water has not reached, and not while the game stands still.
/// </summary>
public sealed class UndoScript : MonoBehaviour
{
    /// <summary>The live Undo control of the game screen.</summary>
    public static UndoScript? instance { get => RunInstance<UndoScript>.Current; set => RunInstance<UndoScript>.Current = value; }

    public Button? undo_button;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>A press would take a move back now.</summary>
    public static bool can_undo => GameManager.instance is { } gm && gm.rules.can_undo && GameTime.timeScale > 0;

    // The water reaching the last move's tile or the clock stopping tells the button nothing, so
    // it looks every frame. The keys and the sim call the handler itself, which the rules refuse
    // quietly when there is nothing to take back.
    protected override void Update()
    {
        if (undo_button != null)
            undo_button.interactable = can_undo;
    }

    /// <summary>The button's handler: the rules take the last move back, and the board shows it.</summary>
    public void Undo() => GameManager.instance?.apply(new Move.Undo());
}
