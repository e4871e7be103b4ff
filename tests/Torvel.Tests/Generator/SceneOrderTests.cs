/*
 * Checks the play order that SceneBuilder.Order gives a scene's levels, as indexes into the
 * scores. One test holds any order to general rules and passes it through DifficultyCurve.Faults;
 * the other fixes one exact sequence.
 */
using Torvel.Generator;

namespace Torvel.Tests.Generator;

public class SceneOrderTests
{
    [Theory]
    [InlineData(new double[] { 5, 1, 9, 3, 7, 2, 8, 4, 6, 10, 11, 12 }, 0)]
    [InlineData(new double[] { 2, 30, 10, 20, 40, 50, 60, 70, 80, 90, 100, 15, 25 }, 1)]
    [InlineData(new double[] { 4, 4, 4, 4, 4, 4, 4 }, 0)]
    [InlineData(new double[] { 3, 1 }, 0)]
    public void Levels_rise_with_small_steps_back_and_the_teaching_level_first(double[] scores, int pinned)
    {
        var order = SceneBuilder.Order(scores, pinned);
        // Sorted, the indexes must be 0 to n-1, so no level is lost or played twice.
        Assert.Equal(Enumerable.Range(0, scores.Length), order.Order());
        Assert.Equal(Enumerable.Range(0, pinned), order.Take(pinned));
        var played = order.Select(i => scores[i]).ToList();
        Assert.Equal(scores.Skip(pinned).Max(), played[^1]);
        var figures = played.Select(s => new LevelFigures { FewestMoves = (int)s, MovesPerSecond = 0, Decoys = 1, WinningBoards = 1, Rules = LevelRules.None }).ToList();
        Assert.Empty(DifficultyCurve.Faults([new SceneFigures(2, ScenePace.Normal, figures)]));
    }

    [Fact]
    public void Every_group_of_five_but_the_last_breathes_once()
    {
        var scores = Enumerable.Range(1, 16).Select(i => 20.0 + i).ToArray();
        var played = SceneBuilder.Order(scores, 0).Select(i => scores[i]).ToList();
        // In each full group the third score moves to the end: 21 to 25 play as 21, 22, 24, 25,
        // 23. 36 is alone in the last group.
        Assert.Equal([21, 22, 24, 25, 23, 26, 27, 29, 30, 28, 31, 32, 34, 35, 33, 36], played);
    }
}
