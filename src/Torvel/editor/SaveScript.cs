using Torvel.Data;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>
/// One save button of the slot list. It holds the form's values as they were when the list was
/// made; the weights, the grid and the editor's level values are taken at the moment of saving.
/// </summary>
public class SaveScript : MonoBehaviour
{
    public LevelData? LD;
    public ScreenLoadHandle? load;
    public string Name = "";
    public float WaterSpeed, TimeBeforeWater;
    public int StartPoints, PointsForStar1, PointsForStar2, PointsForStar3;
    public int level_num, scene_num;

    public void SaveGame()
    {
        var ui = EditorUIManager.instance;
        var editor = EditorManager.instance;
        if (ui == null || editor == null) return;
        if (Name == "") Name = "default";
        LD = ui.LD;
        var scene = LD.Scenes != null && scene_num >= 0 && scene_num < LD.Scenes.Count ? LD.Scenes[scene_num] : null;
        if (scene?.levels == null || level_num < 0 || level_num >= scene.levels.Count)
        {
            ui.Report($"Scene {scene_num} has no slot {level_num}; choose the scene again.");
            return;
        }

        // The weights first: a field that is no whole number stops the save before anything is written.
        var weights = ui.ReadWeights();
        if (weights == null) return;

        var file = EditorUIManager.LevelFromGrid(editor);
        file.water_speed = WaterSpeed;
        file.time_before_water = TimeBeforeWater;
        file.start_points = StartPoints;
        file.points_for_1_star = PointsForStar1;
        file.points_for_2_star = PointsForStar2;
        file.points_for_3_star = PointsForStar3;
        file.chance_parts = weights;
        file.level_name = Name;
        ui.SaveIntoSlot(scene, scene_num, level_num, file);
    }

    /// <summary>Opens a screen on top of the ones already open, without waiting for it.</summary>
    public void LoadScene(string name) => load = Screens.LoadOnTop(name);
}

/// <summary>One load button of the slot list: loads its level into the editor grid.</summary>
public class LoadScriptEditor : MonoBehaviour
{
    public LevelData? LD;
    public int scene_num, level_num;
    /// <summary>A level document from the maps folder to load from instead of a scene of the catalogue.</summary>
    public SceneData? document;

    public void LoadGame()
    {
        var ui = EditorUIManager.instance;
        var editor = EditorManager.instance;
        if (ui == null || editor == null) return;
        LD = ui.LD;
        var levels = document?.levels
            ?? (LD.Scenes != null && scene_num >= 0 && scene_num < LD.Scenes.Count ? LD.Scenes[scene_num].levels : null);
        if (levels == null || level_num < 0 || level_num >= levels.Count) return;
        ui.LoadLevelIntoEditor(levels[level_num]);
        // A level from a scene is saved back into its slot by Ctrl+S; one from the maps folder has no slot.
        ui.current_slot = document == null ? (scene_num, level_num) : null;
        string from = document == null ? $"slot {level_num} of scene {scene_num}" : "the maps folder";
        ui.Report($"Loaded \"{levels[level_num].level_name}\" from {from}.");
    }
}

/// <summary>A scene button of the load list: chooses the scene and lists its filled slots.</summary>
public class LoadSceneEditor : MonoBehaviour
{
    public int scene_num;

    protected override void Start() => SceneButtons.Label(this, scene_num);

    public void chose_scene()
    {
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        var ui = EditorUIManager.instance;
        if (ui == null || !ui.readSceneData(scene_num)) return;
        ui.getListOfMaps();
    }
}

/// <summary>A scene button of the save list: chooses the scene and lists all its slots.</summary>
public class SaveSceneEditor : MonoBehaviour
{
    public int scene_num;

    protected override void Start() => SceneButtons.Label(this, scene_num);

    public void chose_scene()
    {
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        var ui = EditorUIManager.instance;
        if (ui == null) return;
        if (!ui.ReadSceneForSaving(scene_num)) return;
        ui.getListOfSaveButtons();
    }
}

static class SceneButtons
{
    public static void Label(MonoBehaviour button, int scene_num)
    {
        var label = button.GetComponentInChildren<Label>();
        if (label != null) label.text = "Scene " + scene_num;
    }
}
