using Torvel.Game;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Ui;

/// <summary>
/// Greys the board's pause and speed-up buttons once the level is decided: the water has stopped,
/// so they have nothing left to do, and looking active they would promise otherwise.
/// </summary>
public sealed class DecidedLevelButtons : MonoBehaviour
{
    public Button? pause_button;
    public Button? speed_up_button;

    /// <summary>The level is won or lost: nothing to pause or speed up.</summary>
    static bool decided => GameManager.instance is { } gm && (gm._win || gm.flow_outcome != FlowOutcome.Undecided);

    protected override void Update()
    {
        bool live = !decided;
        if (pause_button != null)
            pause_button.interactable = live;
        if (speed_up_button != null)
            speed_up_button.interactable = live;
    }
}
