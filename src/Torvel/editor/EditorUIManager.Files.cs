using System.Globalization;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.Editor;

public partial class EditorUIManager
{
    public const int SlotsPerScene = 100;
    public const int CatalogueScenes = 30;

    static IFileStore Files => Platform.Files;

    /// <summary>Scene file n: the data folder's path text, then "\Scenes\Scene_" + n + "_data.xml".</summary>
    public static string SceneFilePath(int scene_num) =>
        Files.PersistentDataPath + "\\Scenes\\Scene_" + scene_num.ToString(CultureInfo.InvariantCulture) + "_data.xml";

    /// <summary>The catalogue file: the data folder's path text, then "Level_data.xml".</summary>
    public static string CatalogueFilePath => Files.PersistentDataPath + "Level_data.xml";

    /// <summary>A new slot named "No_data": no grid, no weights, every number 0.</summary>
    public static SaveFile EmptySlot() => new() { level_name = LevelNames.NoData };

    public static SceneData EmptyScene()
    {
        var levels = new List<SaveFile>(SlotsPerScene);
        for (int i = 0; i < SlotsPerScene; i++) levels.Add(EmptySlot());
        return new SceneData { levels = levels };
    }

    public void setEmptyLevelData()
    {
        LD = new LevelData { Scenes = new List<SceneData>() };
        for (int i = 0; i < CatalogueScenes; i++) LD.Scenes.Add(new SceneData());
    }

    public void makeZeroSaveFile()
    {
        var catalogue = new LevelData { Scenes = new List<SceneData>() };
        for (int i = 0; i < CatalogueScenes; i++) catalogue.Scenes.Add(EmptyScene());
        WriteCatalogue(catalogue);
    }

    /// <summary>The tool's button: the catalogue file made anew, and the author told.</summary>
    public void MakeEmptyCatalogue()
    {
        if (TryWrite("the catalogue file", makeZeroSaveFile))
            Report($"The catalogue file now holds {CatalogueScenes} empty scenes.");
    }

    public void getPlayerData()
    {
        if (!TryReadDocument(CatalogueFilePath, b => DataXml.ReadLevelData(b), out var catalogue)) return;
        LD = catalogue;
        LD.Scenes ??= new List<SceneData>();
        int read = LD.Scenes.Count;
        if (read >= CatalogueScenes)
        {
            Report($"Read the catalogue file: {read} scenes.");
            return;
        }
        while (LD.Scenes.Count < CatalogueScenes) LD.Scenes.Add(EmptyScene());
        if (TryWrite("the catalogue file", () => WriteCatalogue(LD)))
            Report($"Read the catalogue file: {read} scenes, topped up to {CatalogueScenes} and written back.");
    }

    /// <summary>Reads scene file n into entry n of <see cref="LD"/>; false (and a line to the author) when it cannot.</summary>
    public bool readSceneData(int scene_num)
    {
        if (scene_num < 0)
        {
            Report($"There is no scene {scene_num}.");
            return false;
        }
        if (!TryReadDocument(SceneFilePath(scene_num), b => DataXml.ReadSceneData(b), out var scene)) return false;
        LD.Scenes ??= new List<SceneData>();
        while (LD.Scenes.Count <= scene_num) LD.Scenes.Add(new SceneData());
        LD.Scenes[scene_num] = scene;
        return true;
    }

    /// <summary>
    /// Reads scene n for saving into it: a scene without a file yet is a scene of empty slots to
    /// save into; a file that does not parse is left alone and false returned.
    /// </summary>
    public bool ReadSceneForSaving(int scene_num)
    {
        if (!Files.Exists(SceneFilePath(scene_num)))
        {
            StartEmptyScene(scene_num);
            return true;
        }
        return readSceneData(scene_num);
    }

    /// <summary>
    /// Puts a level into a slot and writes the scene file whole. When the write fails the slot
    /// keeps its old level, in memory as on disk, and the grid stays unsaved (and kept for the
    /// next start).
    /// </summary>
    public bool SaveIntoSlot(SceneData scene, int scene_num, int slot, SaveFile level)
    {
        var levels = scene.levels!;
        var old = levels[slot];
        levels[slot] = level;
        if (!TryWrite($"scene file {scene_num}", () => WriteScene(scene_num, scene)))
        {
            levels[slot] = old;
            return false;
        }
        if (EditorManager.instance != null) EditorManager.instance.grid_changed = false;
        ForgetRecovery();
        HideList();
        current_slot = (scene_num, slot);
        Report($"Saved \"{level.level_name}\" into slot {slot} of scene {scene_num}.");
        return true;
    }

    /// <summary>Ctrl+S: the grid and the form as they are now into the slot saved into or loaded from last; without one, Save… opens.</summary>
    public void SaveToCurrentSlot()
    {
        if (current_slot is not { } at)
        {
            OpenSave();
            Report("Choose a scene and a slot to save into; from then on Ctrl+S saves there.");
            return;
        }
        var level = LevelFromForm();
        if (level == null || !ReadSceneForSaving(at.scene)) return;
        var levels = LD.Scenes![at.scene].levels;
        if (levels == null || at.slot >= levels.Count)
        {
            Report($"Scene {at.scene} has no slot {at.slot} any more; choose one with Save….");
            return;
        }
        SaveIntoSlot(LD.Scenes[at.scene], at.scene, at.slot, level);
    }

    /// <summary>Entry n of <see cref="LD"/> becomes a scene of 100 empty slots (the file is made at the first save).</summary>
    public void StartEmptyScene(int scene_num)
    {
        LD.Scenes ??= new List<SceneData>();
        while (LD.Scenes.Count <= scene_num) LD.Scenes.Add(new SceneData());
        LD.Scenes[scene_num] = EmptyScene();
    }

    /// <summary>
    /// Reads a document whole. A missing file or one that does not parse is reported and left
    /// exactly as it is: nothing is overwritten on the strength of a failed read.
    /// </summary>
    bool TryReadDocument<T>(string path, Func<byte[], T> parse, out T document)
    {
        document = default!;
        if (!Files.Exists(path))
        {
            Report($"No file at {Path.GetFullPath(Files.Resolve(path))}.");
            return false;
        }
        try
        {
            document = parse(Files.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            Report($"{Path.GetFileName(Files.Resolve(path))} cannot be read ({e.Message}); it was left as it is.");
            return false;
        }
    }

    public static void WriteScene(int scene_num, SceneData scene) =>
        Files.WriteAllBytes(SceneFilePath(scene_num), DataXml.WriteSceneData(scene));

    public static void WriteCatalogue(LevelData catalogue) =>
        Files.WriteAllBytes(CatalogueFilePath, DataXml.WriteLevelData(catalogue));

    /// <summary>
    /// Runs a write; when the data folder refuses it (read-only, full, a folder in the file's
    /// place), says so on the status line and returns false. Nothing the author made is dropped
    /// because of a failed write: the grid, the form and the lists stay as they are.
    /// </summary>
    public bool TryWrite(string what, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Could not write {what}: {e.Message}. Nothing is lost: the grid and the form are as they were.");
            return false;
        }
    }

    SceneData? ActiveSceneEntry()
    {
        int n = Platform.Preferences.GetInt(PrefKeys.ActiveScene);
        return LD.Scenes != null && n >= 0 && n < LD.Scenes.Count ? LD.Scenes[n] : null;
    }

    public void getListOfMaps()
    {
        int n = Platform.Preferences.GetInt(PrefKeys.ActiveScene);
        var scene = ActiveSceneEntry();
        if (scene == null) return;
        int count = FillLoadList(scene, n);
        ShowList("LOAD FROM SCENE " + n, count == 0 ? $"Scene {n} holds no levels yet." : $"{count} {(count == 1 ? "level" : "levels")}: choose one to load it into the grid.");
    }

    /// <summary>One load button per named level of <paramref name="scene"/>; returns how many.</summary>
    int FillLoadList(SceneData scene, int scene_num)
    {
        ClearList();
        var levels = scene.levels;
        if (levels == null || LevelButton == null || LoadBox == null) return 0;
        int count = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].level_name == LevelNames.NoData) continue;
            var copy = GameObject.Instantiate(LevelButton, LoadBox.transform);
            copy.SetActive(true);
            copy.name = "LoadSlot_" + i;
            var load = copy.GetComponent<LoadScriptEditor>()!;
            load.scene_num = scene_num;
            load.level_num = i;
            load.document = scene_num < 0 ? scene : null;
            SetLabel(copy, SlotLabel(i, levels[i].level_name));
            count++;
        }
        return count;
    }

    public void getListOfSaveButtons()
    {
        ClearList();
        int n = Platform.Preferences.GetInt(PrefKeys.ActiveScene);
        var levels = ActiveSceneEntry()?.levels;
        if (levels == null || SaveButton == null || LoadBox == null) return;
        for (int i = 0; i < levels.Count; i++)
        {
            var copy = GameObject.Instantiate(SaveButton, LoadBox.transform);
            copy.SetActive(true);
            copy.name = "SaveSlot_" + i;
            SetLabel(copy, SlotLabel(i, levels[i].level_name));
            var save = copy.GetComponent<SaveScript>()!;
            save.TimeBeforeWater = FormFloat(TimeBeforeWater, 1);
            save.WaterSpeed = FormFloat(WaterSpeed, 1);
            save.StartPoints = FormInt(StartPoints, 1);
            save.PointsForStar1 = FormInt(PointsForStar1, 1);
            save.PointsForStar2 = FormInt(PointsForStar2, 2);
            save.PointsForStar3 = FormInt(PointsForStar3, 3);
            save.scene_num = n;
            save.level_num = i;
            save.Name = Name?.text ?? "";
        }
        ShowList("SAVE INTO SCENE " + n, "Choose the slot to save the grid into; the level in it is replaced.");
    }

    /// <summary>A slot button's label: its number, then the level's name.</summary>
    static string SlotLabel(int slot, string? name) => slot.ToString(CultureInfo.InvariantCulture) + "  " + name;

    static void SetLabel(GameObject button, string text)
    {
        var label = button.GetComponentInChildren<Label>();
        if (label != null) label.text = text;
    }

    void ClearList()
    {
        if (LoadBox == null) return;
        for (int i = LoadBox.transform.childCount - 1; i >= 0; i--)
            GameObject.Destroy(LoadBox.transform.GetChild(i).gameObject);
    }

    public void GetClearScene_data()
    {
        if (TryWrite("the scene files", () => { for (int n = 0; n < 50; n++) WriteScene(n, EmptyScene()); }))
            Report("Scene files 0 to 49 written anew, each with 100 empty slots.");
    }

    // --- Between the grid and a level record ------------------------------------------------

    /// <summary>The grid and the editor's level values as a level record (the form's values not included).</summary>
    public static SaveFile LevelFromGrid(EditorManager editor)
    {
        var file = new SaveFile { grid = new List<List<List<MapData>>>() };
        foreach (var layer in editor.grid)
        {
            var layerList = new List<List<MapData>>();
            foreach (var column in layer) layerList.Add(column.Select(c => c.ToMapData()).ToList());
            file.grid.Add(layerList);
        }
        file.background_num = editor.background_num;
        file.details_count = editor.details_count;
        file.bonus_on = editor.bonus_on;
        file.bonus_time = editor.bonus_time;
        file.dispersion_bonus_time = editor.dispersion_bonus_time;
        return file;
    }

    /// <summary>Puts a level's cells into the grid (after clearing it) and its values into the controller; no tiles yet.</summary>
    public static void GridFromLevel(EditorManager editor, SaveFile level)
    {
        editor.clear_grid();
        foreach (var layer in level.grid ?? new())
        {
            var layerList = new List<List<Cell>>();
            foreach (var column in layer) layerList.Add(column.Select(Cell.FromMapData).ToList());
            editor.grid.Add(layerList);
        }
        editor.water_speed = level.water_speed;
        editor.time_before_water = level.time_before_water;
        editor.background_num = level.background_num;
        editor.details_count = level.details_count;
        editor.points_for_1_star = level.points_for_1_star;
        editor.points_for_2_star = level.points_for_2_star;
        editor.points_for_3_star = level.points_for_3_star;
        editor.start_points = level.start_points;
        editor.bonus_on = level.bonus_on;
        editor.bonus_time = level.bonus_time;
        editor.dispersion_bonus_time = level.dispersion_bonus_time;
        editor.level_num = level.level_num;
        editor.scene_num = level.scene_num;
    }

    /// <summary>Fills weight fields from a level's weights, positions 0 to <paramref name="count"/> − 1.</summary>
    public void FillWeights(IReadOnlyList<int>? chances, int count)
    {
        var fields = WeightFields();
        for (int i = 0; i < count && i < fields.Length && chances != null && i < chances.Count; i++)
        {
            SetText(fields[i], chances[i].ToString(CultureInfo.InvariantCulture));
            Mark(fields[i], false);
        }
    }

    /// <summary>The form's name, speed and countdown from a level.</summary>
    public void FillNameAndTimes(SaveFile level)
    {
        SetText(Name, level.level_name ?? "");
        SetText(WaterSpeed, DecimalText(level.water_speed));
        SetText(TimeBeforeWater, DecimalText(level.time_before_water));
    }

    public void FillStars(SaveFile level)
    {
        SetText(PointsForStar1, level.points_for_1_star.ToString(CultureInfo.InvariantCulture));
        SetText(PointsForStar2, level.points_for_2_star.ToString(CultureInfo.InvariantCulture));
        SetText(PointsForStar3, level.points_for_3_star.ToString(CultureInfo.InvariantCulture));
    }
}
