using Torvel.Data;
using Torvel.Generator;
using Torvel.Host.Services;
using Torvel.Solver;
using Torvel.Tests.Solver;

namespace Torvel.Tests.Generator;

/// <summary>The scenes the game ships, as the game reads them from its resources.</summary>
public class ShippedScenesTests
{
    static readonly EmbeddedTextResources Resources = new(typeof(TORVEL_DATA).Assembly);

    static List<SaveFile> Slots(int scene) =>
        DataXml.ReadSceneData(Resources.Load(TORVEL_DATA.SceneResourceName(scene))!).levels!;

    static List<SaveFile> Named(int scene) => Slots(scene).TakeWhile(l => l.level_name != LevelNames.NoData).ToList();

    static int Pieces(SaveFile level) => level.grid.Sum(l => l.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))));

    public static TheoryData<int> Scenes() => new(Enumerable.Range(1, 29));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_holds_20_to_40_levels_then_empty_slots_and_its_hardest_level_is_won(int scene)
    {
        var slots = Slots(scene);
        var named = Named(scene);
        Assert.InRange(named.Count, 20, 40);
        Assert.Equal(ContentRecipes.Slots, slots.Count);
        Assert.All(slots.Skip(named.Count), s => Assert.Equal(LevelNames.NoData, s.level_name));
        Assert.Equal(named.Count, named.Select(l => l.level_name).Distinct().Count());
        foreach (var level in named)
        {
            Assert.Equal(scene, level.scene_num);
            Assert.True(level.points_for_2_star > 0 && level.points_for_2_star < level.points_for_3_star, level.level_name);
            Assert.True(level.water_speed > 0 && level.time_before_water > 0, level.level_name);
        }
        // Harder toward the end: the last five levels hold more pieces than the first five.
        Assert.True(named.TakeLast(5).Average(Pieces) > named.Take(5).Average(Pieces), $"scene {scene} gets easier");

        // The hardest level by its stored score, played by the simulated player: a win with three stars.
        var scores = Stored.Where(l => l.Scene == scene).OrderBy(l => l.Level).Select(l => l.Figures.Score).ToList();
        Assert.Equal(named.Count, scores.Count);
        var hardest = named[scores.IndexOf(scores.Max())];
        Assert.Equal(Winnability.Winnable, LevelSolver.Solve(hardest).Verdict);
        var measured = LevelMeasure.Of(hardest)!;
        Assert.NotNull(measured.PlayerBoard);
        var played = Sim.Play(hardest, measured.PlayerMoves);
        Assert.True(played.Won(), $"{hardest.level_name}: {played.result}");
        Assert.Equal(3, played.stars);
    }

    static readonly List<StoredLevel> Stored = StoredFigures.Parse(Resources.Load(StoredFigures.ResourceName)!);

    [Fact]
    public void The_stored_figures_are_the_levels_own_and_keep_the_curve()
    {
        for (int scene = 0; scene < 30; scene++)
        {
            var named = Named(scene);
            var stored = Stored.Where(l => l.Scene == scene).OrderBy(l => l.Level).ToList();
            Assert.Equal(Enumerable.Range(0, named.Count), stored.Select(l => l.Level));
            // The first level of each scene is measured again ("levels check --shipped" measures all).
            Assert.Equal(stored[0].Figures, LevelMeasure.Of(named[0])!.Figures);
        }
        var faults = DifficultyCurve.Faults(StoredFigures.Scenes(Stored));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_scenes_grow_from_small_single_layers_to_big_double_layers_and_later_ones_have_prices()
    {
        var first = Named(1)[0].Size;
        Assert.Equal((1, 4, 4), first);
        Assert.Equal((2, 10, 10), Named(29)[^1].Size);
        Assert.All(Named(23), l => Assert.Equal((5, 5), (l.Size.rows, l.Size.colomns)));  // "MAZE 5X5"
        Assert.All(Named(24), l => Assert.Equal((6, 6), (l.Size.rows, l.Size.colomns)));  // "MAZE 6X6"
        Assert.All(Named(8), l => Assert.Contains(l.grid.SelectMany(x => x).SelectMany(x => x), c => c.bonus)); // "BONUS PACK 1"
        Assert.All(Named(15), l => Assert.Equal(1, l.Size.layers));                        // "WARM-UP"
        Assert.Equal(0, Enumerable.Range(1, 19).Sum(s => Named(s).Count(l => l.cost_to_open > 0)));
        Assert.True(Enumerable.Range(20, 10).All(s => Named(s).Any(l => l.cost_to_open > 0)));
        // The water gets faster from the first scene to the last. (The countdowns no longer get
        // shorter: a big board gets the time the simulated player needs, and the tap rate is
        // kept by the curve test.)
        Assert.True(Named(29).Min(l => l.water_speed) > Named(1).Max(l => l.water_speed));
    }
}
