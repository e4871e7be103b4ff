/*
 * Checks how the menus cope when opening a scene meets bad data or an error. One test stores a
 * player file with too few level slots and follows the taps from the main menu to the levels,
 * where the slots must have been filled up. The other swaps the text resources for ones that
 * throw, and checks that the player can still go back.
 */
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Menus;

namespace Torvel.Tests.Menus;

/// <summary>A progress record with fewer slots than its scene's levels, and a scene that fails to open.</summary>
public class ShortRecordTests
{
    /// <summary>
    /// The record and its version have to be stored before the menu starts, as the start loads
    /// them.
    /// </summary>
    [Fact]
    public void A_scene_whose_record_was_cut_short_opens_with_its_slots_made_up()
    {
        using var world = new MenuWorld();
        var player = new PlayerData { skin_chosen = [0, 0, 0, 0, 0] };
        for (int s = 0; s < TORVEL_DATA.scenes_num; s++)
            player.Scenes.Add(new SceneSave { levels = [new SaveLevelData { level_name = "kept", level_open = true, level_points = 7 }, new SaveLevelData { level_name = LevelNames.NoData }] });
        File.WriteAllBytes(world.Path + TORVEL_DATA.PlayerFileName, DataXml.WritePlayerData(player));
        world.Prefs.SetInt(PrefKeys.ProjectVersion, CONFIG.project_version);

        world.StartAtMainMenu();
        // Seven points show that the prepared record was loaded and not replaced by a new one.
        Assert.Equal(7, world.Player.Scenes[0].levels[0].level_points);
        world.Tap("Play");
        world.UntilScreen("Campain");
        world.Tap("Scene_0");
        world.UntilScreen("Levels");
        int levels = TORVEL_DATA.global_level_data!.Scenes![0].levels!.Count;
        // With two levels or fewer the record would not be short, and the test would prove
        // nothing.
        Assert.True(levels > 2, $"scene 0 has {levels} levels");
        Assert.Equal(levels, world.PlayerFile.Scenes[0].levels.Count);
        // Scene 1 was not opened and keeps its two slots: the filling up happens per scene, on
        // opening.
        Assert.Equal(2, world.PlayerFile.Scenes[1].levels.Count);
        // Slot 1 was there but held NoData, so an empty slot takes its level's name too.
        Assert.Equal(TORVEL_DATA.global_level_data.Scenes[0].levels![1].level_name, world.PlayerFile.Scenes[0].levels[1].level_name);
    }

    sealed class Failing : ITextResources
    {
        public string? Load(string name) => throw new InvalidOperationException("the resources are gone");
    }

    [Fact]
    public void A_scene_that_fails_to_open_takes_its_loading_cover_away_and_the_back_key_still_works()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("Play");
        world.UntilScreen("Campain");
        // As in the game, a failing handler is reported and the frame goes on.
        world.Host.ThrowOnError = false;
        // Swapped in only once the scene list is showing, so the failure falls on opening the
        // scene.
        Platform.Text = new Failing();
        world.Tap("Scene_0");
        Assert.Contains(world.Host.Errors, e => e.Contains("the resources are gone"));
        Assert.False(ScenesController.instance!.loading_image!.activeSelf, "the loading cover stayed up");
        Platform.Text = world.Resources;
        world.PressBack();
        world.UntilScreen("MainMenu");
    }
}
