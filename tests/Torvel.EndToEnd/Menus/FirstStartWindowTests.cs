/*
 * Plays a fresh start through in one long test against a real game process: each step clicks or
 * presses a key, then waits for the layout to show the effect. WaitForScreen polls for a named
 * screen and WaitForWidget for a widget to come or go, and both return the layout that met the
 * condition. The steps build on each other: the wheel is collected and the instructions closed
 * before Play is clicked, and both tutorials are closed before Escape is used to pause.
 */
using System.Diagnostics;
using System.Globalization;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Menus;

/// <summary>A new player's first start in the real window, by clicks and the Escape key, with the first tutorials.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstStartWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// A screen that is named but holds no widgets yet does not count. The deadline is checked
    /// between polls, so a poll begun just before it can still succeed.
    /// </summary>
    static LayoutDump WaitForScreen(GameProcess game, string screen, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        LayoutDump? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            last = game.Layout(TimeSpan.FromSeconds(2));
            if (last is not null && last.Screen == screen && last.Widgets.Count > 0) return last;
            Thread.Sleep(100);
        }
        // The latest poll may have given no layout; last is then null and the message names an
        // empty screen.
        throw new TimeoutException($"the screen is \"{last?.Screen}\", not \"{screen}\", after {seconds} s:\n{game.Error}");
    }

    /// <summary>
    /// With shown false it waits for the widget to be gone. A poll without a layout counts neither
    /// way, so it is not taken for a widget that has vanished.
    /// </summary>
    static LayoutDump WaitForWidget(GameProcess game, string widget, bool shown = true, int seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            var layout = game.Layout(TimeSpan.FromSeconds(2));
            if (layout is not null && layout.Widgets.Any(w => w.Name == widget) == shown) return layout;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"\"{widget}\" is {(shown ? "still not" : "still")} shown after {seconds} s");
    }

    [Fact]
    public void A_new_player_spins_the_wheel_opens_a_scene_and_a_level_meets_its_tutorials_and_comes_back_with_escape()
    {
        using var game = GameProcess.Start(screen);

        var menu = WaitForScreen(game, "MainMenu");
        WaitForWidget(game, "Collect");
        Thread.Sleep(1500);
        game.WaitUntilSettled();
        using (var wheel = game.Screenshot())
        {
            var box = game.Layout()!.Widget("Wheel").Box;
            Assert.True(wheel.DistinctColours(box) > 500, "the wheel is not drawn");
        }
        // The first-start coins and the prize reached the shop file.
        string shop = File.ReadAllText(Path.Combine(game.DataDir, "Shop_data.xml"));
        // Takes the text between the first pair of tags: "<coins>1600</coins>" gives 1600. A file
        // without the tag fails here, at the index.
        int coins = int.Parse(shop.Split("<coins>")[1].Split("</coins>")[0], CultureInfo.InvariantCulture);
        // Both ends are allowed: 1500 and 1999 pass.
        Assert.InRange(coins, 1500, 1999);

        game.Click("Collect");
        WaitForWidget(game, "Collect", shown: false);
        game.Click("Instructions_ok");
        WaitForWidget(game, "Instructions_ok", shown: false);
        game.Click("Play");
        WaitForScreen(game, "Campain");
        game.Click("Scene_0");
        WaitForScreen(game, "Levels");
        // WaitForScreen is content with any widget, so the level's own button is awaited before it
        // is clicked.
        WaitForWidget(game, "Level_0");
        game.Click("Level_0");
        WaitForScreen(game, "MainGame");

        // The first level's kinds of tile are new: their tutorials open by themselves, one after
        // the other. Escape closes one, as its button does.
        var lesson = WaitForWidget(game, "LandscapeTutorialRotation_ok", seconds: 30);
        game.WaitUntilSettled();
        using (var shot = game.Screenshot())
            Assert.True(shot.DistinctColours(lesson.Widget("LandscapeTutorialRotation_window").Box) > 200, "the turning tutorial is not drawn");
        game.Key("Escape");
        WaitForWidget(game, "LandscapeTutorialReqBlock_ok");
        game.Click("LandscapeTutorialReqBlock_ok");
        WaitForWidget(game, "LandscapeTutorialReqBlock_ok", shown: false);
        // The whole text must match, with ReqBlock ahead of Rotation although it was closed
        // second.
        Assert.Equal("LandscapeTutorialReqBlock\nLandscapeTutorialRotation\n", File.ReadAllText(Path.Combine(game.DataDir, "Tutorials_seen.txt")));

        // Escape pauses the game; from the pause panel it leaves for the menu.
        game.Key("Escape");
        WaitForWidget(game, "Pause_box");
        game.Key("Escape");
        WaitForScreen(game, "Menu");
        // Waiting for the screen after each key makes the next Escape act on the screen just
        // reached.
        game.Key("Escape");
        WaitForScreen(game, "Levels");
        game.Key("Escape");
        WaitForScreen(game, "Campain");
        game.Key("Escape");
        menu = WaitForScreen(game, "MainMenu");
        // No wheel again on the same day.
        Thread.Sleep(500);
        // Reads a new layout after the pause, since a wheel opening late would be missing from the
        // one in menu.
        Assert.DoesNotContain(game.Layout()!.Widgets, w => w.Name == "Collect");
        Assert.Contains(menu.Widgets, w => w.Name == "Play");
    }
}
