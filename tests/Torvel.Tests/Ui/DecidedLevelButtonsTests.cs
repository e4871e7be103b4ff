using Torvel.Host;
using Torvel.Tests.Game;

namespace Torvel.Tests.Ui;

/// <summary>Once a level is decided the board's pause and speed-up buttons turn grey and do nothing.</summary>
public class DecidedLevelButtonsTests
{
    static Button Shown(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Theory]
    [InlineData(UiGame.Winnable)]
    [InlineData(UiGame.Leaking)]
    public void After_the_level_ends_pause_and_speed_up_are_grey_on_the_board(string picture)
    {
        using var game = new UiGame([BoardScreen.Level(picture, 100)]);
        game.UntilLoaded();
        game.Frames(2);
        Assert.Equal((true, true), (Shown("Pause").interactable, Shown("SpeedUpButton").interactable));

        game.PlayOut();
        // The panel put aside, the board with its buttons shows again.
        game.Press("End_look");
        game.Frames(2);
        Assert.Equal((false, false), (Shown("Pause").interactable, Shown("SpeedUpButton").interactable));

        float clock = GameTime.timeScale;
        game.Host.Tap(Shown("Pause").gameObject);
        game.Frames(2);
        Assert.Equal(clock, GameTime.timeScale);
        Assert.False(GameObject.Find("Pause_panel") is { activeInHierarchy: true }, "the grey pause button opened the pause panel");
    }
}
