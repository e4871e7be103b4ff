/*
 * Checks that scene documents parsed ahead on a worker give the same levels as a parse made on the
 * spot, and that such a parse stays apart from the catalogue and the saved progress until the
 * scene is taken. Each test starts a MenuWorld at the main menu and lets the map, the menu or a
 * direct SceneReadAhead.Start offer scenes. UntilParsed waits where the parse must be finished
 * first; a press or readSceneData then takes the scene, which also ends its ready state.
 */
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Menus;

public class SceneReadAheadTests
{
    /// <summary>Runs frames (real time passing too) until the worker has parsed the scene; fails after two seconds.</summary>
    static void UntilParsed(MenuWorld world, int scene)
    {
        for (int i = 0; i < 200 && !SceneReadAhead.IsReady(scene); i++)
        {
            world.Frames(1);
            Thread.Sleep(10);
        }
        Assert.True(SceneReadAhead.IsReady(scene), $"scene {scene} was not parsed ahead");
    }

    /// <summary>
    /// Loads and parses the document through its own GameResources, so the expected levels pass
    /// through neither SceneReadAhead nor the global catalogue.
    /// </summary>
    static SceneData Direct(int scene) => DataXml.ReadSceneData(new GameResources().Load(TORVEL_DATA.SceneResourceName(scene))!);

    static string?[] Names(SceneData scene) => [.. scene.levels!.Select(l => l.level_name)];

    [Fact]
    public void The_map_parses_its_open_scene_meanwhile_and_the_press_opens_the_levels_of_that_parse()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        UntilParsed(world, 0);
        // Parsed, not read: the catalogue and the progress know nothing of it before the press.
        Assert.Null(TORVEL_DATA.global_level_data!.Scenes![0].levels);
        Assert.Equal(LevelNames.NoData, world.PlayerFile.Scenes[0].levels[1].level_name);

        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        var direct = Direct(0);
        var read = TORVEL_DATA.global_level_data.Scenes[0];
        Assert.Equal(Names(direct), Names(read));
        Assert.Equal(direct.levels![3].grid[0][1][2].type, read.levels![3].grid[0][1][2].type);
        Assert.Equal(direct.levels[1].level_name, world.PlayerFile.Scenes[0].levels[1].level_name);
        Assert.Equal(direct.levels[1].level_name, world.Text("Level_1_label"));
        // Taking the scene uses up its parse: it was ready before the press and is no longer ready
        // after it.
        Assert.False(SceneReadAhead.IsReady(0));
    }

    [Fact]
    public void Scenes_taken_in_any_order_each_get_their_own_document_whether_the_worker_reached_them_or_not()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        int[] offered = [3, 5, 7, 9];
        SceneReadAhead.Start(offered);
        // Taken at once and in another order: some are parsed, some still waiting or being parsed.
        foreach (int scene in new[] { 9, 3, 7, 5 })
        {
            TORVEL_DATA.readSceneData(scene);
            Assert.Equal(Names(Direct(scene)), Names(TORVEL_DATA.global_level_data!.Scenes![scene]));
            // Holds also for a scene taken before the worker reached it, so no late parse is left
            // lying as ready.
            Assert.False(SceneReadAhead.IsReady(scene));
        }
    }

    [Fact]
    public void A_broken_scene_parsed_ahead_reads_as_a_scene_without_levels_and_says_why_as_it_does_on_the_loop()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Resources.Overrides[TORVEL_DATA.SceneResourceName(4)] = "<SceneData><levels>";
        SceneReadAhead.Start([4]);
        // The text ends with both tags unclosed, so its parse fails on the worker. The scene still
        // becomes ready, and the failure shows as an empty list and a log line once it is read.
        UntilParsed(world, 4);
        TORVEL_DATA.readSceneData(4);
        Assert.Empty(TORVEL_DATA.global_level_data!.Scenes![4].levels!);
        Assert.Contains(world.Log.Lines, l => l.Contains("Scene_4_data could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_parses_the_scene_continue_opens_and_a_new_run_forgets_what_was_parsed()
    {
        using var world = new MenuWorld();
        // Set before the start, because the menu chooses the scene to parse from this preference
        // as it opens.
        world.Prefs.SetInt(PrefKeys.ActiveScene, 2);
        world.StartAtMainMenu();
        UntilParsed(world, 2);
        Assert.False(SceneReadAhead.IsReady(1));
        GameRun.Reset();
        Assert.False(SceneReadAhead.IsReady(2));
    }
}
