using Torvel.Data;

namespace Torvel.Menus;

/// <summary>The records as the menu screens use them, once the main menu has loaded them.</summary>
internal static class MenuData
{
    public static PlayerData Player =>
        TORVEL_DATA.getPlayerData() ?? throw new InvalidOperationException("The progress record is read by the main menu first.");

    public static ShopData Shop =>
        TORVEL_DATA.getShopData() ?? throw new InvalidOperationException("The shop record is read by the main menu first.");

    /// <summary>
    /// Opens the first level of every scene, in memory (it reaches the file with the next write):
    /// the scene screens do it, and so does the level list, which CONTINUE can reach first.
    /// </summary>
    public static void OpenFirstLevels()
    {
        foreach (var scene in Player.Scenes)
            if (scene.levels.Count > 0) scene.levels[0].level_open = true;
    }

    public static bool IsSceneRead(int scene_num) =>
        TORVEL_DATA.global_level_data?.Scenes is { } scenes && scene_num >= 0 && scene_num < scenes.Count && scenes[scene_num].levels is not null;

    /// <summary>
    /// The catalogue levels of a scene. A scene read here for the first time copies its names and
    /// star thresholds into the progress, which is written.
    /// </summary>
    public static List<SaveFile> SceneLevels(int scene_num)
    {
        if (!IsSceneRead(scene_num))
        {
            TORVEL_DATA.readSceneData(scene_num);
            TORVEL_DATA.set_names_and_star_points(scene_num);
            TORVEL_DATA.changePlayerData();
        }
        return TORVEL_DATA.global_level_data!.Scenes![scene_num].levels!;
    }
}
