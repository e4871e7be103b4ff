/*
 * Drives the editor screen through its buttons and form fields, then compares the grid, the form
 * and the scene documents on disk. Each test builds its own EditorScreen, so it starts from a
 * fresh temporary folder. The helpers paint a level, fill the weight fields and click through the
 * save and load windows. Some tests write a scene document before opening a window, so the editor
 * has to read what they prepared. Cells are addressed as grid[layer][column][row], the same order
 * as the arguments of Paint.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Generator;

namespace Torvel.Tests.Editor;

public class EditorFileTests
{
    /// <summary>A small level painted by clicks, with every flag a cell can carry somewhere on it.</summary>
    static void PaintSmallLevel(EditorScreen s)
    {
        s.NewGrid(rows: 2, colomns: 3, layers: 2);
        s.Paint(0, 0, 0, PipeType.Start_horisontal_right);
        s.Paint(0, 1, 0, PipeType.Str_horisontal_container);
        s.Paint(0, 2, 0, PipeType.End_horisontal_left);
        s.Paint(0, 1, 1, PipeType.SecretExit_Up);
        s.Paint(0, 1, 1, PipeType.Editor_only_rotatable);
        s.Paint(0, 1, 1, PipeType.Editor_only_bonus);
        s.Paint(0, 0, 1, PipeType.Editor_only_required);
        s.Paint(0, 2, 1, PipeType.Editor_only_rotatable_only);
        s.Paint(0, 2, 1, PipeType.Editor_only_unclickable);
        // Just the front layer takes taps, and layer 0 is in front in a new two-layer grid.
        // Without this swap the click for layer 1 would not reach its tile.
        s.Editor.change_layers();
        s.Frames(1);
        s.Paint(1, 2, 1, PipeType.Next_layer_vertical_down);
    }

    static void SetWeights(EditorScreen s, Func<int, string> text)
    {
        // The index passed to text is the position in WeightFields(), so a test can give each
        // field its own value and check it later in the same order.
        var fields = s.Ui.WeightFields();
        for (int i = 0; i < fields.Length; i++) fields[i]!.text = text(i);
    }

    static void SaveInto(EditorScreen s, int scene, int slot)
    {
        // The order matters: the first click opens the window, the second picks the scene, and
        // that scene's slots are offered for the third. Click throws when its button is not found,
        // so a missing step fails here.
        s.Click("OpenSave");
        s.Click("SaveScene_" + scene);
        s.Click("SaveSlot_" + slot);
    }

    static void LoadFrom(EditorScreen s, int scene, int slot)
    {
        s.Click("OpenLoad");
        s.Click("LoadScene_" + scene);
        s.Click("LoadSlot_" + slot);
    }

    /// <summary>
    /// Turns a cell into text so that two lists compare by value. The avatar is left out because
    /// loading builds new tiles for the same data.
    /// </summary>
    static string Fields(Cell c) =>
        $"{c.clickable} {c.type} {c.required} {c.rotateble} {c.rotateble_only} {c.animation_start} {c.bonus} {c.speed_slow_scale} {c.water_filled} {c.start} {c.end} {c.row} {c.colomn} {c.layer} {c.sprite_num}";

    [Fact]
    public void A_level_saved_and_loaded_back_gives_every_cell_field_and_every_weight_in_its_own_field()
    {
        using var s = new EditorScreen();
        PaintSmallLevel(s);
        // Gives the fields 1, 4, 7 and so on. No two are alike, so a weight loaded into another
        // field's place shows up.
        SetWeights(s, i => (i * 3 + 1).ToString(CultureInfo.InvariantCulture));
        s.Field("Name").text = "Round trip";
        s.Field("WaterSpeed").text = "2.5";
        s.Field("TimeBeforeWater").text = "12";
        s.Field("PointsForStar1").text = "100";
        s.Field("PointsForStar2").text = "200";
        s.Field("PointsForStar3").text = "300";
        // ToList takes the values now. A lazy query would read the grid after the load and compare
        // it with itself.
        var before = s.Editor.AllCells().Select(Fields).ToList();

        // Scene and slot differ on purpose: swapping the two numbers would write another file or
        // fill slot 3, which must still be empty below.
        SaveInto(s, 3, 4);
        Assert.True(File.Exists(s.SceneFile(3)));
        var stored = s.ReadScene(3);
        // A first save into a scene without a file writes all 100 slots, with the unused ones
        // named NoData.
        Assert.Equal(100, stored.levels!.Count);
        Assert.Equal("Round trip", stored.levels[4].level_name);
        Assert.Equal(LevelNames.NoData, stored.levels[3].level_name);

        // The grid, the weights and the name are wiped so that the values checked below can come
        // just from the loaded document.
        s.Editor.clear_grid();
        SetWeights(s, _ => "");
        s.Field("Name").text = "";
        LoadFrom(s, 3, 4);

        Assert.Equal(before, s.Editor.AllCells().Select(Fields).ToList());
        var fields = s.Ui.WeightFields();
        for (int i = 0; i < fields.Length; i++) Assert.Equal((i * 3 + 1).ToString(CultureInfo.InvariantCulture), fields[i]!.text);
        Assert.Equal("Round trip", s.Field("Name").text);
        Assert.Equal("2.5", s.Field("WaterSpeed").text);
        Assert.Equal("12", s.Field("TimeBeforeWater").text);
        Assert.Equal("300", s.Field("PointsForStar3").text);
        Assert.Equal(2, s.Editor.grid.Count);
        Assert.Equal(1, s.Editor.grid[1][2][1].layer);
    }

    [Fact]
    public void Empty_form_fields_save_the_defaults_and_an_empty_name_saves_as_default()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 1, layers: 1);
        // Blank text has to fall back to a usable number: 1 for water speed, waiting time and
        // start points, and 1, 2, 3 for the star limits.
        foreach (var name in new[] { "Name", "WaterSpeed", "TimeBeforeWater", "StartPoints", "PointsForStar1", "PointsForStar2", "PointsForStar3" })
            s.Field(name).text = "";
        SaveInto(s, 0, 0);
        var level = s.ReadScene(0).levels![0];
        Assert.Equal("default", level.level_name);
        Assert.Equal((1f, 1f, 1), (level.water_speed, level.time_before_water, level.start_points));
        Assert.Equal((1, 2, 3), (level.points_for_1_star, level.points_for_2_star, level.points_for_3_star));
        Assert.Equal(24, level.chance_parts.Count);
        Assert.Equal(0, level.cost_to_open);
    }

    [Fact]
    public void A_weight_that_is_no_whole_number_stops_the_save_and_marks_the_field()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 1, layers: 1);
        // This first save succeeds and supplies the bytes that the refused save must leave as they
        // are.
        SaveInto(s, 2, 0);
        byte[] saved = File.ReadAllBytes(s.SceneFile(2));

        // The grid now differs from the saved one, so a save that went through despite the bad
        // weight would change the file.
        s.Paint(0, 0, 0, PipeType.Cross);
        s.Field("probability_splitU").text = "1.5";
        SaveInto(s, 2, 0);

        Assert.Equal(saved, File.ReadAllBytes(s.SceneFile(2)));
        Assert.Contains("probability_splitU", s.Ui.status_line!.text);
        // Compares with a field whose weight is valid, so the test needs a visible difference but
        // fixes no particular colour.
        Assert.NotEqual(s.Field("probability_cross").backgroundColor, s.Field("probability_splitU").backgroundColor);
    }

    [Fact]
    public void A_scene_document_that_does_not_parse_is_reported_and_left_untouched()
    {
        using var s = new EditorScreen();
        Directory.CreateDirectory(Path.Combine(s.Folder, "Scenes"));
        // The tags are never closed, so reading the document fails in the parser.
        byte[] broken = "<SceneData><levels><SaveFile>"u8.ToArray();
        File.WriteAllBytes(s.SceneFile(5), broken);
        byte[] catalogue = File.ReadAllBytes(Path.Combine(s.Folder, "Level_data.xml"));
        // Keeps the reference to the catalogue entry in memory. Assert.Same below then proves that
        // the entry was not replaced, which equal contents would not show.
        var entry = s.Ui.LD.Scenes![5];

        s.NewGrid(rows: 1, colomns: 1, layers: 1);
        s.Click("OpenSave");
        // Choosing the scene is enough to make the editor read it. The failure has to come here,
        // before a slot can be picked and the broken document overwritten.
        s.Click("SaveScene_5");

        Assert.Equal(0, s.Ui.LoadBox!.transform.childCount);
        Assert.Equal(broken, File.ReadAllBytes(s.SceneFile(5)));
        Assert.Equal(catalogue, File.ReadAllBytes(Path.Combine(s.Folder, "Level_data.xml")));
        Assert.Same(entry, s.Ui.LD.Scenes[5]);
        Assert.Contains("cannot be read", s.Ui.status_line!.text);
        Assert.Contains(s.Log, line => line.Contains("cannot be read"));
    }

    [Fact]
    public void The_load_list_skips_empty_slots_and_the_save_list_shows_all_hundred()
    {
        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        // The smallest grid that counts as a level: one layer with one column with one cell. The
        // load list must therefore show a single entry, for slot 7.
        scene.levels![7] = new SaveFile { level_name = "Seven", grid = [[[new MapData()]]] };
        s.WriteScene(1, scene);

        s.Click("OpenLoad");
        s.Click("LoadScene_1");
        Assert.Equal(1, s.Ui.LoadBox!.transform.childCount);
        s.Click("OpenSave");
        s.Click("SaveScene_1");
        s.Frames(1);
        Assert.Equal(100, s.Ui.LoadBox.transform.childCount);
    }

    [Fact]
    public void A_batch_of_three_from_slot_10_replaces_those_slots_and_leaves_the_rest()
    {
        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        // Slots 9 and 13 stand just outside the batch, which covers 10, 11 and 12. A range that is
        // off by one at either end would overwrite one of them.
        scene.levels![9] = new SaveFile { level_name = "Keep nine", grid = [[[new MapData()]]] };
        scene.levels[13] = new SaveFile { level_name = "Keep thirteen", grid = [[[new MapData()]]] };
        s.WriteScene(2, scene);
        SetWeights(s, i => i == 5 || i == 6 ? "1" : "0");

        s.Click("OpenGenerator");
        foreach (var (field, text) in new[] { ("input_scene_num_start", "2"), ("input_level_num_start", "10"), ("input_amount_of_levels_to_generate", "3") })
        {
            s.Field(field).text = text;
            // The text is set from code, so the end of editing is raised by hand to let the
            // generator form take the value.
            s.Field(field).onEndEdit.Invoke(text);
        }
        s.Click("make_maze_button");

        var after = s.ReadScene(2).levels!;
        // Skip(9).Take(5) cuts out slots 9 to 13: the three new levels with a kept neighbour on
        // each side.
        Assert.Equal(["Keep nine", "Level 10", "Level 11", "Level 12", "Keep thirteen"], after.Skip(9).Take(5).Select(l => l.level_name));
        Assert.All(after.Skip(10).Take(3), l => Assert.NotEmpty(l.grid));
        // Two kept and three generated levels make five, so 95 of the 100 slots must still be
        // empty.
        Assert.Equal(after.Count - 5, after.Count(l => l.level_name == LevelNames.NoData));
    }

    [Fact]
    public void A_generated_level_opens_in_the_grid_with_its_layers_and_the_secret_exit_weights_in_their_own_fields()
    {
        // The fixed seed makes the generator's random choices repeat from run to run.
        using var s = new EditorScreen(seed: 4);
        SetWeights(s, i => (i + 10).ToString(CultureInfo.InvariantCulture));
        s.Click("OpenGenerator");
        s.Click("just_generate_button");

        var generated = GeneratorScript.instance!.s;
        // Both sides are flattened by layer, column and row, so the comparison covers the order of
        // the cells as well as their contents.
        var fromGrid = s.Editor.AllCells().Select(c => (c.layer, c.row, c.colomn, c.type)).ToList();
        var fromLevel = generated.grid.SelectMany(l => l.SelectMany(col => col)).Select(m => (m.layer, m.row, m.colomn, m.type)).ToList();
        Assert.Equal(fromLevel, fromGrid);
        // Each weight is its index plus 10, so 22 to 25 mean that the down, up, left and right
        // secret exits sit at indexes 12 to 15.
        Assert.Equal("22", s.Field("probability_secretD").text);
        Assert.Equal("23", s.Field("probability_secretU").text);
        Assert.Equal("24", s.Field("probability_secretL").text);
        Assert.Equal("25", s.Field("probability_secretR").text);
    }
}
