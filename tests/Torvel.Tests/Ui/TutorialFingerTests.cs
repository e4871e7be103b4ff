using System.Numerics;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Tests.Ui;

/// <summary>The pointing finger of the tutorial panels, on the real game screen in a 1280 × 720 window.</summary>
public class TutorialFingerTests
{
    static UiGame Waiting()
    {
        var levels = UiGame.Levels(UiGame.Winnable);
        levels[0].time_before_water = 30;
        var game = new UiGame(levels);
        game.UntilLoaded();
        game.Frames(3);
        return game;
    }

    static bool Overlap(RectF a, RectF b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    public static TheoryData<string, string> Panels => new()
    {
        { "tutorialOn", "LandscapeTutorial" },
        { "tutorialSpeedUPOn", "LandscapeTutorialSpeedUP" },
        { "tutorialRotationOn", "LandscapeTutorialRotation" },
        { "tutorialTwistOn", "LandscapeTutorialTwist" },
        { "tutorialReqBlockOn", "LandscapeTutorialReqBlock" },
        { "tutorialContainerSecretOn", "LandscapeTutorialContainerSecret" },
        { "tutorialMazeOn", "LandscapeTutorialMaze" },
    };

    // Where the pointer may stand when a lesson opens, in window pixels: the window's middle (where
    // a pointer left alone rests), over the words, on the buttons, at the corners.
    static readonly Vector2[] Pointers =
    [
        new(640, 360), new(800, 250), new(900, 420), new(890, 540), new(260, 540), new(700, 60), new(0, 0), new(1279, 719),
    ];

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_finger_never_stands_over_the_lesson_text_wherever_the_pointer_is(string button, string panel)
    {
        using var game = Waiting();
        game.Press(button);
        var finger = GameObject.Find(panel + "_finger")!.GetComponent<Image>()!;
        var text = GameObject.Find(panel + "_text")!.GetComponent<RectTransform>()!.canvasRect;
        var picture = GameObject.Find(panel + "_frame")!.GetComponent<RectTransform>()!.canvasRect;
        foreach (var at in Pointers)
        {
            game.Backend.PointerMove(at);
            game.Frames(1);
            var shown = finger.rectTransform.canvasRect;
            Assert.False(Overlap(shown, text), $"at {at} the finger {shown} stands over the text {text}");
            Assert.True(shown.X >= picture.X && shown.Y >= picture.Y && shown.Right <= picture.Right && shown.Bottom <= picture.Bottom,
                $"at {at} the finger {shown} leaves the lesson's picture {picture}");
        }
    }

    [Theory]
    // pointer → fingertip, in window pixels. The picture spans 240..682.7 × 186.7..442.7 and the
    // finger (100 × 100, its tip 19.8 % from its left and 15.6 % from its top) stays inside it.
    [InlineData(400, 300, 400, 300)]
    [InlineData(560, 340, 560, 340)]
    [InlineData(900, 300, 602.5f, 300)]
    [InlineData(400, 700, 400, 358.3f)]
    [InlineData(0, 0, 259.8f, 202.3f)]
    public void Over_the_picture_the_fingertip_is_the_pointer_and_beyond_it_the_finger_stops_at_its_edge(float x, float y, float tipX, float tipY)
    {
        using var game = Waiting();
        game.Press("tutorialRotationOn");
        var finger = GameObject.Find("LandscapeTutorialRotation_finger")!.GetComponent<Image>()!;
        game.Backend.PointerMove(new Vector2(x, y));
        game.Frames(1);
        var tip = Viewport.CanvasToWindow(finger.rectTransform.canvasPosition, game.Backend.WindowSize);
        Assert.Equal(tipX, tip.X, 1);
        Assert.Equal(tipY, tip.Y, 1);
    }
}
