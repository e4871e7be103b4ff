using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// Puts the end-of-level panel aside to look at the board as the level ended, and brings it back.
/// While the panel is aside its dim cover turns clear but stays, so the board is seen and cannot
/// be changed; only the way back to the panel shows (the game screen's keys press it too).
/// </summary>
public sealed class EndPanelAside : MonoBehaviour
{
    /// <summary>The panel's cover (the end-of-level panel itself).</summary>
    public Image? cover;
    /// <summary>The panel's window.</summary>
    public GameObject? window;
    /// <summary>What shows while the panel is aside: a title and the way back.</summary>
    public GameObject? looking;
    /// <summary>The way back to the panel.</summary>
    public Button? back_button;

    Color _cover_colour;

    /// <summary>True while the board is looked at.</summary>
    public bool aside => looking != null && looking.activeSelf;

    public void put_aside()
    {
        if (aside || cover == null)
            return;
        _cover_colour = cover.color;
        cover.color = new Color(0, 0, 0, 0);
        window?.SetActive(false);
        looking?.SetActive(true);
    }

    public void bring_back()
    {
        if (!aside || cover == null)
            return;
        looking?.SetActive(false);
        window?.SetActive(true);
        cover.color = _cover_colour;
    }
}
