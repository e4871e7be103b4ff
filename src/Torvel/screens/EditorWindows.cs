/*
 * Builds the editor's windows and the test-play bar in code and ties them to their owners:
 * finished objects go into fields of EditorUIManager and GeneratorScript, and presses go to
 * methods of those two or of small scripts on the buttons. Build runs the builders in a fixed
 * order, because the scene windows take the map template and the list box that the slot window has
 * stored in ui. Window makes the modal ones and enters them in ui.windows. Three builders also put
 * buttons on the editor's bar. SlotColumn places the list's buttons while the editor runs.
 */
using System.Numerics;
using Torvel.Editor;
using Torvel.Generator;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.EditorKit;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The editor's windows, each modal over the grid and closed by its button or by Escape: the
/// slot list, the scene choices of Load… and Save…, the generator, the level-pack tools, the
/// question a rewriting tool asks first, the offer of an unsaved grid, and the bar of a test play.
/// </summary>
internal static class EditorWindows
{
    public static void Build(GameObject canvas, EditorManager editor, EditorUIManager ui, GeneratorScript generator, GameObject bar)
    {
        // The slot window must come first: BuildSceneWindows copies ui.MapButton and ui.LoadBox
        // into GetMaps, and both fields are filled here. In the other order GetMaps would get
        // whatever they held before.
        BuildSlotWindow(canvas, ui);
        BuildSceneWindows(canvas, ui, bar);
        BuildGeneratorWindow(canvas, generator, ui, bar);
        BuildToolsWindow(canvas, ui, bar);
        BuildRecoveryPanel(canvas, ui);
        // Built after the generator and tools windows, whose buttons call ui.Ask, so the question
        // stands behind them in ui.windows and is the later object on the canvas. Keep it last of
        // the modal windows when adding another.
        BuildConfirmPanel(canvas, ui);
        BuildTestPlayBar(canvas, ui);
    }

    /// <summary>A window of the kit whose title the editor changes, remembered for Escape.</summary>
    static (GameObject window, GameObject panel) Window(EditorUIManager ui, string name, GameObject canvas, string title, Vector2 size,
        Action? onClose = null, bool closeButton = true)
    {
        // The class name is needed here: this method has the same name as the kit's and hides it
        // inside the class. The order of the first arguments differs too, with ui in front and the
        // name before the canvas.
        var (window, panel) = MenuLayoutKit.Window(name, canvas, title, size, onClose, closeButton);
        // A window made straight from the kit would be missing from this list, so new modal
        // windows of the editor should go through this method.
        ui.windows.Add(window);
        return (window, panel);
    }

    // --- The slot list ------------------------------------------------------------------------

    static void BuildSlotWindow(GameObject canvas, EditorUIManager ui)
    {
        // HideList is handed over as the close action, so closing the list runs the manager's own
        // method. The load and save windows below pass none and rely on the kit's default.
        var (window, panel) = Window(ui, "SlotWindow", canvas, "SLOTS", new Vector2(900, 900), ui.HideList);
        ui.SlotWindow = window;
        // The title is looked up in the panel before the note is added to it, so the note cannot
        // be the label that is found. Inactive objects are searched as well, which makes the
        // lookup independent of whether the kit has already hidden the window.
        ui.SlotTitle = panel.GetComponentInChildren<Label>(includeInactive: true);
        ui.SlotNote = Caption(panel, "SlotWindow_note", new Vector2(50, 86), new Vector2(800, 48), "", 22, light: true);
        ui.SlotNote.wrap = true;
        // The note doubles as this window's result line; the generator and tools windows have a
        // separate label for that.
        ui.AddResultLine(window, ui.SlotNote);

        var view = Rect("LoadBoxScroll", panel, new Vector2(40, 136), new Vector2(820, 724));
        view.AddComponent<Image>().color = new Color(0.05f, 0.08f, 0.15f, 0.96f);
        var scroll = view.AddComponent<ScrollPanel>();
        // The content is 100 rows of 84 pixels, 8400 high. The 84 is the step SlotColumn uses, a
        // 76-pixel button and a gap of 8, so the two numbers change together. A button with index
        // 100 would start at 8400, just below this rectangle.
        var box = Rect("LoadBox", view, new Vector2(20, 16), new Vector2(780, 100 * 84));
        scroll.content = box.GetComponent<RectTransform>();
        box.AddComponent<SlotColumn>();
        ui.LoadBox = box;
        ui.LoadBoxScroll = scroll;

        // The three templates differ in colour and in the script they carry: LoadGame, SaveGame or
        // ShowLevels runs on a press. The second argument of AddListener gives the handler's name
        // beside the delegate.
        ui.LevelButton = SlotTemplate("LevelButton", ButtonKind.Primary, go =>
        {
            var load = go.AddComponent<LoadScriptEditor>();
            go.GetComponent<Button>()!.onClick.AddListener(load.LoadGame, "LoadGame");
        });
        ui.SaveButton = SlotTemplate("SaveButton", ButtonKind.Gold, go =>
        {
            var save = go.AddComponent<SaveScript>();
            go.GetComponent<Button>()!.onClick.AddListener(save.SaveGame, "SaveGame");
        });
        ui.MapButton = SlotTemplate("MapButton", ButtonKind.Secondary, go =>
        {
            var map = go.AddComponent<LoadScript>();
            // The label is found among the template's children, so it has to exist before this
            // callback runs; SlotTemplate sees to that.
            map.Name = go.GetComponentInChildren<Label>();
            var file = go.AddComponent<MapFileButton>();
            go.GetComponent<Button>()!.onClick.AddListener(file.ShowLevels, "ShowLevels");
        });
    }

    /// <summary>A slot button: the list's button picture with a label for the slot's name.</summary>
    static GameObject SlotTemplate(string name, ButtonKind kind, Action<GameObject> script)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<RectTransform>().Place(TL, Vector2.Zero, new Vector2(760, 76));
        MenuArt.Button(template, "", kind, 30);
        var label = MenuArt.Text(name + "_label", template, RectTransform.Anchor.Center, new Vector2(0, -4), new Vector2(720, 70), "", 30, heading: true);
        label.alignment = TextAlign.Left;
        // The callback comes last because the callers' scripts look up the Button, and in one case
        // the label, with no handling for a missing one. Moving it above the two calls before it
        // would leave them nothing to find.
        script(template);
        return template;
    }

    // --- Load… and Save…: the scenes ------------------------------------------------------------

    static void BuildSceneWindows(GameObject canvas, EditorUIManager ui, GameObject bar)
    {
        var (load, loadPanel) = Window(ui, "LoadScenes", canvas, "LOAD FROM SCENE", new Vector2(1100, 800));
        var (save, savePanel) = Window(ui, "SaveScenes", canvas, "SAVE INTO SCENE", new Vector2(1100, 760));
        ui.LoadScenes = load;
        ui.SaveScenes = save;
        // One pass makes the load and the save button of the same scene, at the same place in
        // their two windows. The locals are declared inside the loop, so the listeners of a button
        // keep their own script.
        for (int n = 0; n < EditorUIManager.CatalogueScenes; n++)
        {
            // Six buttons to a row, 170 apart across and 110 down. Scene 8 is column 2 of row 1,
            // at x 60 + 340 = 400 and y 110 + 110 = 220. Five rows, enough for 30 scenes, end at
            // 646, above the maps button at 670; a sixth would run from 660 into it.
            var at = new Vector2(60 + n % 6 * 170, 110 + n / 6 * 110);
            // The button starts with an empty action because its real one needs the
            // LoadSceneEditor, which can only be added once the button exists. The placeholder is
            // then removed and the real listener added under the same handler name.
            var l = Wide(loadPanel, "LoadScene_" + n, at, new Vector2(160, 96), "Scene " + n, ButtonKind.Primary, () => { }, "chose_scene");
            var ls = l.gameObject.AddComponent<LoadSceneEditor>();
            ls.scene_num = n;
            l.onClick.RemoveAllListeners();
            // The window is hidden before chose_scene runs, so whatever that method opens does not
            // have this window left in front of it. The save button below keeps the same order.
            l.onClick.AddListener(() => { load.SetActive(false); ls.chose_scene(); }, "chose_scene");
            var s = Wide(savePanel, "SaveScene_" + n, at, new Vector2(160, 96), "Scene " + n, ButtonKind.Gold, () => { }, "chose_scene");
            var ss = s.gameObject.AddComponent<SaveSceneEditor>();
            ss.scene_num = n;
            s.onClick.RemoveAllListeners();
            s.onClick.AddListener(() => { save.SetActive(false); ss.chose_scene(); }, "chose_scene");
        }
        // The script sits on an object of its own under the load panel, but it is given the slot
        // window's template and list box. The files it lists therefore share the box used for
        // slots.
        var maps = new GameObject("GetMaps", loadPanel).AddComponent<GetMaps>();
        maps.loadFile = ui.MapButton;
        maps.loadBox = ui.LoadBox;
        ui.Maps = maps;
        // The scene choice is closed first, since ShowMaps presents its list elsewhere, in the
        // slot window's box.
        Wide(loadPanel, "getListOfMaps", new Vector2(60, 670), new Vector2(500, 76), "Maps folder…", ButtonKind.Secondary, () =>
        {
            load.SetActive(false);
            ui.ShowMaps();
        }, "getListOfMaps");
        Caption(loadPanel, "Maps_note", new Vector2(580, 670), new Vector2(460, 76), "level documents put in the maps folder", 22, light: true).wrap = true;

        // The bar's buttons are 170 wide and placed every 180 pixels: 16, 196 and 376 here, 556
        // for the generator and 736 for the tools. A further one would go at 916.
        Wide(bar, "OpenLoad", new Vector2(16, 84), new Vector2(170, 76), "Load…", ButtonKind.Primary, ui.OpenLoad, "OpenLoad");
        Wide(bar, "OpenSave", new Vector2(196, 84), new Vector2(170, 76), "Save…", ButtonKind.Gold, ui.OpenSave, "OpenSave");
        Wide(bar, "TestPlay", new Vector2(376, 84), new Vector2(170, 76), "Test play", ButtonKind.Primary, ui.TestPlay, "TestPlay");
    }

    // --- The generator --------------------------------------------------------------------------

    static void BuildGeneratorWindow(GameObject canvas, GeneratorScript gen, EditorUIManager ui, GameObject bar)
    {
        var (window, panel) = Window(ui, "GeneratorWindow", canvas, "GENERATOR", new Vector2(1100, 900));
        // y is the top of the next row and grows at the end of the statement that finishes a row.
        // The steps add up to 766 at the result line, which is 64 high and so ends at 830 in a
        // window of 900. A new row has about 70 pixels to spare.
        float y = 96;
        // The sliders start from the sizes the generator holds at this moment, so those must be
        // set before Build. The labels returned through the out parameters go back to the
        // generator as its size_count fields.
        gen.size_slider_x = CaptionedSlider(panel, "SizeX", "Maze columns", new Vector2(60, y), 2, 10, gen._size_x, out var x, gen.change_value_size_x, light: true); y += 58;
        gen.size_slider_y = CaptionedSlider(panel, "SizeY", "Maze rows", new Vector2(60, y), 2, 10, gen._size_y, out var yl, gen.change_value_size_y, light: true); y += 58;
        gen.size_slider_l = CaptionedSlider(panel, "SizeL", "Layers", new Vector2(60, y), 1, 2, gen._size_l, out var l, gen.change_value_size_l, light: true); y += 66;
        (gen.size_count_x, gen.size_count_y, gen.size_count_l) = (x, yl, l);

        // These values are repeated as text in the five fields below ("12", "2", "1", "1", "0").
        // Nothing links the two, so a changed default has to be changed in both places or the form
        // will show a number the generator does not use.
        gen._max_depth = 12; gen._min_depth = 2; gen._max_starts = 1; gen._max_double = 1; gen._max_triple = 0;
        gen.input_max_depth = Field(panel, "input_max_depth", "Max depth", new Vector2(60, y), 180, "12", ContentType.IntegerNumber, gen.change_value_max_depth, light: true);
        gen.input_min_depth = Field(panel, "input_min_depth", "Min depth", new Vector2(260, y), 180, "2", ContentType.IntegerNumber, gen.change_value_min_depth, light: true);
        gen.input_max_starts = Field(panel, "input_max_starts", "Sources", new Vector2(460, y), 180, "1", ContentType.IntegerNumber, gen.change_value_max_starts, light: true);
        gen.input_max_double = Field(panel, "input_max_double", "3-way rooms", new Vector2(660, y), 180, "1", ContentType.IntegerNumber, gen.change_value_max_doubles, light: true);
        gen.input_max_triple = Field(panel, "input_max_triple", "4-way rooms", new Vector2(860, y), 180, "0", ContentType.IntegerNumber, gen.change_value_max_triples, light: true); y += 92;

        var size = new Vector2(236, 70);
        Switch(panel, "Wrap", new Vector2(60, y), size, "Wrap edges", v => gen.switch_cross_to_mebius = v);
        Switch(panel, "Twists", new Vector2(306, y), size, "4-way as twists", v => gen.switch_cross_to_twist = v);
        Switch(panel, "MultipleStarts", new Vector2(552, y), size, "More sources", v => gen._multiple_starts = v);
        // The switch is drawn as on, and the next statement sets the field to match, so the first
        // generation scrambles even if the switch is never touched.
        Switch(panel, "MixRotation", new Vector2(798, y), size, "Scramble", v => gen.mix_rotation = v, initially: true); y += 96;
        gen.mix_rotation = true;

        Wide(panel, "just_generate_button", new Vector2(60, y), new Vector2(460, 80), "Generate into the grid", ButtonKind.Primary, () =>
        {
            // Hiding the window first uncovers the grid the result goes into. The batch button
            // further down leaves the window open, where the result line stays in view.
            window.SetActive(false);
            gen.just_generate_button();
        }, "just_generate_button"); y += 104;

        // These three start blank, and unlike the depths above no starting value is given to the
        // generator here.
        gen.input_scene_num_start = Field(panel, "input_scene_num_start", "Scene", new Vector2(60, y), 180, "", ContentType.IntegerNumber, gen.change_value_scene_num_start, light: true);
        gen.input_level_num_start = Field(panel, "input_level_num_start", "First slot", new Vector2(260, y), 180, "", ContentType.IntegerNumber, gen.change_value_level_num_start, light: true);
        gen.input_amount_of_levels_to_generate = Field(panel, "input_amount_of_levels_to_generate", "How many", new Vector2(460, y), 180, "", ContentType.IntegerNumber, gen.change_value_amount_of_levels, light: true);
        Wide(panel, "make_maze_button", new Vector2(660, y + 2), new Vector2(380, 76), "Generate a batch", ButtonKind.Gold, gen.make_maze_button, "make_maze_button"); y += 104;

        Wide(panel, "read_levelData", new Vector2(60, y), new Vector2(300, 76), "Read catalogue", ButtonKind.Secondary, gen.read_levelData, "read_levelData");
        // The action goes to ui.Ask together with the question and is not called here; the confirm
        // panel's buttons decide whether it runs.
        Wide(panel, "save_levelData", new Vector2(380, y), new Vector2(300, 76), "Save catalogue", ButtonKind.Secondary,
            () => ui.Ask("Write the generator's catalogue over the catalogue file (Level_data.xml)?", gen.save_levelData), "save_levelData");
        Wide(panel, "mix_floor1_and_floor4", new Vector2(700, y), new Vector2(340, 76), "Mix scenes 1 and 4", ButtonKind.Danger,
            () => ui.Ask("Rebuild the catalogue file from its scenes 1 and 4? Its scenes 1 to 9 are replaced.", gen.mix_floor1_and_floor4), "mix_floor1_and_floor4"); y += 92;

        ui.AddResultLine(window, ResultLine(panel, "GeneratorWindow_result", new Vector2(60, y), new Vector2(980, 64), light: true));

        Wide(bar, "OpenGenerator", new Vector2(556, 84), new Vector2(170, 76), "Generator", ButtonKind.Secondary, () => window.SetActive(true), "OpenGenerator");
    }

    // --- The level-pack tools ---------------------------------------------------------------

    static void BuildToolsWindow(GameObject canvas, EditorUIManager ui, GameObject bar)
    {
        var (window, panel) = Window(ui, "Menu", canvas, "LEVEL-PACK TOOLS", new Vector2(1240, 900));
        ui.Menu = window;
        var note = Caption(panel, "Tools_note", new Vector2(60, 96), new Vector2(1120, 64),
            "Each tool rewrites whole scene files in the data folder; those that replace levels ask first. Scene numbers in brackets are the packs the tool is made for.", 22, light: true);
        note.wrap = true;
        var sceneField = Field(panel, "ToolScene", "Scene N", new Vector2(60, 166), 200, "6", ContentType.IntegerNumber, light: true);
        var costField = Field(panel, "ToolCost", "Price C", new Vector2(280, 166), 200, "200", ContentType.IntegerNumber, light: true);
        // The numbers are read from the fields at the moment of the call, not when the window is
        // built. A question and its action call N separately, so the question names the scene from
        // the field's text at the press.
        int N() => EditorUIManager.FormInt(sceneField, 0);
        int C() => EditorUIManager.FormInt(costField, 0);

        (string name, string text, Action act, ButtonKind kind, Func<string>? ask)[] tools =
        [
            ("getPlayerData", "Read catalogue file", ui.getPlayerData, ButtonKind.Secondary, null),
            ("makeZeroSaveFile", "Make empty catalogue", ui.MakeEmptyCatalogue, ButtonKind.Danger,
                () => "Replace the catalogue file (Level_data.xml) with 30 empty scenes? Every level in it is lost."),
            ("SplitLevelDataInto25Level", "Split catalogue into scene files", ui.SplitLevelDataInto25Level, ButtonKind.Primary,
                () => "Write every scene of the catalogue read last over scene files 0 to 29? A scene not read yet is written empty."),
            ("CoinsFor25Level", "Price catalogue scene [15] at 150", ui.CoinsFor25Level, ButtonKind.Primary, null),
            ("ChangeBalance", "Price scene file [15] at 150", ui.ChangeBalance, ButtonKind.Primary, null),
            ("CoinsForLevel", "Price every slot of scene N at 300", () => ui.CoinsForLevel(N()), ButtonKind.Primary, null),
            ("ChangeCost", "Number scene N and price at C", () => ui.ChangeCost(N(), C()), ButtonKind.Primary,
                () => $"Rename the levels of scene {N()} \"LEVEL 0\", \"LEVEL 1\"… and price them at {C()}? Their own names are lost."),
            ("MergeScenesTo", "Interleave [4] and [5] into N", () => ui.MergeScenesTo(N()), ButtonKind.Gold,
                () => $"Replace scene file {N()} with scenes 4 and 5 interleaved? Every level it holds now is lost."),
            ("MergeScenesToStartTo", "Head of [2] from [7], into N", () => ui.MergeScenesToStartTo(N()), ButtonKind.Gold,
                () => $"Replace scene file {N()} with scene 2 headed by the first five levels of scene 7?"),
            ("random_button", "Head of [2] from [7], into [2]", ui.random_button, ButtonKind.Gold,
                () => "Replace the first five levels of scene 2 with those of scene 7?"),
            ("FillWithRandomPipes", "Fill free places of N with pipes", () => ui.FillWithRandomPipes(N()), ButtonKind.Gold,
                () => $"Fill every free place of every level of scene {N()} with a random turnable piece?"),
            ("GetClearScene_data", "Empty scene files [0] to [49]", ui.GetClearScene_data, ButtonKind.Danger,
                () => "Replace scene files 0 to 49 with empty scenes? Every level in them is lost."),
        ];
        // Two columns 570 apart, rows 88 apart. Tool 7 is column 1 of row 3, at x 630 and y 526.
        // The twelve tools fill six rows and end at 782, with the result line at 794; a thirteenth
        // would start at 790 and overlap it.
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, text, act, kind, ask) = tools[i];
            var at = new Vector2(60 + i % 2 * 570, 262 + i / 2 * 88);
            // A tool without a question runs at once. For the others the text is made at the
            // press, so it can quote the numbers then in the fields. The variables belong to one
            // pass of the loop, so a button keeps its own tool.
            Action run = ask == null ? act : () => ui.Ask(ask(), act);
            Wide(panel, name, at, new Vector2(550, 80), text, kind, run, name, 28);
        }
        ui.AddResultLine(window, ResultLine(panel, "Tools_result", new Vector2(60, 794), new Vector2(1120, 64), light: true));
        Wide(bar, "OpenTools", new Vector2(736, 84), new Vector2(170, 76), "Tools", ButtonKind.Danger, () => window.SetActive(true), "OpenTools");
    }

    // --- Questions, the unsaved grid and test play ------------------------------------------

    static void BuildConfirmPanel(GameObject canvas, EditorUIManager ui)
    {
        // Closing the window counts as a refusal, as CancelAsk is both its close action and the
        // Cancel button's. The text starts empty here because it belongs to the question being
        // asked.
        var (window, panel) = Window(ui, "ConfirmPanel", canvas, "ARE YOU SURE?", new Vector2(900, 480), ui.CancelAsk);
        ui.ConfirmPanel = window;
        ui.ConfirmText = Caption(panel, "Confirm_text", new Vector2(60, 110), new Vector2(780, 180), "", 30, light: true);
        ui.ConfirmText.wrap = true;
        Wide(panel, "Confirm_yes", new Vector2(80, 330), new Vector2(340, 90), "Go ahead", ButtonKind.Danger, ui.ConfirmAsk, "ConfirmAsk");
        Wide(panel, "Confirm_no", new Vector2(480, 330), new Vector2(340, 90), "Cancel", ButtonKind.Secondary, ui.CancelAsk, "CancelAsk");
    }

    static void BuildRecoveryPanel(GameObject canvas, EditorUIManager ui)
    {
        // There is no close button, so the panel itself offers two ways out, Restore and Discard.
        // It is still entered in ui.windows like the others.
        var (window, panel) = Window(ui, "RecoveryPanel", canvas, "UNSAVED GRID", new Vector2(900, 460), closeButton: false);
        Caption(panel, "Recovery_text", new Vector2(60, 120), new Vector2(780, 140),
            "The editor closed with a grid that was not saved. Bring it back?", 30, light: true).wrap = true;
        Wide(panel, "RestoreRecovery", new Vector2(80, 300), new Vector2(340, 90), "Restore", ButtonKind.Primary, ui.RestoreRecovery, "RestoreRecovery");
        Wide(panel, "DiscardRecovery", new Vector2(480, 300), new Vector2(340, 90), "Discard", ButtonKind.Danger, ui.DiscardRecovery, "DiscardRecovery");
        ui.RecoveryPanel = window;
    }

    static void BuildTestPlayBar(GameObject canvas, EditorUIManager ui)
    {
        // The bar is made without Window, so it is not modal and not in ui.windows. It must be
        // hidden explicitly at the end, and stays so until it is activated through ui.TestPlayBar.
        var bar = Rect("TestPlayBar", canvas, new Vector2(640, 8), new Vector2(640, 90));
        Panel(bar, Keys.Dark);
        Wide(bar, "Pause", new Vector2(10, 10), new Vector2(140, 70), "Pause", ButtonKind.Secondary, ui.Pause, "Pause", 28);
        Wide(bar, "UnPause", new Vector2(160, 10), new Vector2(150, 70), "Resume", ButtonKind.Secondary, ui.UnPause, "UnPause", 28);
        Wide(bar, "SpeedUpButton", new Vector2(320, 10), new Vector2(150, 70), "Speed up", ButtonKind.Primary, ui.SpeedUpButton, "SpeedUpButton", 28);
        Wide(bar, "StopTestPlay", new Vector2(480, 10), new Vector2(150, 70), "Stop", ButtonKind.Danger, ui.StopTestPlay, "StopTestPlay", 28);
        ui.TestPlayBar = bar;
        bar.SetActive(false);
    }
}

/// <summary>Lays the slot buttons of the list under one another.</summary>
public sealed class SlotColumn : MonoBehaviour
{
    /// <summary>
    /// Positions are worked out again on every update from the child's index, so added, removed or
    /// reordered buttons fall into place without a call from the list's code. It also means that a
    /// position set elsewhere is overwritten.
    /// </summary>
    protected override void Update()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var rect = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            // Child 0 is at the top and child 3 at 252. A child without a RectTransform is skipped
            // but still uses up its index, which leaves an empty row.
            if (rect != null) rect.anchoredPosition = new Vector2(0, i * 84);
        }
    }
}
