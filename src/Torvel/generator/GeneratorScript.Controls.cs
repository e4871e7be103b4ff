using System.Globalization;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;

namespace Torvel.Generator;

/// <summary>
/// The generator's controls on the editor screen: the maze size sliders, the growth and batch
/// inputs, one level into the editor grid, a batch into a scene file, and the catalogue tools.
/// </summary>
public partial class GeneratorScript
{
    public Label? size_count_x, size_count_y, size_count_l;
    public Slider? size_slider_x, size_slider_y, size_slider_l;
    public TextField? input_max_depth, input_min_depth, input_max_starts, input_max_double, input_max_triple;
    public TextField? input_level_num_start, input_scene_num_start, input_amount_of_levels_to_generate;

    public void change_value_size_x() => _size_x = SizeFrom(size_slider_x, size_count_x, _size_x);
    public void change_value_size_y() => _size_y = SizeFrom(size_slider_y, size_count_y, _size_y);
    public void change_value_size_l() => _size_l = SizeFrom(size_slider_l, size_count_l, _size_l);

    /// <summary>The value label shows the slider's value; the caption beside it is a label of its own and stays.</summary>
    static int SizeFrom(Slider? slider, Label? label, int current)
    {
        if (slider == null) return current;
        if (label != null) label.text = slider.value.ToString(CultureInfo.InvariantCulture);
        return (int)slider.value;
    }

    public void change_value_max_depth() => _max_depth = WholeOrZero(input_max_depth);
    public void change_value_min_depth() => _min_depth = WholeOrZero(input_min_depth);
    public void change_value_max_starts() => _max_starts = WholeOrZero(input_max_starts);
    public void change_value_max_doubles() => _max_double = WholeOrZero(input_max_double);
    public void change_value_max_triples() => _max_triple = WholeOrZero(input_max_triple);
    public void change_value_level_num_start() => _level_num_start = WholeOrZero(input_level_num_start);
    public void change_value_scene_num_start() => _scene_num_start = WholeOrZero(input_scene_num_start);
    public void change_value_amount_of_levels() => _amount_of_levels_to_generate = WholeOrZero(input_amount_of_levels_to_generate);

    /// <summary>A form input read as a whole number; anything else reads as 0, as the form always has.</summary>
    static int WholeOrZero(TextField? field) =>
        int.TryParse(field?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The speed, countdown and weights the editor's form holds now.</summary>
    public void ReadEditorForm()
    {
        var ui = EditorUIManager.instance;
        if (ui == null) return;
        form = LevelFormSettings.FromFormTexts(ui.WaterSpeed?.text, ui.TimeBeforeWater?.text,
            ui.WeightFields().Select(f => f?.text).ToList());
    }

    /// <summary>
    /// Every input read again as its own handler reads it, so that a number typed and not yet
    /// left (the button pressed straight from the field) counts too.
    /// </summary>
    void ReadInputs()
    {
        (TextField? field, Action read)[] inputs =
        [
            (input_max_depth, change_value_max_depth), (input_min_depth, change_value_min_depth),
            (input_max_starts, change_value_max_starts), (input_max_double, change_value_max_doubles),
            (input_max_triple, change_value_max_triples), (input_level_num_start, change_value_level_num_start),
            (input_scene_num_start, change_value_scene_num_start), (input_amount_of_levels_to_generate, change_value_amount_of_levels),
        ];
        foreach (var (field, read) in inputs)
            if (field != null) read();
    }

    public void just_generate_button()
    {
        ReadInputs();
        ReadEditorForm();
        grow_trees();
        make_level();
        LoadLevelEditor();
        string problem = start_rooms.Count == 0 ? " It has no source: raise Sources or lower Min depth." : "";
        Report($"Generated a level of {_size_x} × {_size_y} rooms in {_size_l} layers into the grid (Undo brings the old grid back).{problem}");
    }

    /// <summary>Hands the level made last to the editor grid, as a level reader does; one step of the editor's history.</summary>
    public void LoadLevelEditor()
    {
        var editor = EditorManager.instance;
        var ui = EditorUIManager.instance;
        if (editor == null) return;
        editor.RecordChange(() =>
        {
            EditorUIManager.GridFromLevel(editor, s);
            if (ui != null)
            {
                ui.FillWeights(s.chance_parts, s.chance_parts.Count > 16 ? 18 : 16);
                ui.FillNameAndTimes(s);
                ui.HideList();
            }
            editor.load_map();
        });
        editor.grid_changed = true;
    }

    public void make_maze_button()
    {
        var ui = EditorUIManager.instance;
        ReadInputs();
        ReadEditorForm();
        if (ui != null) editor_catalogue = ui.LD;
        try
        {
            var report = generate_and_save_levels(_scene_num_start, _level_num_start, _amount_of_levels_to_generate);
            Report(DescribeBatch(_scene_num_start, _level_num_start, _amount_of_levels_to_generate, report));
        }
        catch (Exception e) when (e is GeneratorBatchException or DataFormatException or IOException or UnauthorizedAccessException)
        {
            Report("Nothing was generated: " + e.Message + ".");
        }
    }

    /// <summary>A batch's result in words, as the author reads it in the generator's window.</summary>
    public static string DescribeBatch(int scene, int first, int amount, BatchReport report)
    {
        if (amount == 0) return $"No levels asked for (How many is 0): scene file {scene} is as it was.";
        int last = first + amount - 1;
        string slots = amount == 1 ? $"slot {first}" : $"slots {first} to {last}";
        string made = report.filled.Count == amount
            ? $"Made {amount} {(amount == 1 ? "level" : "levels")} into {slots} of scene {scene}."
            : $"Made {report.filled.Count} of {amount} levels into {slots} of scene {scene}.";
        return report.skipped.Count == 0 ? made : made + " Left alone: " + string.Join("; ", report.skipped) + ".";
    }

    public void read_levelData()
    {
        string path = LevelDataFilePath;
        if (!Files.Exists(path)) { Report("No catalogue file to read."); return; }
        try
        {
            LD = DataXml.ReadLevelData(Files.ReadAllBytes(path));
            Report($"Read the catalogue file: {LD.Scenes?.Count ?? 0} scenes.");
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            Report("The catalogue file cannot be read: " + e.Message);
        }
    }

    public void save_levelData()
    {
        if (WriteLevelData()) Report($"The catalogue file is written ({LD!.Scenes?.Count ?? 0} scenes).");
    }

    bool WriteLevelData()
    {
        if (LD == null) { Report("No catalogue has been read or made yet."); return false; }
        try
        {
            Files.WriteAllBytes(LevelDataFilePath, DataXml.WriteLevelData(LD));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("Could not write the catalogue file: " + e.Message + ".");
            return false;
        }
    }

    /// <summary>Rebuilds the catalogue file from its scenes 1 and 4, interleaved in runs.</summary>
    public void mix_floor1_and_floor4()
    {
        LD = null;
        read_levelData();
        var source = LD?.Scenes;
        if (source == null || source.Count < 5)
        {
            Report("The catalogue needs at least five scenes to mix scenes 1 and 4.");
            return;
        }
        LD = MixFloors(source);
        if (WriteLevelData()) Report("The catalogue file is rebuilt: its scenes 1 to 5 interleave the levels of scenes 1 and 4.");
    }

    /// <summary>
    /// Ten scenes of 100 "No_data" slots; scene 0 and scene 6 come from scenes 0 and 3; slots 0
    /// to 19 of scenes 1 to 5 take levels from scenes 4 and 1 in the pattern 4, 4, then runs of
    /// three alternating (1, 1, 1, 4, 4, 4, ...), each source read from its slot 0 onward.
    /// </summary>
    public static LevelData MixFloors(List<SceneData> source)
    {
        var result = new LevelData { Scenes = new List<SceneData>() };
        for (int n = 0; n < 10; n++)
        {
            var levels = new List<SaveFile>(100);
            for (int i = 0; i < 100; i++) levels.Add(new SaveFile { level_name = LevelNames.NoData });
            result.Scenes.Add(new SceneData { levels = levels });
        }
        result.Scenes[0] = source[0];
        var fromOne = source[1].levels ?? new();
        var fromFour = source[4].levels ?? new();
        int one = 0, four = 0, placement = 0;
        for (int n = 1; n <= 5; n++)
            for (int slot = 0; slot < 20; slot++, placement++)
            {
                bool takeFour = placement < 2 || ((placement - 2) / 3) % 2 == 1;
                var list = takeFour ? fromFour : fromOne;
                int at = takeFour ? four++ : one++;
                // An empty source slot leaves its place empty, not a level made of its one-cell board.
                if (at >= list.Count || !LevelNames.IsLevel(list[at])) continue;
                var level = list[at];
                level.level_name = "Level " + (slot + 1).ToString(CultureInfo.InvariantCulture);
                result.Scenes[n].levels![slot] = level;
            }
        result.Scenes[6] = source[3];
        return result;
    }

    static void Report(string message)
    {
        if (EditorUIManager.instance != null) EditorUIManager.instance.Report(message);
        else Debug.Log(message);
    }
}
