using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.Data;

/// <summary>
/// The state that outlives every screen: the level catalogue, the progress record, the shop
/// record and a few run-time flags, with the operations that create, read, rebuild and write the
/// two files. Everything runs on the one thread that drives the screens.
///
/// The class is partial: the advertising operations live with the advertising service.
/// </summary>
public static partial class TORVEL_DATA
{
    // ---- run-time state --------------------------------------------------------------------

    /// <summary>Number of pipe skins.</summary>
    public const int skins_num = 5;

    /// <summary>Number of scenes in the catalogue (0 to 29).</summary>
    public const int scenes_num = 30;

    /// <summary>Slots of every scene in a new progress record, whatever the scene holds.</summary>
    public const int slots_per_scene = 110;

    public const string PlayerFileName = "Player_data.xml";
    public const string ShopFileName = "Shop_data.xml";

    // Everything below lives as long as the run and goes back to its start value with it.
    sealed class RunState
    {
        public PlayerData? global_player_data;
        public LevelData? global_level_data;
        public ShopData? global_shop_data;
        public int add_counter;
        public bool show_standart_add = true;
        public bool open_shop;
        public int menu_audio_timesamples;
        public bool campain_scenes;
        public Dictionary<int, string>? scene_names;
    }

    static readonly RunLocal<RunState> PerRun = new(() => new RunState());

    public static PlayerData? global_player_data { get => PerRun.Value.global_player_data; set => PerRun.Value.global_player_data = value; }
    /// <summary>None until the start-up load.</summary>
    public static LevelData? global_level_data { get => PerRun.Value.global_level_data; set => PerRun.Value.global_level_data = value; }
    public static ShopData? global_shop_data { get => PerRun.Value.global_shop_data; set => PerRun.Value.global_shop_data = value; }
    /// <summary>Levels ended since the last advertisement.</summary>
    public static int add_counter { get => PerRun.Value.add_counter; set => PerRun.Value.add_counter = value; }
    /// <summary>The next advertisement is the plain one rather than the rewarded one.</summary>
    public static bool show_standart_add { get => PerRun.Value.show_standart_add; set => PerRun.Value.show_standart_add = value; }
    /// <summary>The main menu opens its coin shop when it is next created.</summary>
    public static bool open_shop { get => PerRun.Value.open_shop; set => PerRun.Value.open_shop = value; }
    /// <summary>Playback position of the menu music, handed from one menu screen to the next.</summary>
    public static int menu_audio_timesamples { get => PerRun.Value.menu_audio_timesamples; set => PerRun.Value.menu_audio_timesamples = value; }
    /// <summary>The level list was reached from the campaign screen.</summary>
    public static bool campain_scenes { get => PerRun.Value.campain_scenes; set => PerRun.Value.campain_scenes = value; }
    /// <summary>Display titles of the scenes, filled once by the main menu.</summary>
    public static Dictionary<int, string>? scene_names { get => PerRun.Value.scene_names; set => PerRun.Value.scene_names = value; }

    /// <summary>Forgets the records and flags held for this run, as at launch (the services stay).</summary>
    public static void ResetRunState() => PerRun.Value = new RunState();

    // ---- services ----------------------------------------------------------------------------

    // The game data reaches the machine through the platform's services, the same ones every
    // screen uses, so that a preference set by a screen is the one the start-up load reads.

    public static IFileStore Files
    {
        get => Platform.Files;
        set => Platform.Files = value;
    }

    public static IPreferences Preferences
    {
        get => Platform.Preferences;
        set => Platform.Preferences = value;
    }

    public static ITextResources Resources
    {
        get => Platform.Text;
        set => Platform.Text = value;
    }

    public static IDebugLog Log
    {
        get => Platform.Log;
        set => Platform.Log = value;
    }

    /// <summary>Sets the platform's file store, preferences, text resources and (when given) debug log.</summary>
    public static void UseServices(IFileStore files, IPreferences preferences, ITextResources resources, IDebugLog? log)
    {
        Platform.Files = files;
        Platform.Preferences = preferences;
        Platform.Text = resources;
        if (log is not null) Platform.Log = log;
    }

    static void Debug(string message) => Platform.Log.Log(message);

    // The folder path text and the file name are joined by plain concatenation; the data
    // folder's path ends with a separator, so the files land inside it.
    public static string PlayerFilePath => Files.PersistentDataPath + PlayerFileName;
    public static string ShopFilePath => Files.PersistentDataPath + ShopFileName;

    // ---- level catalogue ---------------------------------------------------------------------

    public static LevelData? getLevelData() => global_level_data;

    /// <summary>A new catalogue of 30 scenes, none of them read.</summary>
    public static void setEmptyLevelData()
    {
        var scenes = new List<SceneData>(scenes_num);
        for (int i = 0; i < scenes_num; i++) scenes.Add(new SceneData());
        global_level_data = new LevelData { Scenes = scenes };
    }

    public static string SceneResourceName(int scene_num) => "Scenes\\Scene_" + scene_num + "_data";

    /// <summary>
    /// Parses the scene's resource into entry <paramref name="scene_num"/> of the catalogue,
    /// replacing what was there. A missing or unreadable resource is logged and reads as a scene
    /// without levels, so the scene list stays usable.
    /// </summary>
    public static void readSceneData(int scene_num)
    {
        if (global_level_data?.Scenes is null) setEmptyLevelData();
        var scenes = global_level_data!.Scenes!;
        while (scenes.Count <= scene_num) scenes.Add(new SceneData());
        if (SceneReadAhead.Take(scene_num) is { } ahead)
        {
            scenes[scene_num] = ahead;
            return;
        }

        string name = SceneResourceName(scene_num);
        string? text = Resources.Load(name);
        SceneData scene;
        if (text is null)
        {
            Debug($"The level resource {name} is missing.");
            scene = new SceneData { levels = [] };
        }
        else
        {
            try
            {
                scene = DataXml.ReadSceneData(text);
            }
            catch (DataFormatException e)
            {
                Debug($"The level resource {name} could not be read: {e.Message}");
                scene = new SceneData { levels = [] };
            }
        }
        scenes[scene_num] = scene;
        FitSlotsToScene(scene_num);
    }

    /// <summary>
    /// A progress scene cut short (by hand, or by an older tool) gets empty slots up to the levels
    /// its catalogue scene holds, once that scene is read: every screen takes a level's slot by
    /// the level's number. Never more slots than the catalogue has levels.
    /// </summary>
    static void FitSlotsToScene(int scene_num)
    {
        var levels = global_level_data?.Scenes is { } scenes && scene_num < scenes.Count ? scenes[scene_num].levels : null;
        var progress = global_player_data?.Scenes;
        if (levels is null || progress is null || scene_num >= progress.Count) return;
        var slots = progress[scene_num].levels;
        if (slots.Count >= levels.Count) return;
        Debug($"{PlayerFilePath} holds {slots.Count} slots in scene {scene_num}, which has {levels.Count} levels; empty slots added.");
        while (slots.Count < levels.Count) slots.Add(new SaveLevelData { level_name = LevelNames.NoData });
    }

    /// <summary>A new catalogue, then every scene read in order.</summary>
    public static void readAllLevelData()
    {
        setEmptyLevelData();
        int count = global_level_data!.Scenes!.Count;
        for (int i = 0; i < count; i++) readSceneData(i);
    }

    /// <summary>
    /// Copies each level's name and star thresholds into the progress slot of the same scene and
    /// level. The progress record must have at least as many slots as the scene has levels.
    /// </summary>
    public static void set_names_and_star_points(int scene_num)
    {
        var levels = global_level_data!.Scenes![scene_num].levels!;
        var slots = global_player_data!.Scenes[scene_num].levels;
        FitSlotsToScene(scene_num);
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var slot = slots[i];
            slot.points_for_1_star = level.points_for_1_star;
            slot.points_for_2_star = level.points_for_2_star;
            slot.points_for_3_star = level.points_for_3_star;
            slot.level_name = level.level_name;
        }
    }

    // ---- progress and shop records -----------------------------------------------------------

    public static PlayerData? getPlayerData() => global_player_data;
    public static ShopData? getShopData() => global_shop_data;

    static List<SceneSave> EmptyScenes(int scenes, int slots)
    {
        var list = new List<SceneSave>(scenes);
        for (int s = 0; s < scenes; s++)
        {
            var save = new SceneSave { levels = new List<SaveLevelData>(slots) };
            for (int i = 0; i < slots; i++) save.levels.Add(new SaveLevelData { level_name = LevelNames.NoData });
            list.Add(save);
        }
        return list;
    }

    static List<int> DefaultSkins() => [0, 0, 0, 0, 0];

    /// <summary>A new progress record: 30 scenes of 110 closed "No_data" slots, skins 0; written.</summary>
    public static void newPlayerData()
    {
        setEmptyLevelData();
        global_player_data = new PlayerData
        {
            Scenes = EmptyScenes(global_level_data!.Scenes!.Count, slots_per_scene),
            skin_chosen = DefaultSkins(),
        };
        changePlayerData();
    }

    /// <summary>A new shop record: adverts on, no coins, skin 0 owned; written.</summary>
    public static void newShopData()
    {
        var owned = new List<bool>(skins_num) { true };
        for (int i = 1; i < skins_num; i++) owned.Add(false);
        global_shop_data = new ShopData { ads_on = true, coins = 0, skins_opened = owned };
        changeShopData();
    }

    /// <summary>Reads "Player_data.xml" into the current record; a new record when there is none.</summary>
    public static void refreshPlayerData() => RefreshPlayerDataOrMakeIt();

    /// <summary><see cref="refreshPlayerData"/>; true when no record could be read and a new one was made.</summary>
    static bool RefreshPlayerDataOrMakeIt()
    {
        var read = ReadStored(PlayerFilePath, "PlayerData", DataXml.ReadPlayerData);
        if (read is null)
        {
            newPlayerData();
            return true;
        }
        // Every screen indexes the progress by scene number; a record with fewer scenes than the
        // catalogue (cut short by hand or by an older tool) gets empty scenes rather than a crash.
        int scenes = global_level_data?.Scenes?.Count ?? scenes_num;
        if (read.Scenes.Count < scenes)
        {
            Debug($"{PlayerFilePath} holds {read.Scenes.Count} scenes; empty ones added up to {scenes}.");
            read.Scenes.AddRange(EmptyScenes(scenes - read.Scenes.Count, slots_per_scene));
        }
        global_player_data = read;
        for (int s = 0; s < read.Scenes.Count; s++) FitSlotsToScene(s);
        return false;
    }

    /// <summary>Reads "Shop_data.xml" into the current record; a new record when there is none.</summary>
    public static void refreshShopData()
    {
        var read = ReadStored(ShopFilePath, "ShopData", DataXml.ReadShopData);
        if (read is null) newShopData();
        else global_shop_data = read;
    }

    /// <summary>
    /// The record stored at <paramref name="path"/>, or null when there is none to use. The text is
    /// cut behind the first closing root tag (leftovers of an older, longer file are ignored) and
    /// parsed. A file that cannot be read is moved aside, never deleted, and
    /// counts as missing, so the caller makes a new record and the player keeps playing.
    /// </summary>
    static T? ReadStored<T>(string path, string root, Func<string, T> parse) where T : class
    {
        if (!Files.Exists(path)) return null;
        try
        {
            // Too big to be a record the game wrote: refused before a byte of it is read.
            long length = Files.Length(path);
            if (length > DataLimits.MaxRecordCharacters)
                throw new DataFormatException($"{length} bytes, more than any record the game writes");
            // Cut on the bytes, so that leftovers behind the closing tag are ignored whatever they are.
            var bytes = Files.ReadAllBytes(path).AsSpan();
            var closing = System.Text.Encoding.UTF8.GetBytes("</" + root + ">");
            int at = bytes.IndexOf(closing);
            return parse(DataXml.DecodeStrict(at < 0 ? bytes : bytes[..(at + closing.Length)]));
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return null;
        }
    }

    static void SetAside(string path, string reason)
    {
        try
        {
            string aside = Files.MoveAside(path);
            Debug($"{path} could not be read ({reason}); moved aside to {aside} and replaced by a new record.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug($"{path} could not be read ({reason}) nor moved aside ({e.Message}).");
        }
    }

    /// <summary>Writes the current progress record over "Player_data.xml".</summary>
    public static void changePlayerData() => WriteStored(PlayerFilePath, DataXml.WritePlayerData(global_player_data!));

    /// <summary>Writes the current shop record over "Shop_data.xml".</summary>
    public static void changeShopData() => WriteStored(ShopFilePath, DataXml.WriteShopData(global_shop_data!));

    /// <summary>
    /// Writes both records as one commit: a crash or a full disk at any moment leaves both files
    /// with the old records or both with the new, so a win is never kept without its coins nor
    /// coins paid without the win they were paid for.
    /// </summary>
    public static void changePlayerAndShopData()
    {
        var files = new List<(string, byte[])>
        {
            (PlayerFilePath, DataXml.WritePlayerData(global_player_data!)),
            (ShopFilePath, DataXml.WriteShopData(global_shop_data!)),
        };
        TryWrite(PlayerFilePath + " and " + ShopFileName, () => Files.WriteTogether(files));
    }

    // Held while a screen opens (or a start-up load runs), so that a record saved several times
    // on the way is written once; a failure at the hold's end is told as one now would be.
    static void WriteStored(string path, byte[] document) =>
        TryWrite(path, () => Files.WriteHeld(path, document, e => WriteFailed(path, e)));

    static void TryWrite(string what, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(what, e);
        }
    }

    static void WriteFailed(string what, Exception e)
    {
        // The record stays current in memory; the next write tries again.
        Debug($"{what} could not be written: {e.Message}");
        SavingFailed?.Invoke(e.Message);
    }

    /// <summary>
    /// Runs <paramref name="work"/> with the saves held: each record and the preferences are
    /// written at most once, together, when it ends (or when an enclosing hold ends).
    /// </summary>
    public static void HoldingWrites(Action work)
    {
        var hold = Files.HoldWrites();
        try { work(); }
        finally { hold.End(); }
    }

    /// <summary>Told the reason whenever a save fails; the game says so to the player (once a run).</summary>
    public static Action<string>? SavingFailed { get => Failed.Value; set => Failed.Value = value; }
    static readonly RunLocal<Action<string>?> Failed = new(() => Torvel.Services.SaveFailureNotice.Tell);

    /// <summary>
    /// Rebuilds the progress record to the catalogue's shape, keeping every stored slot by scene
    /// and position. A stored record with more scenes or more slots than the new shape keeps them
    /// too. <c>volume_set</c> is not carried over.
    /// </summary>
    public static void save_progress()
    {
        setEmptyLevelData();
        refreshPlayerData();
        var old = global_player_data!;

        int scenes = Math.Max(global_level_data!.Scenes!.Count, old.Scenes.Count);
        var fresh = new PlayerData { Scenes = EmptyScenes(scenes, slots_per_scene) };
        for (int s = 0; s < old.Scenes.Count; s++)
        {
            var oldLevels = old.Scenes[s].levels;
            var newLevels = fresh.Scenes[s].levels;
            for (int i = 0; i < oldLevels.Count; i++)
            {
                var slot = oldLevels[i];
                // A slot that lost its name would show as a level without one.
                if (string.IsNullOrEmpty(slot.level_name)) slot.level_name = LevelNames.NoData;
                if (i < newLevels.Count) newLevels[i] = slot;
                else newLevels.Add(slot);
            }
        }
        fresh.time_in_game = old.time_in_game;
        fresh.skin_chosen = new List<int>(old.skin_chosen);
        global_player_data = fresh;
        changePlayerData();
    }

    /// <summary>All progress replaced by a fresh record built from the whole catalogue; written.</summary>
    public static void RestartPlayerData()
    {
        readAllLevelData();
        var fresh = new PlayerData { skin_chosen = DefaultSkins() };
        foreach (var scene in global_level_data!.Scenes!)
        {
            var save = new SceneSave();
            foreach (var level in scene.levels ?? [])
            {
                save.levels.Add(new SaveLevelData
                {
                    points_for_1_star = level.points_for_1_star,
                    points_for_2_star = level.points_for_2_star,
                    points_for_3_star = level.points_for_3_star,
                    level_name = level.level_name,
                });
            }
            fresh.Scenes.Add(save);
        }
        global_player_data = fresh;
        changePlayerData();
    }

    /// <summary>Opens every named level slot, in memory only; the caller writes.</summary>
    public static void openAllLevels_test()
    {
        foreach (var scene in global_player_data!.Scenes)
            foreach (var slot in scene.levels)
                if (slot.level_name != LevelNames.NoData) slot.level_open = true;
    }

    /// <summary>
    /// Whether the progress record matches the catalogue slot by slot: as many scenes, as many
    /// slots as levels, and the same names up to the first catalogue level named "No_data".
    /// Every catalogue scene must have been read.
    /// </summary>
    public static bool match_playerdata_with_leveldata()
    {
        var catalogue = global_level_data!.Scenes!;
        var progress = global_player_data!.Scenes;
        if (catalogue.Count != progress.Count) return false;
        for (int s = 0; s < catalogue.Count; s++)
        {
            var levels = catalogue[s].levels ?? [];
            var slots = progress[s].levels;
            if (slots.Count != levels.Count) return false;
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i].level_name != levels[i].level_name) return false;
                if (levels[i].level_name == LevelNames.NoData) break;
            }
        }
        return true;
    }

    /// <summary>Number of open level slots over all scenes.</summary>
    public static int get_progress()
    {
        int open = 0;
        foreach (var scene in global_player_data!.Scenes)
            foreach (var slot in scene.levels)
                if (slot.level_open) open++;
        return open;
    }

    /// <summary>
    /// Opens slots in order, scene by scene, lowering <paramref name="counter"/> after each and
    /// stopping once it is below 0: counter + 1 slots (one when counter is 0 or less). In memory only.
    /// </summary>
    public static void reset_progress(int counter)
    {
        foreach (var scene in global_player_data!.Scenes)
        {
            foreach (var slot in scene.levels)
            {
                slot.level_open = true;
                counter--;
                if (counter < 0) return;
            }
        }
    }

    // ---- start-up ----------------------------------------------------------------------------

    /// <summary>
    /// The start-up load, once per run: an empty catalogue, both files read or made, and the data
    /// version checked. A stored "ProjectVersion" other than the current one rebuilds the progress
    /// record once; on a first start the key is absent, and the record made just then is left as
    /// made: the rebuild would give back the same record. Does nothing when the catalogue already exists.
    /// </summary>
    public static void StartupLoad()
    {
        if (global_level_data is not null) return;
        // A first start makes both records, then rebuilds the progress for the data version: one
        // write of each file, all of them or none of them if the start is cut short.
        HoldingWrites(LoadRecordsAndCheckVersion);
    }

    static void LoadRecordsAndCheckVersion()
    {
        setEmptyLevelData();
        bool made = RefreshPlayerDataOrMakeIt();
        refreshShopData();
        if (Preferences.GetInt(PrefKeys.ProjectVersion) != CONFIG.project_version)
        {
            Preferences.SetInt(PrefKeys.ProjectVersion, CONFIG.project_version);
            // A record made just now has the current shape already: the rebuild would parse the
            // megabyte just written and give back the same bytes.
            if (!made) save_progress();
        }
    }

    /// <summary>
    /// What the main menu does with the data each time it is created: the start-up load when none
    /// has run, then five chosen skins of 0 if the record has none (a progress file without
    /// "skin_chosen" reads so), written at once.
    /// </summary>
    public static void MainMenuLoad() => HoldingWrites(() =>
    {
        StartupLoad();
        if (global_player_data!.skin_chosen.Count == 0)
        {
            global_player_data.skin_chosen = DefaultSkins();
            changePlayerData();
        }
    });
}
