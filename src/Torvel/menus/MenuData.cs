using Torvel.Data;

namespace Torvel.Menus;

/// <summary>The records as the menu screens use them.</summary>
internal static class MenuData
{
    public static PlayerData Player
    {
        get
        {
            LoadRecords();
            return TORVEL_DATA.getPlayerData() ?? throw new InvalidOperationException("The progress record could not be loaded.");
        }
    }

    public static ShopData Shop
    {
        get
        {
            LoadRecords();
            return TORVEL_DATA.getShopData() ?? throw new InvalidOperationException("The shop record could not be loaded.");
        }
    }

    /// <summary>
    /// A menu screen can be reached before the main menu has run in this process (a level opened
    /// from the command line, then the back key's "Menu"; a script's first screen): the records
    /// are then loaded as the main menu loads them. Does nothing when both are loaded.
    /// </summary>
    public static void LoadRecords()
    {
        if (TORVEL_DATA.getPlayerData() is not null && TORVEL_DATA.getShopData() is not null) return;
        TORVEL_DATA.MainMenuLoad();
        // The start-up load runs once a run: a record still missing after it is read on its own.
        if (TORVEL_DATA.getPlayerData() is null) TORVEL_DATA.refreshPlayerData();
        if (TORVEL_DATA.getShopData() is null) TORVEL_DATA.refreshShopData();
    }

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
