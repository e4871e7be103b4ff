namespace Torvel.Data;

/// <summary>Progress of one level slot.</summary>
public class SaveLevelData
{
    public int points_for_1_star;
    public int points_for_2_star;
    public int points_for_3_star;
    /// <summary>Best points reached in a won game.</summary>
    public int level_points;
    /// <summary>Number of times the level was won.</summary>
    public int level_tries;
    public bool level_open;
    /// <summary>The level's name; <see cref="LevelNames.NoData"/> marks a slot without a level.</summary>
    public string? level_name;
}

/// <summary>Progress of one scene: one slot per level number.</summary>
public class SceneSave
{
    public List<SaveLevelData> levels = new();
}

/// <summary>The whole progress record, kept in "Player_data.xml".</summary>
public class PlayerData
{
    /// <summary>One entry per scene, numbered as the catalogue.</summary>
    public List<SceneSave> Scenes = new();
    /// <summary>0 = sound off, 1 = sound on.</summary>
    public float volume_set;
    /// <summary>Total play time in seconds.</summary>
    public float time_in_game;
    /// <summary>The skin (0 to 4) of each of the five queue slots.</summary>
    public List<int> skin_chosen = new();
}

/// <summary>The shop record, kept in "Shop_data.xml".</summary>
public class ShopData
{
    /// <summary>Advertising after levels is enabled. <c>TORVEL_DATA.newShopData</c> starts it on.</summary>
    public bool ads_on;
    public int coins;
    /// <summary>One entry per skin: owned or not.</summary>
    public List<bool> skins_opened = new();
}

public static class CONFIG
{
    /// <summary>The data version; a stored "ProjectVersion" that differs rebuilds the progress once.</summary>
    public const int project_version = 43;
}

/// <summary>The preferences keys. All hold integers; an absent key reads as 0.</summary>
public static class PrefKeys
{
    public const string ActiveScene = "ActiveScene";
    public const string ActiveLevel = "ActiveLevel";
    public const string RandomSkin = "RandomSkin";
    public const string ProjectVersion = "ProjectVersion";
    public const string CurrentDay = "CurrentDay";
    public const string FirstEnterReward = "FirstEnterReward";
    public const string Share_clicked_date = "Share_clicked_date";

    /// <summary>Every key the game uses, in a fixed order.</summary>
    public static readonly IReadOnlyList<string> All =
        [ActiveScene, ActiveLevel, RandomSkin, ProjectVersion, CurrentDay, FirstEnterReward, Share_clicked_date];
}
