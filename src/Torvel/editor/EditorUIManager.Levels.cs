using System.Collections;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Ui;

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

    /// <summary>The slot the grid was last saved into or loaded from: where Ctrl+S saves.</summary>
    public (int scene, int slot)? current_slot;

    /// <summary>A level's cells and values into the grid and the form, then its tiles (a load button's steps); one step of the history.</summary>
    public void LoadLevelIntoEditor(SaveFile level)
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        editor.RecordChange(() =>
        {
            GridFromLevel(editor, level);
            FillWeights(level.chance_parts, level.chance_parts.Count > 18 ? 24 : 18);
            FillStars(level);
            FillNameAndTimes(level);
            HideList();
            editor.load_map();
        });
        // The grid is now as the slot holds it: nothing unsaved to keep (Undo still brings back what was shown).
        editor.grid_changed = false;
        ForgetRecovery();
    }

    /// <summary>The grid with the form's values as they are now; null (and the fields marked) when a weight is wrong.</summary>
    public SaveFile? LevelFromForm()
    {
        var editor = EditorManager.instance;
        if (editor == null) return null;
        var weights = ReadWeights();
        if (weights == null) return null;
        var file = LevelWithFormValues(editor);
        file.chance_parts = weights;
        return file;
    }

    /// <summary>The grid and the form's values; weights that are no whole number read as 0 (for keeping and checking, not for saving).</summary>
    SaveFile LevelWithFormValues(EditorManager editor)
    {
        var level = LevelFromGrid(editor);
        level.water_speed = FormFloat(WaterSpeed, 1);
        level.time_before_water = FormFloat(TimeBeforeWater, 1);
        level.start_points = FormInt(StartPoints, 1);
        level.points_for_1_star = FormInt(PointsForStar1, 1);
        level.points_for_2_star = FormInt(PointsForStar2, 2);
        level.points_for_3_star = FormInt(PointsForStar3, 3);
        level.chance_parts = WeightFields().Select(f => FormInt(f, 0)).ToList();
        level.level_name = string.IsNullOrEmpty(Name?.text) ? "default" : Name!.text;
        return level;
    }

    /// <summary>
    /// Plays the grid as it stands on the game screen opened on top of the editor. Nothing is
    /// saved and no progress is recorded; every way off the game screen comes back here.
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
        _tried = level;
        test_playing = true;
        CloseWindows();
        SetEditingVisible(false);
        OpenGameScreen();
        Report("Test play: pause, speed up, or stop to come back to the grid.");
    }

    SaveFile? _tried;

    void OpenGameScreen()
    {
        GameManager.test_level = _tried;
        EditorView.Restore();
        var save = GetComponent<SaveScript>() ?? gameObject.AddComponent<SaveScript>();
        save.LoadScene("MainGame");
    }

    /// <summary>Again on the game screen: the same grid from the start.</summary>
    public void PlayAgain()
    {
        if (!test_playing) return;
        GameTime.timeScale = 1;
        Screens.Unload("MainGame");
        StartCoroutine(ReopenAfterClose());
    }

    /// <summary>The closing game screen forgets the tried level; it is handed over again once that has happened.</summary>
    IEnumerator ReopenAfterClose()
    {
        yield return Wait.Frames(1);
        if (test_playing) OpenGameScreen();
    }

    public void StopTestPlay()
    {
        if (!test_playing) return;
        test_playing = false;
        _tried = null;
        GameTime.timeScale = 1;
        Screens.Unload("MainGame");
        GameManager.test_level = null;
        SetEditingVisible(true);
        EditorView.Apply();
        Report("Back at the grid.");
    }

    void SetEditingVisible(bool on)
    {
        foreach (var panel in editing_panels) panel.SetActive(on);
        EditorManager.instance?.tiles_root?.SetActive(on);
        TestPlayBar?.SetActive(!on);
    }

    string? _recoveryFault;

    /// <summary>Writes the grid and form to the recovery file when they hold unsaved changes (or when asked to).</summary>
    public void KeepRecovery(bool force = false)
    {
        var editor = EditorManager.instance;
        if (editor == null || editor.grid.Count == 0 || (!force && !editor.grid_changed)) return;
        var level = LevelWithFormValues(editor);
        level.level_name = Name?.text ?? "";
        var scene = new SceneData { levels = [level] };
        try
        {
            Platform.Files.WriteAllBytes(RecoveryFilePath, DataXml.WriteSceneData(scene));
            _recoveryFault = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every stroke; the grid itself is still on the screen.
            Debug.Log("The unsaved grid could not be kept: " + e.Message);
            if (_recoveryFault != e.Message && status_line != null)
                Report("The unsaved grid cannot be kept for the next start (" + e.Message + "): save it into a slot.");
            _recoveryFault = e.Message;
        }
    }

    public void ForgetRecovery()
    {
        try
        {
            if (Platform.Files.Exists(RecoveryFilePath)) Platform.Files.Delete(RecoveryFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("The kept grid could not be removed: " + e.Message);
        }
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
