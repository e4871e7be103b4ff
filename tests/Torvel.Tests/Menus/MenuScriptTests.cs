/*
 * Runs text scripts of menu commands against a MenuWorld and checks the outcome the runner
 * reports. Run registers the menu commands on a new ScriptRunner before handing it the lines, so
 * scripts share state only through the world they are given. One test walks a whole first start;
 * the other checks that a false expectation stops with a useful reason.
 */
using Torvel.Host.Scripting;
using Torvel.Menus;

namespace Torvel.Tests.Menus;

public class MenuScriptTests
{
    static ScriptResult Run(MenuWorld world, string script)
    {
        var runner = new ScriptRunner(world.Host);
        foreach (var (name, run) in MenuScriptCommands.All) runner.Register(name, run);
        return runner.Run(script.Split('\n'));
    }

    [Fact]
    public void A_script_drives_a_first_start_from_the_splash_to_a_level()
    {
        using var world = new MenuWorld();
        world.Start("Splash");
        // Order matters: the windows are closed before Play is tapped, and a frame runs after a
        // screen opens so that its controllers have started. The coin range fits the first reward
        // of 1000 plus a prize of 500 to 999, and it already holds before Collect is tapped.
        var result = Run(world, """
            expect-screen Splash
            wait-screen MainMenu
            expect-shown Roll_window
            expect-shown Instructions
            expect-coins 1500 1999
            expect-pref FirstEnterReward 1000
            expect-pref CurrentDay today
            expect-pref Share_clicked_date today
            expect-hidden SoundOff
            frames 70
            tap Collect
            expect-hidden Roll_window
            tap Instructions_ok
            tap Play
            wait-screen Campain
            frames 1
            expect-interactable Scene_0
            expect-not-interactable Scene_1
            tap Scene_0
            wait-screen Levels
            frames 1
            expect-shown Level_0
            tap Level_0
            wait-screen MainGame
            """);
        Assert.True(result.Ok, result.ToString());
    }

    [Theory]
    [InlineData("expect-coins 0", "the balance is")]
    [InlineData("expect-coins 10 20", "not 10 to 20")]
    [InlineData("expect-pref ActiveLevel 3", "\"ActiveLevel\" is absent, not 3")]
    [InlineData("expect-pref FirstEnterReward absent", "\"FirstEnterReward\" is 1000")]
    [InlineData("expect-shown Shop_window", "\"Shop_window\" is hidden")]
    [InlineData("expect-hidden Roll_window", "\"Roll_window\" is shown")]
    [InlineData("expect-shown NoSuchThing", "there is no object named \"NoSuchThing\"")]
    [InlineData("wait-shown Shop_window 5", "still not shown after 5 frames")]
    [InlineData("expect-not-interactable Share", "\"Share\" is interactable")]
    public void A_false_expectation_fails_its_line_with_the_reason(string line, string reason)
    {
        using var world = new MenuWorld();
        world.Start("MainMenu");
        // The leading frame command makes the tested line number 2, so the check on Line below
        // also proves that the first line passed and that counting starts at 1.
        var result = Run(world, "frames 1\n" + line);
        Assert.False(result.Ok);
        Assert.Equal(2, result.Line);
        Assert.Contains(reason, result.Message);
    }
}
