/*
 * Follows unsaved work and test play across the life of an editor screen. Strokes and exits leave
 * a copy in editor_recovery.xml in the data folder, and the next editor started on that folder
 * offers it in RecoveryPanel. Tests of a restart run two screens one after the other: the first
 * keeps its folder when disposed, and the second opens it and deletes it at the end. The remaining
 * tests cover quitting after a save, playing the grid on the game screen, and Escape in a text
 * field.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Editor;

public class EditorSessionTests
{
    [Fact]
    public void Quitting_with_an_unsaved_grid_keeps_it_and_the_next_start_brings_it_back()
    {
        string folder;
        // The block disposes the first screen before the second starts, because both use the same
        // static platform and screen state. keepFolder leaves the files in place between them.
        using (var first = new EditorScreen(keepFolder: true))
        {
            folder = first.Folder;
            first.NewGrid(rows: 2, colomns: 2, layers: 1);
            first.Paint(0, 1, 0, PipeType.Turn_DownLeft);
            first.Field("Name").text = "Unsaved";
            first.Host.Inject(s => s.KeysHeld.Add(Key.Escape));
            first.Frames(1);
            Assert.True(Platform.Application.QuitRequested);
        }
        Assert.True(File.Exists(Path.Combine(folder, "editor_recovery.xml")));

        using var second = new EditorScreen(folder: folder);
        Assert.True(second.Ui.RecoveryPanel!.activeSelf);
        second.Click("RestoreRecovery");
        Assert.Equal(PipeType.Turn_DownLeft, second.Editor.grid[0][1][0].type);
        Assert.Equal("Unsaved", second.Field("Name").text);
        // Restoring uses up the copy, so the same grid is not offered again at the next start.
        Assert.False(File.Exists(Path.Combine(folder, "editor_recovery.xml")));
    }

    [Fact]
    public void Quitting_right_after_a_save_keeps_nothing_to_restore()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 2, layers: 1);
        s.Click("OpenSave");
        s.Click("SaveScene_0");
        s.Click("SaveSlot_0");
        // Nothing has changed since the save, so quitting now must leave no recovery copy behind.
        s.Host.Inject(x => x.KeysHeld.Add(Key.Escape));
        s.Frames(1);
        Assert.False(File.Exists(Path.Combine(s.Folder, "editor_recovery.xml")));
    }

    [Fact]
    public void Test_play_runs_the_grid_on_the_game_screen_on_top_and_records_no_progress()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 3, layers: 1);
        s.Paint(0, 0, 0, PipeType.Start_horisontal_right);
        s.Paint(0, 1, 0, PipeType.Str_horisontal);
        s.Paint(0, 2, 0, PipeType.End_horisontal_left);
        // A short wait and fast water let the level be won within the frame limit below.
        s.Field("TimeBeforeWater").text = "1";
        s.Field("WaterSpeed").text = "5";

        s.Click("TestPlay");
        s.Frames(3);
        var game = GameManager.instance!;
        // The game opens over the editor without closing it. The tiles are hidden meanwhile, and
        // come back when the test ends.
        Assert.Contains("MainGame", Screens.Open);
        Assert.Contains("Editor", Screens.Open);
        Assert.False(s.Editor.tiles_root!.activeSelf);

        s.Click("Pause");
        Assert.Equal(0, GameTime.timeScale);
        // Time stands still while paused, so the water can reach the drain only after this click.
        s.Click("UnPause");
        s.Click("SpeedUpButton");
        Assert.Equal(game.waterTurboSpeed, game.water_speed);
        // Stops at the win or after 600 frames, so water that never arrives fails the assertion
        // below and does not hang the test.
        for (int i = 0; i < 600 && !game._win; i++) s.Frames(1);
        Assert.True(game._win);
        // Gives whatever follows a win time to happen. Checking level_tries at once could pass
        // before a late write.
        s.Frames(120);
        var progress = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0];
        Assert.Equal(0, progress.level_tries);

        s.Click("StopTestPlay");
        s.Frames(2);
        Assert.DoesNotContain("MainGame", Screens.Open);
        Assert.True(s.Editor.tiles_root.activeSelf);
        Assert.Null(GameManager.test_level);
    }
}

public class EditorKeyTests
{
    [Fact]
    public void Escape_in_a_text_field_leaves_the_field_and_does_not_quit_the_editor()
    {
        using var s = new EditorScreen();
        var name = s.Field("Name");
        name.ActivateInputField();
        s.Frames(1);
        // Escape is pressed, held for another frame and then released. The second frame matters:
        // the field may have lost focus by then, and the key still held must not count as a wish
        // to quit.
        s.Host.Inject(x => { x.KeysPressed.Add(Key.Escape); x.KeysHeld.Add(Key.Escape); });
        s.Host.Inject(x => x.KeysHeld.Add(Key.Escape));
        s.Host.Inject(x => x.KeysReleased.Add(Key.Escape));
        s.Frames(3);
        Assert.False(name.isFocused);
        Assert.False(Platform.Application.QuitRequested);
        Assert.Contains("Editor", Screens.Open);
    }
}

public class EditorWayOutTests
{
    /// <summary>
    /// Each name selects a branch of the switch below and also becomes part of the level name, so
    /// the restored form shows which run it came from.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "quick Escape", "held Escape", "another screen" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_the_editor_keeps_an_unsaved_grid_for_the_next_start(string way)
    {
        string folder;
        using (var first = new EditorScreen(keepFolder: true))
        {
            folder = first.Folder;
            first.NewGrid(rows: 2, colomns: 2, layers: 1);
            first.Paint(0, 1, 1, PipeType.Split_Up);
            first.Field("Name").text = "Kept by " + way;
            switch (way)
            {
                case "quick Escape":
                    // Down and up fall in one frame and the key is never in KeysHeld, so an editor
                    // that looked just at held keys would miss it.
                    first.TapEscape();
                    Assert.True(Platform.Application.QuitRequested);
                    break;
                case "held Escape":
                    first.Host.Inject(s => { s.KeysPressed.Add(Key.Escape); s.KeysHeld.Add(Key.Escape); });
                    first.Host.Inject(s => s.KeysHeld.Add(Key.Escape));
                    first.Frames(2);
                    Assert.True(Platform.Application.QuitRequested);
                    break;
                default:
                    // Leaves by loading another screen, which does not ask the application to
                    // quit. The copy therefore cannot depend on the quit request.
                    Screens.Load("Levels");
                    first.Frames(2);
                    break;
            }
            // The editor's back key never takes the author to the game's menus.
            Assert.DoesNotContain("Menu", Screens.Open);
        }

        using var second = new EditorScreen(folder: folder);
        Assert.True(second.Ui.RecoveryPanel!.activeSelf);
        second.Click("RestoreRecovery");
        Assert.Equal(PipeType.Split_Up, second.Editor.grid[0][1][1].type);
        Assert.Equal("Kept by " + way, second.Field("Name").text);
    }

    [Fact]
    public void Each_stroke_is_kept_at_once_so_a_crash_loses_nothing_painted()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 2, layers: 1);
        s.Paint(0, 1, 0, PipeType.Cross);
        // The file is read while the editor is still running, with no Escape and no dispose, so
        // the stroke itself must have written it. It is a scene document with the grid in slot 0.
        var kept = DataXml.ReadSceneData(File.ReadAllBytes(Path.Combine(s.Folder, "editor_recovery.xml")));
        Assert.Equal(PipeType.Cross, kept.levels![0].grid[0][1][0].type);
    }
}

public class EditorRecoveryOfferTests
{
    [Fact]
    public void Escape_leaves_the_offer_of_a_kept_grid_open_until_it_is_answered()
    {
        string folder;
        // No key is pressed in this block. The copy offered to the second screen comes from the
        // editing alone.
        using (var first = new EditorScreen(keepFolder: true))
        {
            folder = first.Folder;
            first.NewGrid(rows: 1, colomns: 2, layers: 1);
            first.Paint(0, 0, 0, PipeType.Cross);
        }
        using var second = new EditorScreen(folder: folder);
        second.TapEscape();
        Assert.True(second.Ui.RecoveryPanel!.activeSelf);
        Assert.False(Platform.Application.QuitRequested);
        // The second editor starts with a grid state of its own. The copy on disk must still hold
        // the painted Cross, or an unanswered offer would lose it.
        var kept = DataXml.ReadSceneData(File.ReadAllBytes(Path.Combine(folder, "editor_recovery.xml")));
        Assert.Equal(PipeType.Cross, kept.levels![0].grid[0][0][0].type);
    }
}
