using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// Puts the end-of-level panel aside to look at the board as the level ended, and brings it back.
/// While the panel is aside its dim cover turns clear but stays, so the board is seen and cannot
/// be changed; only the way back to the panel shows. Enter or Space bring the panel back too (the
/// panel's own keys wait until it is back).
/// </summary>
public sealed class EndPanelAside : MonoBehaviour
{
    /// <summary>The panel's cover (the end-of-level panel itself).</summary>
    public Image? cover;
    /// <summary>The panel's window.</summary>
    public GameObject? window;
    /// <summary>What shows while the panel is aside: a title and the way back.</summary>
    public GameObject? looking;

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

    protected override void Update()
    {
        if (aside && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
            bring_back();
    }
}
