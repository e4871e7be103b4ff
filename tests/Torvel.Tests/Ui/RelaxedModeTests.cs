/*
 * Checks what two player settings, the relaxed pace and reduced motion, do to a board in play. The
 * settings are written to the settings file in a `before` callback, so that they are there when
 * the level loads, or are switched in the window opened from the pause panel. The relaxed tests
 * compare the countdown and water speed played with the level's own values times RelaxedMode's
 * factors; the motion test compares the angles of tiles, wheels and windmills some frames apart.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;
using Torvel.Menus;

namespace Torvel.Tests.Ui;

/// <summary>The relaxed mode on the real game screen: the level's pace as the board plays it, and the end panel's mark.</summary>
public class RelaxedModeTests
{
    /// <summary>
    /// Replaces the whole file, so afterwards it holds only the settings named in `text`.
    /// </summary>
    static void Settings(string text) =>
        Platform.Files.WriteAllText(Platform.Files.PersistentDataPath + GameSettings.FileName, text);

    [Theory]
    // relaxed, tried out from the editor → countdown and water speed played, the end panel's mark
    [InlineData(false, false, 1f, 1f, false)]
    [InlineData(true, false, RelaxedMode.CountdownFactor, RelaxedMode.WaterFactor, true)]
    [InlineData(true, true, 1f, 1f, false)]
    public void A_relaxed_level_has_a_longer_countdown_and_slower_water_and_its_stars_are_marked(
        bool relaxed, bool testPlay, float countdown, float water, bool marked)
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 4;
        levels[0].water_speed = 0.05f;
        using var game = new UiGame(levels, before: () =>
        {
            Settings(relaxed ? "relaxed=1\n" : "relaxed=0\n");
            // A level set here counts as tried out from the editor and keeps its own pace even
            // with relaxed=1 in the file, hence the factors of 1 in the third row.
            if (testPlay) GameManager.test_level = levels[0];
        });
        try
        {
            game.UntilLoaded();
            // Read straight after loading, before the countdown has run. The counter checked below
            // holds its negated whole part: -4 for a countdown of 4 at factor 1.
            Assert.Equal(4 * countdown, game.Gm.time_before_water);
            Assert.Equal(0.05f * water, game.Gm.water_speed, 5);
            // The countdown shown is the one played.
            Assert.Equal(-(int)(4 * countdown), game.Gm.timer_counter);
            game.PlayOut();
            game.Frames(1);
            // The mark belongs to earned stars, so the row means something only if the win brought
            // at least one.
            Assert.True(game.Gm.stars > 0);
            var mark = GameObject.Find("End_relaxed_text")!.GetComponent<Label>()!;
            // The label carries its text in every row; only its enabled flag tells whether the
            // mark is shown.
            Assert.Equal((marked, RelaxedMark.Text), (mark.enabled, mark.text));
        }
        finally
        {
            // The field is static and would carry the tried level into later tests, so it is
            // cleared even when an assertion fails.
            GameManager.test_level = null;
        }
    }

    [Theory]
    // the player's pace asked for → countdown and water speed played
    [InlineData(false, 1f, 1f)]
    [InlineData(true, RelaxedMode.CountdownFactor, RelaxedMode.WaterFactor)]
    public void The_level_harness_keeps_the_levels_own_pace_unless_asked_for_the_players(bool playerPace, float countdown, float water)
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 3;
        levels[0].water_speed = 0.1f;
        // The file says relaxed=1 in both rows, so player_pace alone decides whether the factors
        // apply.
        using var session = new LevelSession(new SceneData { levels = levels }, 0, new LevelSessionOptions
        {
            player_pace = playerPace,
            before = () => Settings("relaxed=1\n"),
        });
        while (session.Frame < 200 && !(GameManager.instance?.level_loading ?? false)) session.Step();
        // The stepping above gives up at 200 frames, so a board that is not built fails here
        // instead of looping for ever.
        Assert.True(session.Game.level_loading, "the board was not built");
        Assert.Equal((3 * countdown, 0.1f * water), (session.Game.time_before_water, session.Game.water_speed));
        Assert.Equal(playerPace, RelaxedMode.level_relaxed);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_over_itself_and_a_change_of_pace_waits_for_the_next_level()
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 30;
        using var game = new UiGame(levels);
        game.UntilLoaded();
        game.Press("Pause");
        game.Press("Pause_settings");
        Assert.True(GameObject.Find("Settings") != null);
        game.Press("Settings_relaxed");
        Assert.True(GameSettings.Current.relaxed);
        // The setting has changed already, but the running level keeps its countdown; a precision
        // of 0 compares whole numbers only.
        Assert.Equal(30f, game.Gm.time_before_water, 0);
        game.Press("Settings_done");
        Assert.Null(GameObject.Find("Settings"));
        Assert.True(GameObject.Find("Pause_panel") != null);
        // Closing the settings returns to the pause panel, so the game's time must still stand
        // still.
        Assert.Equal(0, GameTime.timeScale);
        game.Press("RestartLevel");
        game.Frames(1);
        game.UntilLoaded();
        Assert.Equal(30f * RelaxedMode.CountdownFactor, game.Gm.time_before_water, 0);
    }
}

/// <summary>Reduced motion on the real game screen: nothing of the board spins, glides or pulses.</summary>
public class ReducedMotionBoardTests
{
    /// <summary>
    /// Angles are later compared by position in the array, so this relies on the tiles being found
    /// in the same order each time.
    /// </summary>
    static float[] TileAngles() =>
        GameObject.FindObjectsOfType<CellScript>().Select(t => t.transform.localEulerAngles.Z).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_tiles_stand_at_their_angles_and_wheels_and_windmills_keep_still(bool reduced)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable), before: () =>
            Platform.Files.WriteAllText(Platform.Files.PersistentDataPath + GameSettings.FileName, reduced ? "reduced_motion=1\n" : "reduced_motion=0\n"));
        game.UntilLoaded();
        Assert.Equal(reduced, Motion.reduced);
        // The last tile is placed in this frame's step: it would still be spinning in.
        var placed = TileAngles();
        game.Frames(30);
        // Without the setting the angles must differ, which shows that the comparison can see a
        // spin at all.
        Assert.Equal(reduced, placed.SequenceEqual(TileAngles()));

        var turning = game.Gm.wheels.Concat(game.Gm.windmill_endings).ToList();
        // Two empty lists would compare equal, and the reduced row would pass with nothing
        // checked.
        Assert.NotEmpty(turning);
        var before = turning.Select(o => o.transform.localEulerAngles.Z).ToArray();
        game.Press("SpeedUpButton");
        game.Frames(20);
        var after = turning.Select(o => o.transform.localEulerAngles.Z).ToArray();
        Assert.Equal(reduced, before.SequenceEqual(after));
        // The water runs all the same.
        game.Until(() => game.Ui.WinScreen_panel!.activeSelf, "the level did not end");
    }
}
