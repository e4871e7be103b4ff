/*
 * Builds finished levels from recipes with ContentBuilder and replays the returned solution in Sim
 * to check that the promises hold. The recipes vary one thing at a time: a secret exit, free
 * places filled from the queue, extras on the water's way, a price, or settings that cannot give a
 * winnable level. Build takes the scene, the slot, the recipe and the name, and its result carries
 * both the level and the solution whose SimMoves the tests play.
 */
using Torvel.Data;
using Torvel.Generator;
using Torvel.Rules;
using Torvel.Solver;
using Torvel.Tests.Solver;

namespace Torvel.Tests.Generator;

public class ContentBuilderTests
{
    /// <summary>
    /// The builder is given this function to judge a level and its moves, so wins and points come
    /// from Sim, the same player the tests replay with.
    /// </summary>
    static readonly ContentBuilder Builder = new((level, moves) =>
    {
        var played = Sim.Play(level, moves);
        return (played.Won(), played.points);
    });

    static GeneratorOptions Small(int doubles = 1, int starts = 1, bool wrap = false) => new()
    {
        SizeX = 6, SizeY = 6, SizeL = 1, MaxDepth = 18, MinDepth = 3, MaxDouble = doubles, MaxStarts = starts, Wrap = wrap,
        Form = new LevelFormSettings { WaterSpeed = 10, TimeBeforeWater = 5 },
    };

    /// <summary>
    /// Flattens layers, rows and cells into one sequence; these are the level's own MapData
    /// objects, so a change made through it changes the level.
    /// </summary>
    static IEnumerable<MapData> Cells(SaveFile level) => level.grid.SelectMany(l => l).SelectMany(r => r);

    [Fact]
    public void A_secret_exit_on_a_loop_wins_whatever_it_chooses()
    {
        var built = Builder.Build(17, 0, new LevelRecipe { Generator = Small(doubles: 2), SecretExit = true, Attempts = 400 }, "Secret 1");
        Assert.Single(Cells(built.Level), c => Pieces.IsSecretExit(c.type));
        Assert.Equal(Winnability.Winnable, built.Solution.Verdict);
        // With fewer than two chances tried, the equality below would say nothing about the exit's
        // choice.
        Assert.True(built.Solution.ChancesTried >= 2);
        Assert.Equal(built.Solution.ChancesTried, built.Solution.ChancesWon);
        // Whatever the seed makes the exit choose, the real game wins, with three stars.
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var played = Sim.Play(built.Level, built.Solution.SimMoves, seed);
            Assert.True(played.Won(), $"seed {seed}");
            Assert.Equal(3, played.stars);
        }
    }

    [Fact]
    public void Free_places_are_cut_from_the_way_and_the_queue_offers_only_their_piece()
    {
        var built = Builder.Build(13, 0, new LevelRecipe { Generator = Small(), GapPiece = PipeType.Str_horisontal, Gaps = 2 }, "Gaps 1");
        var weights = built.Level.chance_parts;
        // A sum of one together with a one at the straight piece's index leaves no weight for any
        // other piece.
        Assert.Equal(1, weights.Sum());
        Assert.Equal(1, weights[ChanceParts.IndexOf(PipeType.Str_horisontal)]);
        Assert.Equal(2, built.Solution.SimMoves.Count(m => m.StartsWith("place:", StringComparison.Ordinal) && m.EndsWith(",Str_horisontal", StringComparison.Ordinal)));
        // Without the placements the water leaks.
        var turnsOnly = built.Solution.SimMoves.Where(m => !m.StartsWith("place:", StringComparison.Ordinal)).ToList();
        // Dropping only the placements and keeping the turns and waits shows that the gaps lie on
        // the way the water needs.
        Assert.False(Sim.Play(built.Level, turnsOnly).Won());
    }

    [Theory]
    [InlineData("containers")]
    [InlineData("required")]
    [InlineData("bonus")]
    public void Extras_sit_on_the_way_the_water_takes(string extra)
    {
        var recipe = new LevelRecipe
        {
            Generator = Small(),
            Containers = extra == "containers" ? 2 : 0,
            Required = extra == "required" ? 2 : 0,
            Bonus = extra == "bonus" ? 3 : 0,
        };
        var built = Builder.Build(12, 3, recipe, "Extras 4");
        var cells = Cells(built.Level).ToList();
        switch (extra)
        {
            case "containers":
                var containers = cells.Where(c => Pieces.IsContainer(c.type)).ToList();
                Assert.Equal(2, containers.Count);
                Assert.All(containers, c => Assert.Equal(2, c.speed_slow_scale));
                Assert.All(containers, c => Assert.True(c.rotateble));
                break;
            case "required":
                Assert.Equal(2, cells.Count(c => c.required));
                // A required tile off the way loses: move one requirement onto a free place.
                var copy = DataXml.ReadSceneData(DataXml.WriteSceneData(new SceneData { levels = [built.Level] })).levels![0];
                // The copy went through XML and back, so this change does not reach built.Level,
                // which is replayed at the end and must still win.
                Cells(copy).First(c => c.type == PipeType.Empty).required = true;
                Assert.False(Sim.Play(copy, built.Solution.SimMoves).Won());
                break;
            default:
                Assert.Equal(3, cells.Count(c => c.bonus));
                break;
        }
        // Whichever extra was added, the builder's own moves must still win the level with it in
        // place.
        Assert.True(Sim.Play(built.Level, built.Solution.SimMoves).Won());
    }

    [Fact]
    public void Stars_come_from_the_real_points_of_the_solution_and_the_slot_is_named_and_priced()
    {
        var built = Builder.Build(21, 10, new LevelRecipe { Generator = Small(), Cost = 150 }, "Mixed bag 11");
        var level = built.Level;
        var played = Sim.Play(level, built.Solution.SimMoves);
        Assert.Equal(played.points, built.Solution.EstimatedPoints);
        Assert.Equal(3, played.stars);
        // The three-star mark lies from 80 percent of the solution's points up to just below them:
        // for 1000 points, 800 to 999. Multiplying before dividing matters, since 8 / 10 alone is
        // 0 in whole numbers.
        Assert.True(level.points_for_3_star < played.points && level.points_for_3_star >= played.points * 8 / 10);
        Assert.True(level.points_for_2_star < level.points_for_3_star);
        Assert.Equal(0, level.points_for_1_star);
        Assert.Equal(("Mixed bag 11", 21, 10, 150), (level.level_name, level.scene_num, level.level_num, level.cost_to_open));
        // The same slot always gets the same level.
        var again = Builder.Build(21, 10, new LevelRecipe { Generator = Small(), Cost = 150 }, "Mixed bag 11");
        // Comparing the written XML covers the whole saved level, where comparing the two objects
        // would only compare references.
        Assert.Equal(DataXml.ToText(DataXml.WriteSceneData(new SceneData { levels = [level] })),
            DataXml.ToText(DataXml.WriteSceneData(new SceneData { levels = [again.Level] })));
    }

    [Fact]
    public void A_recipe_that_cannot_be_won_is_refused_rather_than_shipped()
    {
        // One-room trees have no source: no candidate can ever be won.
        var recipe = new LevelRecipe { Generator = Small() with { MaxDepth = 1 }, Attempts = 5 };
        // Build must throw once its attempts run out; the message repeats the recipe's limit of 5,
        // so the two have to change together.
        var e = Assert.Throws<InvalidOperationException>(() => Builder.Build(2, 4, recipe, "Never"));
        Assert.Contains("no winnable level in 5 attempts", e.Message);
    }
}
