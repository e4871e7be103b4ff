/*
 * Feeds DifficultyCurve.Faults hand-made runs of scenes and checks the faults it words. Levels are
 * made backwards from a wanted score, so a case can state its curve as plain numbers. Three sound
 * scenes serve as the base, and most cases bend one of them to break a single rule.
 */
using Torvel.Generator;

namespace Torvel.Tests.Generator;

public class DifficultyCurveTests
{
    /// <summary>A level with two winning boards (so it offers choices) that scores <paramref name="score"/> when its rate is 0.</summary>
    static LevelFigures L(int score, LevelRules rules = LevelRules.None, double rate = 0)
    {
        // Works back from the score: 3 points go to having a choice and 3 to each rule, and the
        // rest are moves. A score of 9 with one rule gives 3 moves; with two rules it gives 0, the
        // lowest possible.
        int moves = score - 3 - 3 * rules.Count();
        Assert.True(moves >= 0, $"no level of {rules.Text()} scores {score}");
        return new() { FewestMoves = moves, MovesPerSecond = rate, Decoys = 0, WinningBoards = 2, Rules = rules };
    }

    static SceneFigures S(int scene, params int[] scores) => new(scene, ScenePace.Normal, scores.Select(m => L(m)).ToList());

    /// <summary>
    /// Returns a copy with one level swapped, counting from 0 as the messages do, so the shared
    /// scenes stay unchanged for other cases.
    /// </summary>
    static SceneFigures With(SceneFigures s, int level, LevelFigures figures) =>
        s with { Levels = s.Levels.Select((l, i) => i == level ? figures : l).ToList() };

    /// <summary>
    /// The medians are 6.5, 11.5 and 16.5, so they rise. Each scene also has one small step back,
    /// such as 8 to 7 here, which must not count as a fault.
    /// </summary>
    static readonly SceneFigures One = S(1, 3, 4, 5, 6, 8, 7, 9, 10);
    static readonly SceneFigures Two = S(2, 8, 9, 10, 11, 13, 12, 14, 15);
    static readonly SceneFigures Three = S(3, 12, 13, 14, 16, 18, 17, 19, 20);

    /// <summary>
    /// Null means no fault is expected. In the case with too few choices, five levels lose their
    /// second winning board and gain 3 moves, which keeps their scores and leaves the choices as
    /// the only thing wrong.
    /// </summary>
    public static TheoryData<string, SceneFigures[], string?> Cases => new()
    {
        { "a rising run of scenes", [One, Two, Three], null },
        { "a level too fast to tap", [One, With(Two, 3, L(9, rate: 1.6))], "scene 2 level 3 needs 1.60 moves a second" },
        { "a scene that starts hard", [One, S(2, 14, 9, 10, 11, 13, 12, 14, 15)], "scene 2 begins above its median" },
        { "a scene that ends easy", [One, S(2, 8, 9, 10, 11, 13, 12, 15, 9)], "scene 2 ends at 9.0" },
        { "a big step back", [One, S(2, 8, 9, 10, 11, 30, 12, 31, 32)], "scene 2 level 5 falls back from 30.0 to 12.0" },
        { "two steps back in a row", [One, S(2, 8, 9, 12, 11, 10, 13, 14, 15)], "scene 2 level 4 is a second step back in a row" },
        { "a scene no harder than the one before", [One, Two, S(3, 6, 7, 8, 9, 10, 11, 12, 13)], "scene 3's median 9.5 does not rise above scene 2's 11.5" },
        { "a rest that is no rest", [One, Two with { Pace = ScenePace.Breather }, Three], "scene 2 is a rest but its median 11.5 is not below scene 1's 6.5" },
        { "a rest between two scenes", [One, S(2, 3, 4, 4, 5, 6, 5, 7, 8) with { Pace = ScenePace.Breather }, Three], null },
        { "a speed test as slow as its neighbours", [One, Two with { Pace = ScenePace.Spike }, Three], "scene 2 is a speed test but taps no faster than scene 1" },
        { "too few choices", [One, Two with { Levels = Two.Levels.Select((l, i) => i < 5 ? l with { WinningBoards = 1, FewestMoves = l.FewestMoves + 3 } : l).ToList() }], "scene 2: only 3 of 8 levels offer choices" },
        { "a rule that arrives mixed with another new one", [One, With(Two, 1, L(9, LevelRules.Wrap | LevelRules.Layers))], "wrap first comes in scene 2 level 1 mixed with layers" },
        { "a rule that arrives in a hard level", [One, With(Two, 6, L(14, LevelRules.Wrap))], "wrap first comes in scene 2 level 6, harder than the scene's median" },
        // The second rule may join one it follows, when it is easy.
        { "a rule that arrives alone and easy, then mixes", [One, With(With(Two, 1, L(9, LevelRules.Wrap)), 2, L(10, LevelRules.Wrap | LevelRules.Splitters)), Three], null },
        { "a new rule beside two known ones", [One, With(With(Two, 1, L(9, LevelRules.Wrap)), 2, L(10, LevelRules.Splitters)), With(Three, 3, L(16, LevelRules.Wrap | LevelRules.Splitters | LevelRules.Queue))], "queue first comes in scene 3 level 3 mixed with splitters+wrap" },
        { "the queue that stops coming", [With(With(One, 3, L(6, LevelRules.Queue)), 6, L(9, LevelRules.Queue)), With(Two, 2, L(10, LevelRules.Queue))], "scene 2 has 1 levels with the queue, fewer than 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_what_breaks_the_curve(string name, SceneFigures[] scenes, string? fault)
    {
        // A sound run must give no faults at all, while a broken one only has to include the
        // expected text, since one change may break several rules.
        var faults = DifficultyCurve.Faults(scenes);
        if (fault is null) Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
        else Assert.True(faults.Exists(f => f.Contains(fault)), $"{name}: expected \"{fault}\", got: {string.Join("; ", faults)}");
    }
}
