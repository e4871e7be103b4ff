/*
 * Opens the pause panel, with or without the settings window over it, and checks that no button of
 * the screen beneath can still be hit. Buttons are gathered from the whole screen, those inside
 * the two covering windows are left out, and the centre of each remaining one is hit-tested
 * through the host's UI.
 */
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>The pause panel and the settings opened from it, over the controls around the board.</summary>
public class PauseCoverTests
{
    /// <summary>The shown buttons of the game screen that are not part of <paramref name="over"/>.</summary>
    static IEnumerable<Button> ButtonsBeneath(params GameObject[] over) =>
        GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy && !over.Any(o => Within(b.transform, o.transform)));

    /// <summary>
    /// Climbs from `t` through its parents. `t` itself counts as within `root`, and running out of
    /// parents gives false.
    /// </summary>
    static bool Within(Transform? t, Transform root)
    {
        for (; t is not null; t = t.parent)
            if (t == root) return true;
        return false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_control_of_the_board_shows_through_the_pause_panel_or_its_settings(bool settings)
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 30;
        using var game = new UiGame(levels);
        game.UntilLoaded();
        game.Press("Pause");
        if (settings) game.Press("Pause_settings");
        game.Frames(1);
        var cover = GameObject.Find("Pause_panel")!;
        // Looked up through the panel's parent, because the window is needed here even when it is
        // not shown.
        var window = cover.transform.parent!.Find(Torvel.Layouts.SettingsPanelLayout.Name)!.gameObject;
        Assert.Equal(settings, window.activeInHierarchy);

        var beneath = ButtonsBeneath(cover, window).ToList();
        // Guards the loop below, which would pass without checking anything if no button were
        // found.
        Assert.Contains(beneath, b => b.name == "Pause");
        foreach (var button in beneath)
        {
            var hit = game.Host.Ui.HitWidget(button.GetComponent<RectTransform>()!.canvasRect.Center);
            Assert.True(hit != button.gameObject, $"{button.name} is drawn over the pause panel{(settings ? " and its settings" : "")} and takes its clicks");
        }
    }
}
