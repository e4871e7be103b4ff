/*
 * Puts the game screen into a named state, presses a key or a button, and compares where the
 * player ends up. In brings the game to the state; Where turns the outcome into one string, so
 * that a single comparison covers the screen, the panel in front, the level and whether the game
 * began anew. The GameManager has to be taken before the press, because a different instance
 * afterwards is how a restart is told from play going on.
 */
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>The game screen's keys on the board and on each panel, pressed as a keyboard player would.</summary>
public class GameScreenKeysTests
{
    /// <summary>The game screen in one of its states: the board, the pause panel, a tutorial, the end panel after a win or a loss.</summary>
    static UiGame In(string state)
    {
        // The loss comes from a leaking first board. The second level is winnable either way and
        // gives Enter on the win panel somewhere to go.
        var levels = UiGame.Levels(state == "lost" ? UiGame.Leaking : UiGame.Winnable, UiGame.Winnable);
        levels[0].time_before_water = 30;
        var game = new UiGame(levels);
        game.UntilLoaded();
        game.Frames(3);
        switch (state)
        {
            case "paused": game.Press("Pause"); break;
            // Settings is reached through the pause panel, which is also where Escape leads back
            // to.
            case "settings": game.Press("Pause"); game.Press("Pause_settings"); break;
            case "tutorial": game.Press("tutorialRotationOn"); break;
            case "won" or "lost": game.PlayOut(); break;
        }
        return game;
    }

    /// <summary>Where the player stands: the screen, and on the game screen what covers the board, which level, and whether the game began anew.</summary>
    static string Where(UiGame game, GameManager before)
    {
        if (Screens.Current != "MainGame")
            return Screens.Current ?? "";
        var ui = game.Ui;
        // The first match wins, so the order matters: settings is asked before pause, and would be
        // reported even if the pause panel behind it were still found.
        var cover = ui.WinScreen_panel!.activeSelf ? "end"
            : ui.open_tutorial() != null ? "tutorial"
            : GameObject.Find("Settings") != null ? "settings"
            : GameObject.Find("Pause_panel") != null ? "paused"
            : "board";
        var level = game.Gm.level_text_landscape!.text;
        // Enter after a win gives "MainGame:board:L1:new", after a loss "MainGame:board:L0:new";
        // resuming from pause gives "MainGame:board:L0", the same game going on.
        return $"MainGame:{cover}:{level}" + (game.Gm != before ? ":new" : "");
    }

    /// <summary>
    /// Keys that a panel does not offer must leave everything as it was: R on the pause panel does
    /// not restart, though it does on the end panel.
    /// </summary>
    [Theory]
    [InlineData("board", Key.Escape, "MainGame:paused:L0")]
    [InlineData("board", Key.P, "MainGame:paused:L0")]
    [InlineData("board", Key.Enter, "MainGame:board:L0")]
    [InlineData("paused", Key.Escape, "Menu")]
    [InlineData("paused", Key.P, "MainGame:board:L0")]
    [InlineData("paused", Key.R, "MainGame:paused:L0")]
    [InlineData("paused", Key.Space, "MainGame:paused:L0")]
    [InlineData("settings", Key.Escape, "MainGame:paused:L0")]
    [InlineData("settings", Key.P, "MainGame:settings:L0")]
    [InlineData("tutorial", Key.Escape, "MainGame:board:L0")]
    [InlineData("tutorial", Key.Enter, "MainGame:tutorial:L0")]
    [InlineData("tutorial", Key.R, "MainGame:tutorial:L0")]
    [InlineData("tutorial", Key.Space, "MainGame:tutorial:L0")]
    [InlineData("won", Key.Enter, "MainGame:board:L1:new")]
    [InlineData("won", Key.R, "MainGame:board:L0:new")]
    [InlineData("won", Key.Escape, "Levels")]
    [InlineData("won", Key.Space, "MainGame:end:L0")]
    [InlineData("won", Key.P, "MainGame:end:L0")]
    [InlineData("lost", Key.Enter, "MainGame:board:L0:new")]
    [InlineData("lost", Key.R, "MainGame:board:L0:new")]
    [InlineData("lost", Key.Escape, "Levels")]
    [InlineData("lost", Key.P, "MainGame:end:L0")]
    public void Each_key_does_what_the_panel_in_front_offers(string state, Key key, string after)
    {
        using var game = In(state);
        var gm = game.Gm;
        game.Backend.PressKey(key);
        game.Frames(2);
        Assert.Equal(after, Where(game, gm));
    }

    /// <summary>
    /// From the pause panel Escape leaves the game screen, and the clock must run again by then, or
    /// the next screen would inherit a scale of 0.
    /// </summary>
    [Theory]
    [InlineData("board", 0f)]
    [InlineData("paused", 1f)]
    [InlineData("tutorial", 1f)]
    public void Escape_stops_the_clock_on_the_board_and_gives_it_back_on_the_way_out(string state, float scale)
    {
        using var game = In(state);
        game.Backend.PressKey(Key.Escape);
        game.Frames(2);
        Assert.Equal(scale, GameTime.timeScale);
    }

    [Fact]
    public void Escape_twice_leaves_for_the_menu_without_counting_a_level_end()
    {
        using var game = In("board");
        // Both presses are given before the test runs a frame, so the second has to reach the
        // pause panel that the first one opens.
        game.Backend.PressKey(Key.Escape);
        game.Backend.PressKey(Key.Escape);
        game.Frames(3);
        Assert.Equal("Menu", Screens.Current);
        Assert.Equal(0, Torvel.Data.TORVEL_DATA.add_counter);
    }

    /// <summary>
    /// The menu button goes to MainMenu, whereas Escape on the same panel goes to Menu: two
    /// different screens.
    /// </summary>
    [Theory]
    [InlineData("Pause_RestartLevel", "MainGame:board:L0:new")]
    [InlineData("Pause_toLevelScene", "Levels")]
    [InlineData("Pause_toMainMenuScene", "MainMenu")]
    [InlineData("UnPause", "MainGame:board:L0")]
    public void The_pause_panel_offers_resume_again_the_level_list_and_the_menu(string button, string after)
    {
        using var game = In("paused");
        var gm = game.Gm;
        game.Press(button);
        game.Frames(1);
        Assert.Equal(after, Where(game, gm));
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void Keys_rest_while_an_advert_covers_the_screen()
    {
        using var game = In("won");
        var ads = new Torvel.Services.HouseAdService(enabled: true);
        Torvel.Services.GameServices.Ads = ads;
        ads.Show(Torvel.Services.AdPlacements.video);
        // Makes sure an advert really is up; otherwise the keys would be tried on a bare end
        // panel, where Escape leaves for Levels and Enter starts L1.
        Assert.NotNull(ads.Showing);
        var gm = game.Gm;
        game.Backend.PressKey(Key.Escape);
        game.Backend.PressKey(Key.Enter);
        game.Frames(3);
        Assert.Equal("MainGame:end:L0", Where(game, gm));
    }
}
