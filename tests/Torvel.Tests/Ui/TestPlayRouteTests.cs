using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Tests.Game;

namespace Torvel.Tests.Ui;

/// <summary>
/// A level tried out from the editor is forgotten as soon as the game screen closes, whatever
/// closes it: the next game plays the catalogue's level and stores its win.
/// </summary>
public class TestPlayRouteTests
{
    public static TheoryData<string> WaysOff => new() { "back key", "toLevelScene", "toMainMenuScene", "To_Shop_Scene", "RestartLevel" };

    [Theory]
    [MemberData(nameof(WaysOff))]
    public void A_tried_level_left_set_is_forgotten_when_the_game_screen_is_left(string way)
    {
        var tried = BoardScreen.Level("S> | E<", time_before_water: 1);
        tried.level_name = "Tried";
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable), before: () => GameManager.test_level = tried);
        game.UntilLoaded();
        Assert.Equal("Tried", game.Gm.level_text_landscape!.text);

        if (way == "back key")
        {
            game.Host.Inject(s => { s.KeysPressed.Add(Key.Escape); s.KeysHeld.Add(Key.Escape); });
            game.Host.Inject(s => s.KeysReleased.Add(Key.Escape));
            game.Frames(3);
        }
        else game.Press(way);
        game.Frames(1);
        Assert.Null(GameManager.test_level);

        if (way != "RestartLevel") Screens.Load("MainGame");
        game.PlayOut();
        Assert.Equal("L0", game.Gm.level_text_landscape!.text);
        Assert.Equal(FlowOutcome.Won, game.Gm.flow_outcome);
        Assert.Equal(1, game.Slot(0).level_tries);
    }
}
