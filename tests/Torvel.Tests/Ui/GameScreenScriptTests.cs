/*
 * Feeds short scripts, split into lines, to a ScriptRunner on a loaded game of two winnable
 * levels, and checks whether each run succeeds. The message is compared for failing scripts alone,
 * so the empty text in the other rows is not looked at.
 */
using Torvel.Host.Scripting;

namespace Torvel.Tests.Ui;

/// <summary>Scripts drive the game screen's interface by its buttons' handler names, as torvel run does.</summary>
public class GameScreenScriptTests
{
    /// <summary>
    /// The fourth script is meant to fail: the share button takes the end panel off the screen, so
    /// expecting it to be shown must be refused with that message.
    /// </summary>
    [Theory]
    [InlineData("tap tutorialMazeOn\nexpect-shown LandscapeTutorialMaze\ntap tutorialMazeOff\nexpect-hidden LandscapeTutorialMaze", true, "")]
    [InlineData("tap Pause\nexpect-shown Pause_panel\ntap UnPause\nexpect-hidden Pause_panel", true, "")]
    [InlineData("tap SpeedUpButton\nwait-shown WinScreen_panel 600\nexpect-text End_title L0\ntap button_LoadNextLevel\nframes 2\nexpect-screen MainGame", true, "")]
    [InlineData("tap SpeedUpButton\nwait-shown WinScreen_panel 600\ntap ButtonShare\nexpect-shown WinScreen_panel", false, "\"WinScreen_panel\" is not shown")]
    [InlineData("tap toLevelScene\nframes 1\nexpect-screen Levels", true, "")]
    public void Buttons_are_found_by_their_handlers_names(string script, bool ok, string why)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        game.UntilLoaded();
        var result = new ScriptRunner(game.Host).Run(script.Split('\n'));
        Assert.True(ok == result.Ok, result.ToString());
        if (!ok)
            Assert.Equal(why, result.Message);
    }
}
