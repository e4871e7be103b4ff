using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>Loading a level into the editor, test-playing the grid, and keeping an unsaved grid safe.</summary>
public partial class EditorUIManager
{
    /// <summary>Where an unsaved grid is kept when the editor quits, for the next start to offer back.</summary>
    public static string RecoveryFilePath => Platform.Files.PersistentDataPath + "editor_recovery.xml";

    /// <summary>The panel that offers an unsaved grid back at start; shown only when there is one.</summary>
    public GameObject? RecoveryPanel;

    /// <summary>The editor's own panels, hidden while a level is test-played on top.</summary>
    public List<GameObject> editing_panels = new();
    /// <summary>Pause, speed-up and stop, shown while a level is test-played.</summary>
    public GameObject? TestPlayBar;

    public bool test_playing;

    /// <summary>A level's cells and values into the grid and the form, then its tiles (a load button's steps).</summary>
    public void LoadLevelIntoEditor(SaveFile level)
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        GridFromLevel(editor, level);
        FillWeights(level.chance_parts, level.chance_parts.Count > 18 ? 24 : 18);
        FillStars(level);
        FillNameAndTimes(level);
        HideList();
        editor.load_map();
        editor.grid_changed = false;
    }

    /// <summary>The grid with the form's values, as a save button would write it now; null when a weight is wrong.</summary>
    public SaveFile? LevelFromForm()
    {
        var editor = EditorManager.instance;
        if (editor == null) return null;
        var weights = ReadWeights();
        if (weights == null) return null;
        var file = LevelFromGrid(editor);
        file.water_speed = FormFloat(WaterSpeed, 1);
        file.time_before_water = FormFloat(TimeBeforeWater, 1);
        file.start_points = FormInt(StartPoints, 1);
        file.points_for_1_star = FormInt(PointsForStar1, 1);
        file.points_for_2_star = FormInt(PointsForStar2, 2);
        file.points_for_3_star = FormInt(PointsForStar3, 3);
        file.chance_parts = weights;
        file.level_name = string.IsNullOrEmpty(Name?.text) ? "default" : Name!.text;
        return file;
    }

    /// <summary>
    /// Plays the grid as it stands on the game screen opened on top of the editor. Nothing is
    /// saved and no progress is recorded; the grid is kept in the recovery file first, because
    /// the game screen's own buttons may leave the editor.
    /// </summary>
    public void TestPlay()
    {
        var editor = EditorManager.instance;
        if (editor == null || test_playing) return;
        if (editor.grid.Count == 0 || editor.grid[0].Count == 0 || editor.grid[0][0].Count == 0)
        {
            Report("Make or load a grid before test-playing it.");
            return;
        }
        var level = LevelFromForm();
        if (level == null) return;
        KeepRecovery(force: true);
        // The game screen reads the player's records (skins, sound); load them as the menus would.
        TORVEL_DATA.MainMenuLoad();
        GameManager.test_level = level;
        test_playing = true;
        SetEditingVisible(false);
        if (Camera.main != null) Camera.main.orthographicSize = 5;
        var save = GetComponent<SaveScript>() ?? gameObject.AddComponent<SaveScript>();
        save.LoadScene("MainGame");
        Report("Test play: pause, speed up, or stop to come back to the grid.");
    }

    public void StopTestPlay()
    {
        if (!test_playing) return;
        test_playing = false;
        GameTime.timeScale = 1;
        Screens.Unload("MainGame");
        GameManager.test_level = null;
        SetEditingVisible(true);
        if (Camera.main != null) Camera.main.orthographicSize = EditorCameraSize;
        Report("Back at the grid.");
    }

    /// <summary>Half the height of the editor's view in world units: a 10 × 10 grid fits between the side panels.</summary>
    public const float EditorCameraSize = 7;

    void SetEditingVisible(bool on)
    {
        foreach (var panel in editing_panels) panel.SetActive(on);
        EditorManager.instance?.tiles_root?.SetActive(on);
        TestPlayBar?.SetActive(!on);
    }

    /// <summary>Writes the grid and form to the recovery file when they hold unsaved changes (or when asked to).</summary>
    public void KeepRecovery(bool force = false)
    {
        var editor = EditorManager.instance;
        if (editor == null || editor.grid.Count == 0 || (!force && !editor.grid_changed)) return;
        var level = LevelFromGrid(editor);
        level.water_speed = FormFloat(WaterSpeed, 1);
        level.time_before_water = FormFloat(TimeBeforeWater, 1);
        level.start_points = FormInt(StartPoints, 1);
        level.points_for_1_star = FormInt(PointsForStar1, 1);
        level.points_for_2_star = FormInt(PointsForStar2, 2);
        level.points_for_3_star = FormInt(PointsForStar3, 3);
        level.chance_parts = WeightFields().Select(f => FormInt(f, 0)).ToList();
        level.level_name = Name?.text ?? "";
        var scene = new SceneData { levels = [level] };
        try
        {
            Platform.Files.WriteAllBytes(RecoveryFilePath, DataXml.WriteSceneData(scene));
        }
        catch (IOException e)
        {
            Debug.Log("The unsaved grid could not be kept: " + e.Message);
        }
    }

    public static void ForgetRecovery()
    {
        if (Platform.Files.Exists(RecoveryFilePath)) Platform.Files.Delete(RecoveryFilePath);
    }

    /// <summary>At start: when an unsaved grid was kept, shows the panel that offers it back.</summary>
    void OfferRecovery()
    {
        bool kept = Platform.Files.Exists(RecoveryFilePath);
        RecoveryPanel?.SetActive(kept);
        if (kept) Report("An unsaved grid was kept when the editor last closed: restore it or discard it.");
    }

    public void RestoreRecovery()
    {
        RecoveryPanel?.SetActive(false);
        if (!TryReadDocument(RecoveryFilePath, b => DataXml.ReadSceneData(b), out var scene) || scene.levels is not { Count: > 0 })
            return;
        LoadLevelIntoEditor(scene.levels[0]);
        SetTextField(StartPoints, scene.levels[0].start_points);
        EditorManager.instance!.grid_changed = true;
        ForgetRecovery();
        Report("The unsaved grid is back; save it into a slot to keep it.");
    }

    public void DiscardRecovery()
    {
        RecoveryPanel?.SetActive(false);
        ForgetRecovery();
        Report("The unsaved grid was discarded.");
    }

    static void SetTextField(TextField? field, int value)
    {
        if (field != null) field.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
