using Torvel.Host;
using Torvel.Services;

namespace Torvel.Ui;

/// <summary>
/// The game screen's keys, each pressing the button a mouse player would, so the screen reacts
/// the same way. On the board: Space speeds up, P pauses and resumes, R restarts, Escape pauses
/// (in a level tried out from the editor it goes back to the editor). On the pause panel: P
/// resumes and Escape leaves for the "Menu" screen. On the end panel: Enter presses the next level
/// (or Again after a loss), R restarts and Escape goes to the level list; put aside to look at the
/// board, Enter, Space or Escape bring it back. A tutorial panel, and
/// the settings window over the pause panel, close with Escape and take no other key; an advert
/// or a share sheet over the screen takes every key.
/// </summary>
public sealed class GameScreenKeys : MonoBehaviour
{
    public Button? speed_up_button;
    public Button? pause_button;
    public Button? resume_button;
    public Button? restart_button;
    public GameObject? pause_cover;
    /// <summary>The keys of the board itself (the highlight, the queue slots, undo, hint), asked before the others.</summary>
    public BoardKeys? board;
    /// <summary>The settings window, opened over the pause panel; Escape closes it.</summary>
    public GameObject? settings_window;
    // The end panel's own buttons.
    public Button? end_next_button;
    public Button? end_restart_button;
    public Button? end_levels_button;

    protected override void Update()
    {
        var ui = UIManager.instance;
        if (ui == null || over_the_screen())
            return;
        if (settings_window != null && settings_window.activeSelf)
        {
            if (Input.backPressed)
                settings_window.SetActive(false);
        }
        else if (ui.WinScreen_panel?.activeSelf == true)
            end_panel_keys(ui.WinScreen_panel);
        else if (ui.open_tutorial() != null)
        {
            if (Input.backPressed)
                ui.close_tutorials();
        }
        else if (pause_cover != null && pause_cover.activeSelf)
            pause_keys();
        else
            board_keys();
    }

    void board_keys()
    {
        // The editor under a test play listens to the back key's release: leave on it too, so
        // that the editor, back in front, does not take the same key as its own.
        if (TestPlayRoute.active && Input.backReleased)
            leave();
        else if (board != null && board.Handle())
            return;
        else if (Input.GetKeyDown(Key.P) || Input.backPressed && !TestPlayRoute.active)
            press(pause_button);
        else if (Input.GetKeyDown(Key.Space))
            press(speed_up_button);
        else if (Input.GetKeyDown(Key.R))
            press(restart_button);
    }

    void pause_keys()
    {
        if (TestPlayRoute.active ? Input.backReleased : Input.backPressed)
            leave();
        else if (Input.GetKeyDown(Key.P))
            press(resume_button);
    }

    void end_panel_keys(GameObject panel)
    {
        // Put aside to look at the board, the panel comes back with Enter, Space or Escape.
        if (panel.GetComponent<EndPanelAside>() is { aside: true } aside)
        {
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.backPressed)
                press(aside.back_button);
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            // After a loss the next-level button is hidden: Enter plays the level again.
            if (end_next_button != null && end_next_button.gameObject.activeInHierarchy)
                press(end_next_button);
            else
                press(end_restart_button);
        }
        else if (Input.GetKeyDown(Key.R))
            press(end_restart_button);
        else if (Input.backPressed)
            press(end_levels_button);
    }

    /// <summary>The back key's way off the game screen: back to the editor from a test play, else the "Menu" screen.</summary>
    static void leave()
    {
        if (!TestPlayRoute.Leave())
            Screens.Load("Menu");
    }

    static void press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy && button.interactable)
            button.Click();
    }

    /// <summary>An advert or a share sheet stands over the whole screen.</summary>
    static bool over_the_screen() => ShareSheet.IsOpen || GameServices.Ads is HouseAdService { Showing: not null };
}
