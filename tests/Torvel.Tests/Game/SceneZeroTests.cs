/*
 * Holds the embedded scene 0 against the text files in the repository: its source must build the
 * same scene, and its recorded solutions must win each level with three stars. Shipped reads the
 * scene from the assembly, while LevelsFolder finds the text files on disk, so the tests must run
 * from somewhere below the solution folder. Solutions feeds both the playing theory and the check
 * that no level lacks a recording.
 */
using System.Globalization;
using System.Text;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Host.Services;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Tests.Game;

/// <summary>The first scene the game ships, played through the simulator with its recorded moves.</summary>
public class SceneZeroTests
{
    static SceneData Shipped()
    {
        var text = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(0));
        Assert.NotNull(text);
        return DataXml.ReadSceneData(text);
    }

    static string LevelsFolder()
    {
        // Climbs from the test binaries' folder until one holds the solution file; past the root,
        // Parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Torvel.slnx")))
                return Path.Combine(dir.FullName, "src", "Torvel", "levels");
        throw new InvalidOperationException("no repository above the test assembly");
    }

    static string SolutionsFile() => Path.Combine(LevelsFolder(), "solutions", "Scene_0.txt");

    [Fact]
    public void The_shipped_scene_is_what_its_source_builds()
    {
        var built = SceneSource.Parse(File.ReadAllText(Path.Combine(LevelsFolder(), "source", "Scene_0.txt")), 0);
        // Both scenes go through the same writer, so the comparison covers content and not the
        // file's formatting.
        Assert.Equal(Encoding.UTF8.GetString(DataXml.WriteSceneData(Shipped())), Encoding.UTF8.GetString(DataXml.WriteSceneData(built)));
    }

    /// <summary>"LEVEL [seed N]: MOVES" lines.</summary>
    public static IEnumerable<object[]> Solutions() =>
        File.ReadLines(SolutionsFile())
            .Where(line => line.Trim().Length > 0 && !line.StartsWith(';'))
            .Select(line =>
            {
                // "3 seed 7: wait:10 speedup" gives the head [3, seed, 7]; a plain "3: ..." gives
                // one word and seed 0.
                var head = line[..line.IndexOf(':')].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var seed = head.Length == 3 && head[1] == "seed" ? int.Parse(head[2], CultureInfo.InvariantCulture) : 0;
                // Cuts at the first colon only, because moves such as wait:10 contain colons
                // themselves.
                return new object[] { int.Parse(head[0], CultureInfo.InvariantCulture), seed, line[(line.IndexOf(':') + 1)..].Trim() };
            });

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Each_level_is_won_with_three_stars_by_its_recorded_moves(int level, int seed, string moves)
    {
        var result = LevelSession.Play(Shipped(), level, Move.Parse(moves), new() { seed = seed });
        Assert.Equal(("win", 3), (result.result, result.stars));
    }

    [Fact]
    public void Every_level_has_recorded_moves_and_needs_them()
    {
        var scene = Shipped();
        Assert.InRange(scene.levels!.Count, 10, 15);
        var solved = Solutions().Select(s => (int)s[0]).ToHashSet();
        // The set merges repeated levels, so one level may have several recordings, but a gap or a
        // number outside the scene fails.
        Assert.Equal(Enumerable.Range(0, scene.levels.Count), solved.Order());
        // Left as it is, with the water started at once, no level is won.
        for (var level = 0; level < scene.levels.Count; level++)
            Assert.Equal("lose", LevelSession.Play(scene, level, Move.Parse("speedup")).result);
    }

    [Fact]
    public void Levels_have_names_thresholds_in_order_and_no_price()
    {
        var levels = Shipped().levels!;
        Assert.Equal(levels.Count, levels.Select(l => l.level_name).Distinct().Count());
        Assert.All(levels, l =>
        {
            Assert.False(string.IsNullOrWhiteSpace(l.level_name));
            Assert.NotEqual(LevelNames.NoData, l.level_name);
            // Strict order, since equal thresholds would leave no score that earns the lower star
            // count alone.
            Assert.True(l.points_for_1_star < l.points_for_2_star && l.points_for_2_star < l.points_for_3_star);
            Assert.Equal(0, l.cost_to_open);
        });
    }
}
