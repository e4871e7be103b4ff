/*
 * Plays one-row grids from the editor and checks what remains afterwards: the open screens, the
 * painted cells, the player's file and the counters. A test paints a row, starts the test play,
 * lets it run to the end-of-level panel where needed, and then leaves or restarts. Waiting goes
 * through Until, which runs frames until a condition holds, so no test relies on an exact number
 * of frames for the water.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Tests.Editor;

/// <summary>Test play is contained: the game screen over the editor always leads back to the grid, shows the real result and stores nothing.</summary>
public class EditorTestPlayTests
{
    /// <summary>Source, straight, drain along one row, quick to play: the water wins in a second or two.</summary>
    static void PaintWinnable(EditorScreen s) => PaintRow(s, PipeType.Start_horisontal_right, PipeType.Str_horisontal, PipeType.End_horisontal_left);

    /// <summary>
    /// The grid is as wide as the list of kinds, one pipe to a column. The form gets short times,
    /// and a name that a later test looks for on the win panel.
    /// </summary>
    static void PaintRow(EditorScreen s, params PipeType[] kinds)
    {
        s.NewGrid(rows: 1, colomns: kinds.Length, layers: 1);
        for (int c = 0; c < kinds.Length; c++) s.Paint(0, c, 0, kinds[c]);
        s.Field("TimeBeforeWater").text = "1";
        s.Field("WaterSpeed").text = "5";
        s.Field("Name").text = "Straight run";
    }

    static void StartTestPlay(EditorScreen s)
    {
        s.Click("TestPlay");
        // The click only asks for the game screen. level_loading turning true is taken here as the
        // sign that the board is built and can be played.
        s.Until(() => GameManager.instance is { level_loading: true }, "the test board was not built");
    }

    static void PlayOut(EditorScreen s)
    {
        s.Click("SpeedUpButton");
        // The same panel ends won and lost levels, so a caller must check flow_outcome to tell
        // them apart.
        s.Until(() => UIManager.instance?.WinScreen_panel?.activeSelf == true, "the end-of-level panel did not show");
    }

    static IEnumerable<PipeType> Grid(EditorScreen s) => s.Editor.AllCells().Select(c => c.type);

    /// <summary>
    /// All but the last are button names. Those starting with End_ and LandscapeNextLevel are used
    /// once the level has ended, so the test plays it out first.
    /// </summary>
    public static TheoryData<string> WaysOff => new() { "toLevelScene", "toMainMenuScene", "To_Shop_Scene", "End_toLevelScene", "End_toMainMenuScene", "End_To_Shop_Scene", "LandscapeNextLevel", "back key" };

    [Theory]
    [MemberData(nameof(WaysOff))]
    public void Every_way_off_the_game_screen_during_a_test_play_comes_back_to_the_grid(string way)
    {
        using var s = new EditorScreen();
        PaintWinnable(s);
        // Grid reads the live cells each time it is enumerated. ToList fixes the picture from
        // before the test play.
        var painted = Grid(s).ToList();
        StartTestPlay(s);
        if (way.StartsWith("End_", StringComparison.Ordinal) || way == "LandscapeNextLevel") PlayOut(s);

        if (way == "back key")
        {
            // Escape stays down for a frame after the press, when the editor may already be back
            // on top. That held key must end just the test and not quit the editor too.
            s.Host.Inject(x => { x.KeysPressed.Add(Key.Escape); x.KeysHeld.Add(Key.Escape); });
            s.Host.Inject(x => x.KeysHeld.Add(Key.Escape));
            s.Host.Inject(x => x.KeysReleased.Add(Key.Escape));
            s.Frames(5);
        }
        else
        {
            s.Click(way);
            s.Frames(2);
        }

        Assert.Equal(["Editor"], Screens.Open);
        Assert.Null(GameManager.test_level);
        Assert.False(s.Ui.test_playing);
        Assert.False(Platform.Application.QuitRequested);
        Assert.True(s.Editor.tiles_root!.activeSelf);
        Assert.False(s.Ui.TestPlayBar!.activeSelf);
        Assert.Equal(painted, Grid(s));
        // The shop buttons are among the ways off, and none may leave a request to open the shop
        // behind.
        Assert.False(TORVEL_DATA.open_shop);
    }

    [Fact]
    public void A_won_test_names_the_level_and_stores_no_progress_and_no_level_end()
    {
        using var s = new EditorScreen();
        PaintWinnable(s);
        StartTestPlay(s);
        // Read before the level ends, so an end counted during the test play would show as a
        // difference.
        int levelEnds = TORVEL_DATA.add_counter;
        PlayOut(s);

        Assert.Equal(FlowOutcome.Won, GameManager.instance!.flow_outcome);
        Assert.Equal("Straight run", UIManager.instance!.win_screen_score_text!.text);
        Assert.Equal(levelEnds, TORVEL_DATA.add_counter);
        Assert.Equal(0, TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0].level_tries);
    }

    [Fact]
    public void A_lost_test_writes_nothing_to_the_players_files()
    {
        using var s = new EditorScreen();
        // A source between walls: the water leaks at once.
        PaintRow(s, PipeType.Start_horisontal_right, PipeType.Wall, PipeType.Wall);
        StartTestPlay(s);
        string player = Path.Combine(s.Folder, "Player_data.xml");
        // Taken once the board is built, so the comparison covers the play and the loss but not
        // the start.
        byte[] before = File.ReadAllBytes(player);
        PlayOut(s);

        Assert.NotEqual(FlowOutcome.Won, GameManager.instance!.flow_outcome);
        Assert.Equal(before, File.ReadAllBytes(player));
    }

    [Fact]
    public void Again_plays_the_same_grid_once_more_over_the_editor()
    {
        using var s = new EditorScreen();
        PaintWinnable(s);
        StartTestPlay(s);
        PlayOut(s);
        // The finished game already has level_loading set, so waiting on that alone would return
        // at once. Comparing with this instance makes the wait last until a new board exists.
        var first = GameManager.instance;

        s.Click("End_RestartLevel");
        s.Until(() => GameManager.instance is { level_loading: true } game && game != first, "the grid was not played again");

        Assert.Equal(["Editor", "MainGame"], Screens.Open);
        // The restarted game must still be a test play: if test_level were dropped on restart, the
        // editor's grid would no longer be the level played.
        Assert.NotNull(GameManager.test_level);
        var board = GameManager.instance!.grid.SelectMany(l => l.SelectMany(r => r)).Select(c => c.type).ToList();
        Assert.Equal([PipeType.Start_horisontal_right, PipeType.Str_horisontal, PipeType.End_horisontal_left], board);
        PlayOut(s);
        Assert.Equal(FlowOutcome.Won, GameManager.instance.flow_outcome);
    }
}
