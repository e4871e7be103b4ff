using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The game screen's keys: Space speeds up, P pauses and resumes, R restarts. Each presses the
/// button a mouse player would, so the screen reacts the same way; a key does nothing while a
/// panel that covers the board (a tutorial, the end of the level, an advert, a share sheet) is
/// open. Escape, the back key, belongs to the board.
/// </summary>
public sealed class GameScreenKeys : MonoBehaviour
{
    public Button? speed_up_button;
    public Button? pause_button;
    public Button? resume_button;
    public Button? restart_button;
    public GameObject? pause_cover;
    /// <summary>The keys of the board itself (the highlight, the queue slots, undo, hint), asked first.</summary>
    public BoardKeys? board_keys;

    protected override void Update()
    {
        var ui = UIManager.instance;
        if (ui == null || covered(ui))
            return;
        var paused = pause_cover != null && pause_cover.activeSelf;
        if (Input.GetKeyDown(Key.P))
            press(paused ? resume_button : pause_button);
        else if (paused || board_keys != null && board_keys.Handle())
            return;
        else if (Input.GetKeyDown(Key.Space))
            press(speed_up_button);
        else if (Input.GetKeyDown(Key.R))
            press(restart_button);
    }

    static void press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy && button.interactable)
            button.Click();
    }

    static bool covered(UIManager ui)
    {
        if (ui.WinScreen_panel?.activeSelf == true)
            return true;
        if (ui.tutorial_panels().Any(p => p.activeSelf))
            return true;
        return GameObject.Find(Torvel.Services.ShareSheet.Name) != null || GameObject.Find("HouseAdvert") != null;
    }
}
