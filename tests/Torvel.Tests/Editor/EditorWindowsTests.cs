/*
 * Drives the editor's windows as a user would, by clicking objects by name, typing into fields and
 * pressing Escape, and then reads back labels, active flags, the grid and the scene files. Each
 * test builds its own EditorScreen and disposes it at the end. Scene files a list or tool needs
 * are written before the click that uses them. GameObject.Find, GeneratorScript.instance and
 * Platform.Application are reached statically, so they are read after the screen has been built.
 * Frames(n) appears where the outcome is looked at some frames after the input.
 */
using System.Numerics;
using Torvel.Art;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Generator;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Tests.Editor;

/// <summary>The editor's windows as the author meets them: names on the slot buttons, ways to close, captions and switches that tell their state.</summary>
public class EditorWindowsTests
{
    /// <summary>
    /// The nested lists run layer, column, row, so this is a board of one layer with a single Cross
    /// cell.
    /// </summary>
    static SaveFile Level(string name) => new() { level_name = name, grid = [[[new MapData { type = PipeType.Cross }]]] };

    /// <summary>
    /// Looks the button up by its object name, not by its caption, and reads a Label beneath it. A
    /// missing button or label ends the test with an exception instead of a failed comparison.
    /// </summary>
    static string LabelOf(string button) => GameObject.Find(button)!.GetComponentInChildren<Label>()!.text;

    [Fact]
    public void Slot_buttons_read_their_levels_names_and_empty_slots_read_No_data()
    {
        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        scene.levels![0] = Level("Spiral");
        scene.levels[5] = Level("Twin drains");
        s.WriteScene(4, scene);

        s.Click("OpenLoad");
        s.Click("LoadScene_4");
        Assert.Equal("0  Spiral", LabelOf("LoadSlot_0"));
        Assert.Equal("5  Twin drains", LabelOf("LoadSlot_5"));
        Assert.Equal("LOAD FROM SCENE 4", s.Ui.SlotTitle!.text);

        s.Click("OpenSave");
        s.Click("SaveScene_4");
        s.Frames(1);
        Assert.Equal("0  Spiral", LabelOf("SaveSlot_0"));
        // Slot 1 was left as EmptyScene made it, so the label joins the slot index to No_data in
        // the same form as a named level.
        Assert.Equal("1  No_data", LabelOf("SaveSlot_1"));
        Assert.Equal("SAVE INTO SCENE 4", s.Ui.SlotTitle.text);
    }

    [Theory]
    // levels written into scene 4 → the note above the load list
    [InlineData(new[] { 0 }, "1 level: choose one to load it into the grid.")]
    [InlineData(new[] { 0, 7 }, "2 levels: choose one to load it into the grid.")]
    public void The_load_list_counts_its_levels_in_words_that_agree(int[] slots, string note)
    {
        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        // The note depends on how many slots are filled, not on which: { 0 } must give "1 level"
        // and { 0, 7 } must give "2 levels".
        foreach (int slot in slots) scene.levels![slot] = Level("Level " + slot);
        s.WriteScene(4, scene);
        s.Click("OpenLoad");
        s.Click("LoadScene_4");
        Assert.Equal(note, s.Ui.SlotNote!.text);
    }

    /// <summary>
    /// These names are matched by the switch in the test below. "held Escape" has no case of its
    /// own and runs through default, so a name added here without a case would repeat the held key
    /// steps.
    /// </summary>
    public static TheoryData<string> WaysToClose => new() { "button", "quick Escape", "held Escape" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void The_slot_list_closes_and_the_grid_takes_clicks_again(string way)
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 2, colomns: 2, layers: 1);
        // The scene exists but has no levels, which is what makes the note say so once the list
        // opens.
        s.WriteScene(0, EditorUIManager.EmptyScene());
        s.Click("OpenLoad");
        s.Click("LoadScene_0");
        Assert.True(s.Ui.SlotWindow!.activeSelf);
        Assert.Equal("Scene 0 holds no levels yet.", s.Ui.SlotNote!.text);
        // While the list is open it covers the grid: a click there paints nothing.
        s.Paint(0, 0, 0, PipeType.Wall);
        // The cell is still Empty, so the click did not get through the list. The same stroke is
        // repeated after closing, and the different result can then come only from the closed
        // list.
        Assert.Equal(PipeType.Empty, s.Editor.grid[0][0][0].type);

        switch (way)
        {
            case "button": s.Click("SlotWindow_close"); break;
            case "quick Escape": s.TapEscape(); break;
            default:
                // One long press in three steps: pressed and held, still held, then released. The
                // press has to count once. If the held key or its release acted again after the
                // list had closed, the quit check below would catch it, and the four extra frames
                // leave time for a late reaction.
                s.Host.Inject(x => { x.KeysPressed.Add(Key.Escape); x.KeysHeld.Add(Key.Escape); });
                s.Host.Inject(x => x.KeysHeld.Add(Key.Escape));
                s.Host.Inject(x => x.KeysReleased.Add(Key.Escape));
                s.Frames(4);
                break;
        }

        Assert.False(s.Ui.SlotWindow.activeSelf);
        Assert.False(s.Ui.LoadBoxScroll!.gameObject.activeSelf);
        // With no other window open, Escape asks to quit, so the Escape that closes the list must
        // not be passed on as well.
        Assert.False(Platform.Application.QuitRequested);
        s.Paint(0, 0, 0, PipeType.Wall);
        Assert.Equal(PipeType.Wall, s.Editor.grid[0][0][0].type);
    }

    [Fact]
    public void Escape_closes_the_window_in_front_first_and_quits_only_when_none_is_open()
    {
        using var s = new EditorScreen();
        s.Click("OpenTools");
        // Puts a question on top of the tools menu, so two windows are open and three Escapes are
        // needed: the first closes the question, the second the menu, and the third asks to quit.
        s.Click("GetClearScene_data");
        Assert.True(s.Ui.ConfirmPanel!.activeSelf);

        s.TapEscape();
        Assert.False(s.Ui.ConfirmPanel.activeSelf);
        Assert.True(s.Ui.Menu!.activeSelf);
        s.TapEscape();
        Assert.False(s.Ui.Menu.activeSelf);
        Assert.False(Platform.Application.QuitRequested);
        s.TapEscape();
        Assert.True(Platform.Application.QuitRequested);
        // The question was answered by Escape: nothing was written.
        Assert.False(File.Exists(s.SceneFile(0)));
    }

    /// <summary>
    /// Each row holds the object name to click, its caption and a reader for the field behind the
    /// switch. The reader is a function because the rows are built before a screen, and with it the
    /// generator, exists. The name also leads to the check mark, which is the same name followed by
    /// "_check".
    /// </summary>
    public static TheoryData<string, string, Func<GeneratorScript, bool>> Switches => new()
    {
        { "Wrap", "Wrap edges", g => g.switch_cross_to_mebius },
        { "Twists", "4-way as twists", g => g.switch_cross_to_twist },
        { "MultipleStarts", "More sources", g => g._multiple_starts },
        { "MixRotation", "Scramble", g => g.mix_rotation },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_generator_switch_shows_its_check_mark_exactly_while_it_is_on(string name, string caption, Func<GeneratorScript, bool> field)
    {
        using var s = new EditorScreen();
        s.Click("OpenGenerator");
        var gen = GeneratorScript.instance!;
        // The mark is inactive while its switch is off, and a switch may start off, so the search
        // has to include inactive objects.
        var check = GameObject.FindIncludingInactive(name + "_check")!;
        Assert.Same(GameArt.Icon("check"), check.GetComponent<Image>()!.sprite);
        // The caption is words only: no glyph the font may lack.
        Assert.Equal(caption, LabelOf(name));
        // The starting value is read rather than assumed, so a changed default does not break the
        // test.
        bool first = field(gen);
        Assert.Equal(first, check.activeSelf);
        // Odd presses must give the opposite of the starting value and even presses the starting
        // value itself. Three presses from false give true, false, true, so the mark is seen both
        // appearing and disappearing.
        for (int press = 1; press <= 3; press++)
        {
            s.Click(name);
            Assert.Equal(press % 2 == 1 ? !first : first, field(gen));
            Assert.Equal(field(gen), check.activeSelf);
        }
    }

    [Fact]
    public void Captions_on_the_light_windows_are_dark_and_on_the_dark_panels_light()
    {
        using var s = new EditorScreen();
        s.Click("OpenGenerator");
        // Below 0.3 counts as dark here and above 0.6 as light further down. A caption colour
        // between the two limits fails on either kind of background.
        foreach (var name in new[] { "input_max_depth_caption", "SizeX_caption", "input_scene_num_start_caption" })
            Assert.True(Brightness(GameObject.Find(name)!.GetComponent<Label>()!.color) < 0.3f, name);
        s.Ui.CloseTopWindow();
        foreach (var name in new[] { "WaterSpeed_caption", "probability_cross_caption", "Status_line" })
            Assert.True(Brightness(GameObject.Find(name)!.GetComponent<Label>()!.color) > 0.6f, name);
    }

    /// <summary>
    /// Plain mean of the three channels, with alpha left out: (0.1, 0.2, 0.3) gives 0.2, which is
    /// dark by the limit above.
    /// </summary>
    static float Brightness(Color c) => (c.r + c.g + c.b) / 3;

    [Fact]
    public void A_generator_slider_keeps_its_caption_when_it_moves()
    {
        using var s = new EditorScreen();
        s.Click("OpenGenerator");
        var gen = GeneratorScript.instance!;
        // The values are set in code without a drag. Each must reach two places, the count label
        // beside the caption and the generator's own size field, while the caption keeps its
        // words.
        gen.size_slider_x!.value = 8;
        gen.size_slider_l!.value = 1;
        s.Frames(1);
        Assert.Equal("Maze columns", GameObject.Find("SizeX_caption")!.GetComponent<Label>()!.text);
        Assert.Equal("8", gen.size_count_x!.text);
        Assert.Equal("Layers", GameObject.Find("SizeL_caption")!.GetComponent<Label>()!.text);
        Assert.Equal("1", gen.size_count_l!.text);
        Assert.Equal((8, 1), (gen._size_x, gen._size_l));
    }

    [Fact]
    public void Every_tile_of_the_largest_grid_is_clear_of_the_panels_and_its_corners_are_painted_by_clicks()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 10, colomns: 10, layers: 2);
        // The panels' rectangles are taken in canvas units, the same units the tile centres are
        // converted to below, so the two can be compared directly.
        var panels = s.Ui.editing_panels.Select(p => p.GetComponent<RectTransform>()!.canvasRect).ToList();
        foreach (var cell in s.Editor.AllCells())
        {
            var centre = Camera.main.WorldToCanvasPoint(cell.avatar!.transform.position);
            // A tile is taken as a square of 76 around its centre, hence 38 to each side. A centre
            // at X = 38 gives a left edge of 0 and still passes, while 37 gives -1 and fails.
            var tile = new RectF(centre.X - 38, centre.Y - 38, 76, 76);
            Assert.True(tile.X >= 0 && tile.Y >= 0 && tile.Right <= 1920 && tile.Bottom <= 1080, $"tile {cell.layer} {cell.colomn} {cell.row} leaves the screen");
            // Overlap needs both a positive width and a positive height, so a tile that just
            // touches the edge of a panel passes.
            Assert.All(panels, p => Assert.False(p.Intersect(tile).Width > 0 && p.Intersect(tile).Height > 0,
                $"tile {cell.layer} {cell.colomn} {cell.row} at {tile} lies under a panel at {p}"));
        }
        // With 10 columns and 10 rows the indexes run from 0 to 9, so these pairs are the four
        // corners of layer 0.
        foreach (var (column, row) in new[] { (9, 0), (0, 0), (9, 9), (0, 9) })
        {
            s.Paint(0, column, row, PipeType.Wall);
            Assert.Equal(PipeType.Wall, s.Editor.grid[0][column][row].type);
        }
    }

    [Fact]
    public void Markers_of_the_back_layer_are_drawn_behind_the_front_layer()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 2, colomns: 2, layers: 2);
        // The markers are painted between two layer changes: the first brings up the layer that
        // takes them, and the second puts the other layer in front before the frame is read.
        s.Editor.change_layers();
        s.Frames(1);
        foreach (var (c, r) in new[] { (0, 0), (1, 1) })
            s.Paint(1, c, r, PipeType.Editor_only_unclickable);
        s.Editor.change_layers();
        s.Frames(2);
        Assert.Equal(1, s.Editor.active_layer);

        var drawn = s.Backend.LastFrame!.World;
        var marker = GameArt.Marker("blocked");
        // Collects positions in the draw list, not the drawn items. A later position is drawn over
        // an earlier one, so comparing positions compares depth on screen.
        var backMarkers = Enumerable.Range(0, drawn.Count).Where(i => drawn[i].Sprite == marker).ToList();
        // Front layer tiles are told apart by a negative Z. The counts that follow, two markers
        // and the four tiles of a 2 by 2 layer, make sure that both lists found what they were
        // meant to before Max and Min are compared.
        var frontTiles = Enumerable.Range(0, drawn.Count).Where(i => drawn[i].Sprite != marker && drawn[i].Position.Z < 0).ToList();
        Assert.Equal(2, backMarkers.Count);
        Assert.Equal(4, frontTiles.Count);
        // Markers at positions 4 and 5 with front tiles at 6 to 9 pass, since 5 is less than 6.
        // One marker at 7 would fail.
        Assert.True(backMarkers.Max() < frontTiles.Min(), "a marker of the back layer is drawn over the front layer");
    }

    [Fact]
    public void Batch_and_tool_results_show_in_words_in_their_own_windows()
    {
        using var s = new EditorScreen();
        // Sets all 24 weights, so the batch does not depend on the defaults: fields 5 and 6 get 1
        // and the others 0.
        for (int i = 0; i < 24; i++) s.Ui.WeightFields()[i]!.text = i is 5 or 6 ? "1" : "0";
        s.Click("OpenGenerator");
        foreach (var (field, text) in new[] { ("input_scene_num_start", "2"), ("input_level_num_start", "10"), ("input_amount_of_levels_to_generate", "3") })
        {
            s.Field(field).text = text;
            // Assigning text does not stand for leaving the field, so the end-of-edit handler is
            // run by hand. Starting at slot 10 with 3 levels, the last slot is 10 + 3 - 1 = 12, as
            // the result line must say.
            s.Field(field).onEndEdit.Invoke(text);
        }
        s.Click("make_maze_button");
        var line = GameObject.Find("GeneratorWindow_result")!.GetComponent<Label>()!;
        Assert.StartsWith("Made 3 levels into slots 10 to 12 of scene 2.", line.text);
        Assert.DoesNotContain(" on of ", line.text);

        s.Ui.CloseTopWindow();
        s.WriteScene(6, EditorUIManager.EmptyScene());
        s.Click("OpenTools");
        s.Click("CoinsForLevel");
        Assert.Equal("Every slot of scene 6 priced at 300.", GameObject.Find("Tools_result")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void Numbers_typed_and_not_yet_left_count_when_the_batch_button_is_pressed()
    {
        using var s = new EditorScreen();
        s.Click("OpenGenerator");
        // Typed only: the fields' own end-of-edit handlers have not run.
        s.Field("input_scene_num_start").text = "7";
        s.Field("input_level_num_start").text = "20";
        s.Field("input_amount_of_levels_to_generate").text = "2";
        s.Click("make_maze_button");
        var levels = s.ReadScene(7).levels!;
        // The first level goes into slot 20 and is named after that slot. Finding the pair in the
        // file of scene 7 shows that the button read all three texts itself.
        Assert.Equal(["Level 20", "Level 21"], levels.Skip(20).Take(2).Select(l => l.level_name));
    }

    /// <summary>Each tool that replaces levels, with the scene file it would write.</summary>
    public static TheoryData<string, int> AskingTools => new()
    {
        { "GetClearScene_data", 3 },
        { "MergeScenesTo", 6 },
        { "FillWithRandomPipes", 6 },
        { "ChangeCost", 6 },
    };

    [Theory]
    [MemberData(nameof(AskingTools))]
    public void A_tool_that_replaces_levels_asks_first_and_cancel_leaves_every_file(string tool, int scene)
    {
        using var s = new EditorScreen();
        var levels = EditorUIManager.EmptyScene();
        levels.levels![0] = new SaveFile { level_name = "Mine", grid = [[[new MapData { type = PipeType.Empty }]]] };
        // Each of these scenes gets the same level, so whichever tool runs finds its source scenes
        // and its target on disk.
        foreach (var n in new[] { 3, 4, 5, 6 }) s.WriteScene(n, levels);
        byte[] before = File.ReadAllBytes(s.SceneFile(scene));

        s.Click("OpenTools");
        s.Click(tool);
        Assert.True(s.Ui.ConfirmPanel!.activeSelf);
        Assert.NotEmpty(s.Ui.ConfirmText!.text);
        Assert.Equal(before, File.ReadAllBytes(s.SceneFile(scene)));
        s.Click("Confirm_no");
        Assert.Equal(before, File.ReadAllBytes(s.SceneFile(scene)));

        s.Click(tool);
        s.Click("Confirm_yes");
        // The last comparison gives the earlier ones their meaning: the same tool does change the
        // file once confirmed, so the unchanged bytes came from waiting for the answer and from
        // the cancel.
        Assert.NotEqual(before, File.ReadAllBytes(s.SceneFile(scene)));
    }

    [Fact]
    public void The_maps_folder_lists_its_level_documents_and_one_of_their_levels_loads_into_the_grid()
    {
        using var s = new EditorScreen();
        string maps = Path.Combine(s.Folder, "app", "Maps");
        Directory.CreateDirectory(maps);
        var document = EditorUIManager.EmptyScene();
        document.levels![3] = new SaveFile
        {
            level_name = "From the maps",
            grid = [[[new MapData { type = PipeType.Cross }, new MapData { type = PipeType.Wall }]]],
            chance_parts = [.. new int[24]],
        };
        // One level document and one plain text file lie side by side, so the list has to pick by
        // more than mere presence in the folder.
        File.WriteAllBytes(Path.Combine(maps, "pack.xml"), DataXml.WriteSceneData(document));
        File.WriteAllText(Path.Combine(maps, "notes.txt"), "not a level document");

        s.Click("OpenLoad");
        s.Click("getListOfMaps");
        Assert.True(s.Ui.SlotWindow!.activeSelf);
        Assert.Equal("pack.xml", LabelOf("Map_pack.xml"));
        Assert.Null(GameObject.Find("Map_notes.txt"));
        Assert.Equal("pack.xml", GameObject.Find("Map_pack.xml")!.GetComponent<Torvel.Menus.LoadScript>()!.Name!.text);

        // Choosing a document fills the same kind of load list a scene does, with the level under
        // its own index, 3.
        s.Click("Map_pack.xml");
        s.Frames(1);
        Assert.Equal("3  From the maps", LabelOf("LoadSlot_3"));
        s.Click("LoadSlot_3");
        // The board has one layer and one column with two rows, so the cells come back in row
        // order, Cross before Wall.
        Assert.Equal([PipeType.Cross, PipeType.Wall], s.Editor.AllCells().Select(c => c.type));
        Assert.Equal("From the maps", s.Field("Name").text);
        // Loading from a maps document must leave no current slot behind, unlike the name, which
        // is taken over into its field.
        Assert.Null(s.Ui.current_slot);
    }
}
