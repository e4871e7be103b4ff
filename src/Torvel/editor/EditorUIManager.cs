using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Editor;

/// <summary>
/// The editor screen's interface: the form of the level's name, parameters and 24 piece weights,
/// the sliders that size a new grid, the cycling palette slot, pause and speed-up for a level
/// test-played on top, the slot lists and catalogue files, and the level-pack tools.
/// </summary>
public partial class EditorUIManager : MonoBehaviour
{
    public static EditorUIManager? instance { get => RunInstance<EditorUIManager>.Current; set => RunInstance<EditorUIManager>.Current = value; }

    public Label? rows_count, colomn_count, layer_count;
    public Slider? rows_slider, colomn_slider, layer_slider;
    public GameObject? LoadBox;
    public ScrollPanel? LoadBoxScroll;
    public GameObject? LevelButton, SaveButton;
    public GameObject? Menu;
    public GameObject? Choise_panel;
    public EditorImageScript? PipeOptionImage;
    public List<PipeType> pipe_type_options = new();
    public List<Sprite> pipe_type_sprites = new();
    public int j;

    public TextField? Name, WaterSpeed, TimeBeforeWater, StartPoints, PointsForStar1, PointsForStar2, PointsForStar3;
    public TextField? probability_cross, probability_turnDL, probability_turnDR, probability_turnUL, probability_turnUR,
        probability_StrV, probability_StrH, probability_splitD, probability_splitU, probability_splitL, probability_splitR,
        probability_splitC, probability_secretR, probability_secretL, probability_secretU, probability_secretD,
        probability_StrHcontainer, probability_StrVcontainer, probability_TwistUpRight, probability_TwistUpLeft,
        probability_new_layer_up, probability_new_layer_down, probability_new_layer_left, probability_new_layer_right;

    public LevelData LD = new();

    /// <summary>The line under the grid that tells the author what went wrong (and what went right).</summary>
    public Label? status_line;

    protected override void Awake()
    {
        instance = this;
        TestPlayRoute.back_to_editor = StopTestPlay;
        TestPlayRoute.play_again = PlayAgain;
    }

    protected override void OnDestroy()
    {
        // Whatever closes the editor, an unsaved grid is kept for the next start.
        KeepRecovery();
        _check.Forget();
        if (instance == this) instance = null;
        if (TestPlayRoute.back_to_editor == StopTestPlay) TestPlayRoute.back_to_editor = null;
        if (TestPlayRoute.play_again == PlayAgain) TestPlayRoute.play_again = null;
    }

    protected override void Start()
    {
        var editor = EditorManager.instance;
        if (editor != null)
        {
            editor.size_layer = 2;
            if (rows_slider != null)
            {
                editor.size_row = (int)rows_slider.value;
                editor.size_col = (int)(colomn_slider?.value ?? 0);
            }
            editor.GridEdited += GridEdited;
        }
        // A data folder that cannot be written must not stop the editor: the author is told, and
        // every later write says again whether it worked.
        if (!Files.Exists(CatalogueFilePath)) TryWrite("the catalogue file", makeZeroSaveFile);
        setEmptyLevelData();
        OfferRecovery();
        ShowCheck();
    }

    protected override void Update()
    {
        instance ??= this;
        if (test_playing) return;
        if (BackKeyPressed()) Back();
        ReadShortcuts();
        UpdateCheck();
    }

    bool _backHandled;

    /// <summary>
    /// True once per press of the back key, however long it is held: a press and release within
    /// one frame counts as much as a key held for seconds.
    /// </summary>
    bool BackKeyPressed()
    {
        bool down = Input.backPressed || Input.backHeld || Input.backReleased;
        if (!down)
        {
            _backHandled = false;
            return false;
        }
        if (_backHandled) return false;
        _backHandled = !Input.backReleased || Input.backHeld;
        return true;
    }

    /// <summary>The back key: closes the window in front; with none open, quits, keeping an unsaved grid.</summary>
    public void Back()
    {
        if (CloseTopWindow()) return;
        KeepRecovery();
        Platform.Application.Quit();
    }

    /// <summary>Shows a line to the author (on the status line and on the open window's own line) and writes it to the debug log.</summary>
    public void Report(string message)
    {
        Debug.Log(message);
        if (status_line != null) status_line.text = message;
        foreach (var (window, line) in _result_lines)
            if (window.activeSelf) line.text = message;
    }

    readonly List<(GameObject window, Label line)> _result_lines = new();

    /// <summary>A window's own result line: while the window is open, every report shows there too.</summary>
    public void AddResultLine(GameObject window, Label line) => _result_lines.Add((window, line));

    // --- Sliders ---------------------------------------------------------------------------

    public void change_value_rows()
    {
        if (rows_slider == null) return;
        if (rows_count != null) rows_count.text = "Row count: " + SliderText(rows_slider.value);
        if (EditorManager.instance != null) EditorManager.instance.size_row = (int)rows_slider.value;
    }

    public void change_value_colomn()
    {
        if (colomn_slider == null) return;
        if (colomn_count != null) colomn_count.text = "Colomn count: " + SliderText(colomn_slider.value);
        if (EditorManager.instance != null) EditorManager.instance.size_col = (int)colomn_slider.value;
    }

    public void change_value_layers()
    {
        if (layer_slider == null) return;
        if (layer_count != null) layer_count.text = "Layers count: " + SliderText(layer_slider.value);
        if (EditorManager.instance != null) EditorManager.instance.size_layer = (int)layer_slider.value;
    }

    /// <summary>A slider's value as text: a whole value shows without decimals.</summary>
    public static string SliderText(float value) => value.ToString(CultureInfo.InvariantCulture);

    // --- The grid as a whole ------------------------------------------------------------------

    /// <summary>A new empty grid of the sliders' size in place of the one shown; one step of the history.</summary>
    public void NewGrid()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        HideList();
        editor.RecordChange(() =>
        {
            editor.clear_grid();
            editor.make_zero_grid();
        });
        Report($"A new grid of {editor.size_col} × {editor.size_row} tiles in {editor.size_layer} layers.");
    }

    /// <summary>Takes every tile away; Undo brings them back.</summary>
    public void ClearGrid()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        editor.RecordChange(editor.clear_grid);
        Report("The grid is cleared (Undo brings it back).");
    }

    public void Undo()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        Report(editor.Undo() ? $"Undone ({editor.history.UndoCount} more to undo)." : "Nothing to undo.");
    }

    public void Redo()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        Report(editor.Redo() ? $"Redone ({editor.history.RedoCount} more to redo)." : "Nothing to redo.");
    }

    /// <summary>After each step of the history: keep the grid safe and check it again.</summary>
    void GridEdited()
    {
        KeepRecovery();
        _check.Invalidate();
    }

    /// <summary>A field the checker reads was edited: check the grid again.</summary>
    public void FormChanged() => _check.Invalidate();

    // --- The cycling palette slot ----------------------------------------------------------

    public void UpOption()
    {
        if (pipe_type_options.Count == 0) return;
        j++;
        if (j == pipe_type_options.Count) j = 0;
        ChooseOption(j);
    }

    public void DownOption()
    {
        if (pipe_type_options.Count == 0) return;
        j--;
        if (j < 0) j = pipe_type_options.Count - 1;
        ChooseOption(j);
    }

    public void Chose_pipe_button(int j)
    {
        Debug.Log(j.ToString(CultureInfo.InvariantCulture));
        ChooseOption(j);
    }

    void ChooseOption(int k)
    {
        var editor = EditorManager.instance;
        if (editor == null || PipeOptionImage == null || k < 0 || k >= pipe_type_options.Count) return;
        var choice = Choise_panel?.GetComponent<ChoiceScript>();
        if (choice != null) choice.target = PipeOptionImage.transform.position;
        var image = PipeOptionImage.my_image ?? PipeOptionImage.GetComponent<Image>();
        int slot = image == null ? -1 : editor.direction_image_list.IndexOf(image);
        if (slot < 0) return;
        editor.chosen_option_num = slot;
        while (editor.pipes_option.Count <= slot) editor.pipes_option.Add(PipeType.Empty);
        editor.pipes_option[slot] = pipe_type_options[k];
        if (image != null && k < pipe_type_sprites.Count)
        {
            image.sprite = pipe_type_sprites[k];
            editor.GetSprite(pipe_type_options[k], 0);
            image.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, editor.global_sprite_rotation);
            editor.global_sprite_rotation = 0;
        }
    }

    // --- The game screen opened on top ------------------------------------------------------

    public void Pause() => GameTime.timeScale = 0;

    public void UnPause() => GameTime.timeScale = 1;

    public void SpeedUpButton()
    {
        var game = GameManager.instance;
        if (game == null) return;
        game.water_speed = game.waterTurboSpeed;
        game.time_before_water = 0;
    }

    // --- The form ---------------------------------------------------------------------------

    /// <summary>The 24 weight fields in the order of the weight table.</summary>
    public TextField?[] WeightFields() =>
    [
        probability_cross, probability_turnDL, probability_turnDR, probability_turnUL, probability_turnUR,
        probability_StrV, probability_StrH, probability_splitD, probability_splitU, probability_splitL,
        probability_splitR, probability_splitC, probability_secretD, probability_secretU, probability_secretL,
        probability_secretR, probability_StrHcontainer, probability_StrVcontainer, probability_TwistUpRight,
        probability_TwistUpLeft, probability_new_layer_up, probability_new_layer_down, probability_new_layer_left,
        probability_new_layer_right,
    ];

    /// <summary>
    /// The 24 weights as whole numbers, or null when a field is empty or holds something else.
    /// Every field that stops the save is marked so the author sees why.
    /// </summary>
    public List<int>? ReadWeights()
    {
        var weights = new List<int>(24);
        var bad = new List<string>();
        foreach (var field in WeightFields())
        {
            bool ok = int.TryParse(field?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w);
            Mark(field, !ok);
            if (ok) weights.Add(w);
            else bad.Add(field?.gameObject.name ?? "a weight field");
        }
        if (bad.Count == 0) return weights;
        Report("Not saved: a weight must be a whole number (0 is fine): " + string.Join(", ", bad));
        return null;
    }

    static readonly Color FieldColor = new(0.1f, 0.12f, 0.16f, 0.9f);
    static readonly Color WrongFieldColor = new(0.55f, 0.1f, 0.12f, 0.95f);

    static void Mark(TextField? field, bool wrong)
    {
        if (field != null) field.backgroundColor = wrong ? WrongFieldColor : FieldColor;
    }

    /// <summary>A decimal field, or <paramref name="fallback"/> when it is empty or no number.</summary>
    public static float FormFloat(TextField? field, float fallback) =>
        float.TryParse(field?.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && !string.IsNullOrEmpty(field?.text) ? v : fallback;

    /// <summary>A whole-number field, or <paramref name="fallback"/> when it is empty or no whole number.</summary>
    public static int FormInt(TextField? field, int fallback) =>
        int.TryParse(field?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    static void SetText(TextField? field, string text)
    {
        if (field != null) field.text = text;
    }

    public static string DecimalText(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
