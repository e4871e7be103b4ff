/*
 * Checks how the editor behaves when its data folder refuses writes. RefusingStore fails the step
 * that puts a finished file in place, and Open builds an EditorScreen on top of it, after an
 * optional set-up of the folder. The tests then save, paint, run tools or generate, and look for
 * the reason in the labels and for unchanged files and grid. Files a test needs beforehand are
 * written straight to disk in that set-up, because the store would refuse them.
 */
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host.Services;

namespace Torvel.Tests.Editor;

/// <summary>The real files of a temporary folder that takes no new file: every write fails as a read-only or full disk fails it.</summary>
sealed class RefusingStore(string folder, string reason) : FileStore(folder + Path.DirectorySeparatorChar, Path.Combine(folder, "app") + Path.DirectorySeparatorChar)
{
    /// <summary>
    /// Starts as true so that writes made while the editor starts are refused too. A test sets it
    /// to false to let later writes through.
    /// </summary>
    public bool Refusing { get; set; } = true;

    protected override void ReplaceFile(string temporary, string target)
    {
        // Throws before the base call, so the target keeps its old content. The temporary file is
        // left to the calling code, and the save test checks that none stays behind.
        if (Refusing) throw new IOException(reason);
        base.ReplaceFile(temporary, target);
    }
}

/// <summary>Every write of the editor that the data folder refuses is said on the status line, and the author's work stays.</summary>
public class EditorWriteFaultTests
{
    public static TheoryData<string> Reasons => new() { "Read-only file system", "No space left on device" };

    /// <summary>
    /// Runs before on the folder first, so its files are there when the store is created. The store
    /// is captured from inside the factory, and the final ! relies on the EditorScreen constructor
    /// having called that factory. The caller must dispose the screen.
    /// </summary>
    static (EditorScreen screen, RefusingStore store) Open(string reason, Action<string>? before = null)
    {
        RefusingStore? store = null;
        var screen = new EditorScreen(files: folder =>
        {
            before?.Invoke(folder);
            return store = new RefusingStore(folder, reason);
        });
        return (screen, store!);
    }

    [Theory]
    [MemberData(nameof(Reasons))]
    public void The_editor_starts_on_a_folder_it_cannot_write_and_says_so(string reason)
    {
        var (s, _) = Open(reason);
        using (s)
        {
            Assert.Contains("Could not write the catalogue file", s.Ui.status_line!.text);
            // The reason is the text of the thrown exception. Two different reasons are tried, so
            // a fixed message would not pass.
            Assert.Contains(reason, s.Ui.status_line.text);
            Assert.False(File.Exists(Path.Combine(s.Folder, "Level_data.xml")));
            // The editor works on: a grid is made and painted.
            s.NewGrid(rows: 1, colomns: 2, layers: 1);
            s.Paint(0, 0, 0, PipeType.Cross);
            Assert.Equal(PipeType.Cross, s.Editor.grid[0][0][0].type);
        }
    }

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_refused_save_keeps_the_grid_the_slot_and_the_file_and_says_why(string reason)
    {
        var scene = EditorUIManager.EmptyScene();
        scene.levels![2] = new SaveFile { level_name = "Old two", grid = [[[new MapData { type = PipeType.Wall }]]] };
        var (s, store) = Open(reason, folder =>
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            File.WriteAllBytes(Path.Combine(folder, "Scenes", "Scene_5_data.xml"), DataXml.WriteSceneData(scene));
        });
        using (s)
        {
            byte[] before = File.ReadAllBytes(s.SceneFile(5));
            s.NewGrid(rows: 1, colomns: 2, layers: 1);
            // Split_Cross differs from the Wall in the file, so the old and the new level cannot
            // be confused in the checks below.
            s.Paint(0, 1, 0, PipeType.Split_Cross);
            s.Click("OpenSave");
            s.Click("SaveScene_5");
            s.Click("SaveSlot_2");

            Assert.Equal(before, File.ReadAllBytes(s.SceneFile(5)));
            // The copy in memory is checked as well as the file. If the slot were replaced before
            // the write had succeeded, the editor would show a level that is not on disk.
            Assert.Equal("Old two", s.Ui.LD.Scenes![5].levels![2].level_name);
            Assert.Equal(PipeType.Split_Cross, s.Editor.grid[0][1][0].type);
            // The grid must still count as changed, since the refused save has not stored it.
            Assert.True(s.Editor.grid_changed);
            Assert.True(s.Ui.SlotWindow!.activeSelf);
            Assert.Contains("Could not write scene file 5", s.Ui.SlotNote!.text);
            Assert.Contains(reason, s.Ui.status_line!.text);
            Assert.Empty(Directory.GetFiles(Path.Combine(s.Folder, "Scenes"), "*.tmp"));

            // Once the folder takes files again, the same click saves.
            store.Refusing = false;
            s.Click("SaveSlot_2");
            Assert.Equal(PipeType.Split_Cross, s.ReadScene(5).levels![2].grid[0][1][0].type);
        }
    }

    [Fact]
    public void A_grid_that_cannot_be_kept_is_said_once_not_at_every_stroke()
    {
        var (s, _) = Open("Read-only file system");
        using (s)
        {
            s.NewGrid(rows: 1, colomns: 3, layers: 1);
            for (int c = 0; c < 3; c++) s.Paint(0, c, 0, PipeType.Wall);
            // Three strokes each change the grid, yet exactly one log line may match. None at all
            // fails as surely as one for each stroke.
            Assert.Single(s.Log, l => l.StartsWith("The unsaved grid cannot be kept", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// "catalogue" has no case of its own in the switch below and is handled by default.
    /// </summary>
    public static TheoryData<string> Writers => new() { "tool", "batch", "catalogue" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Tools_and_the_generator_say_a_refused_write_in_their_windows(string writer)
    {
        var (s, _) = Open("Read-only file system", folder =>
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            // Scene 6 has to exist so that the tool gets as far as writing. The refusal is then
            // what it reports, not a missing file.
            File.WriteAllBytes(Path.Combine(folder, "Scenes", "Scene_6_data.xml"), DataXml.WriteSceneData(EditorUIManager.EmptyScene()));
        });
        using (s)
        {
            string line;
            switch (writer)
            {
                case "tool":
                    s.Click("OpenTools");
                    s.Click("CoinsForLevel");
                    line = Torvel.Host.GameObject.Find("Tools_result")!.GetComponent<Torvel.Host.Label>()!.text;
                    Assert.StartsWith("Could not write scene file 6", line);
                    break;
                case "batch":
                    s.Click("OpenGenerator");
                    foreach (var (field, text) in new[] { ("input_scene_num_start", "6"), ("input_level_num_start", "0"), ("input_amount_of_levels_to_generate", "1") })
                    {
                        s.Field(field).text = text;
                        s.Field(field).onEndEdit.Invoke(text);
                    }
                    s.Click("make_maze_button");
                    line = Torvel.Host.GameObject.Find("GeneratorWindow_result")!.GetComponent<Torvel.Host.Label>()!.text;
                    Assert.StartsWith("Nothing was generated: Read-only file system", line);
                    break;
                default:
                    s.Click("OpenTools");
                    s.Click("makeZeroSaveFile");
                    s.Click("Confirm_yes");
                    line = Torvel.Host.GameObject.Find("Tools_result")!.GetComponent<Torvel.Host.Label>()!.text;
                    Assert.StartsWith("Could not write the catalogue file", line);
                    break;
            }
            // The opening words differ from window to window, but each branch leaves its text in
            // line, and the reason must be in it whichever branch ran.
            Assert.Contains("Read-only file system", line);
        }
    }
}
