/*
 * Checks which rules a board is found to use, and that the matching tutorial panels open by
 * themselves once per player. The first tests call LevelRules on pictured boards, without a game;
 * the later ones play levels through Player, where OpenedWhilePlaying steps frames, notes each
 * panel and closes it. What has been seen lives in a text file in the data folder, which Seen
 * reads back and some tests damage or block beforehand. The active-level preference must be set
 * before LoadNextLevel, as it picks the level that is loaded.
 */
using Torvel.Data;
using Torvel.Host;
using Torvel.Tests.Game;
using Torvel.Ui;
using R = Torvel.Ui.TileRule;

namespace Torvel.Tests.Ui;

/// <summary>New kinds of tile explained the first time a player meets them, and the file that remembers it.</summary>
public sealed class FirstMetTutorialsTests
{
    /// <summary>The player's game on these levels, with a data folder on disk: tutorials open by themselves.</summary>
    static UiGame Player(List<SaveFile> levels, Action? before = null) =>
        new(levels, realFiles: true, before: () =>
        {
            // A plain UiGame leaves this switch off, so a test that expects panels to open has to
            // build its game through Player.
            FirstMetTutorials.open_by_themselves = true;
            before?.Invoke();
        });

    /// <summary>The pictured layers as a level stores them: free places and turnable tiles take taps, nothing else does.</summary>
    static List<List<List<Cell>>> Stored(params string[] layers)
    {
        var grid = Boards.Parse(layers);
        // In "# S> -@ E< #" the turnable straight takes taps, while the walls, the source and the
        // drain do not. A straight without the @ stays locked, which is what makes it count as
        // blocked.
        foreach (var cell in grid.SelectMany(l => l).SelectMany(r => r))
            cell.clickable = cell.type is PipeType.Empty || cell.rotateble;
        return grid;
    }

    /// <summary>
    /// The rules are compared in order as well as in content, so "-!@" must give Turning before
    /// RequiredAndBlocked. The queue flag is not enough to bring in the Queue rule: "# S&gt; -
    /// E&lt; #" has it set, but no free place to put a piece on.
    /// </summary>
    [Theory]
    [InlineData("# S> -@ E< #", true, new[] { R.Turning })]
    [InlineData("# S> . E< #", true, new[] { R.Queue })]
    [InlineData("# S> . E< #", false, new R[0])]                       // weights that offer nothing: no queue to explain
    [InlineData("# S> - E< #", true, new[] { R.RequiredAndBlocked })]   // a locked straight
    [InlineData("# S> -!@ E< #", true, new[] { R.Turning, R.RequiredAndBlocked })]
    [InlineData("# S> C-@ E< #", true, new[] { R.Turning, R.Containers })]
    [InlineData("# S> ?>@ E< #", true, new[] { R.Turning, R.SecretExits })]
    [InlineData("# S> TR@ E< #", true, new[] { R.Turning, R.Twists })]
    [InlineData("E< . S>", true, new[] { R.Queue, R.WrappingEdges })]   // the source pours across the edge into the drain
    [InlineData("E< | S>", true, new[] { R.RequiredAndBlocked, R.WrappingEdges })]   // a locked straight between
    [InlineData("S> E< # #", true, new R[0])]
    public void A_board_shows_the_rules_its_tiles_use(string picture, bool queue, R[] rules)
    {
        Assert.Equal(rules, LevelRules.Of(Stored(picture), queue));
    }

    [Fact]
    public void Layers_count_as_their_own_rule()
    {
        Assert.Equal([R.Turning, R.Layers], LevelRules.Of(Stored("# S> N>@ #", "# N<@ E< #"), true));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]   // a place no piece can take carries no water across the edge
    public void A_source_pouring_across_the_edge_onto_a_free_place_wraps_only_if_a_piece_can_go_there(bool takesPieces, bool wraps)
    {
        // The source stands first and faces the near edge, so its water comes in again at the far
        // end, on the free place at index 2.
        var grid = Stored("S< E> .");
        // Overrides what Stored set: it had made the free place take taps, and the false case
        // needs one that does not.
        grid[0][2][0].clickable = takesPieces;
        Assert.Equal(wraps, LevelRules.Of(grid, true).Contains(R.WrappingEdges));
    }

    [Fact]
    public void Every_rule_has_its_panel_on_the_game_screen()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable));
        var names = game.Ui.tutorial_panels().Select(p => p.name).ToHashSet();
        // Going through the enum's values means a rule added later without a panel on the screen
        // fails here. Two rules may share one panel.
        foreach (var rule in Enum.GetValues<R>())
            Assert.Contains(LevelRules.PanelOf(rule), names);
    }

    static SaveFile Level(string picture, string name)
    {
        var level = BoardScreen.Level(picture, time_before_water: 30);
        level.level_name = name;
        return level;
    }

    /// <summary>The names of the tutorial panels that opened by themselves, in order, each closed as it came.</summary>
    static List<string> OpenedWhilePlaying(UiGame game, int frames = 120)
    {
        var opened = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            // A panel that did not close would be noted again on the next frame, so comparing the
            // returned list also catches a dead OK button. The clock must stand still while a
            // panel is open, hence the check before the press.
            if (game.Ui.open_tutorial() is { } panel)
            {
                opened.Add(panel.name);
                Assert.Equal(0, GameTime.timeScale);
                game.Press(panel.name + "_ok");
            }
        }
        return opened;
    }

    /// <summary>
    /// The folder's path and the file name are joined as they are, so the path has to end with its
    /// separator.
    /// </summary>
    static string Seen(UiGame game) => File.ReadAllText(game.Folder!.Path + TutorialsSeen.FileName);

    [Fact]
    public void Each_new_kind_of_tile_opens_its_panel_once_and_the_seen_file_remembers_it()
    {
        var levels = new List<SaveFile> { Level("# S> -!@ E< #", "L0"), Level("# S> |@ E< #", "L1"), Level("# S> TR@ E< #", "L2") };
        using var game = Player(levels);
        Assert.Equal(["LandscapeTutorialRotation", "LandscapeTutorialReqBlock"], OpenedWhilePlaying(game));
        // The file is sorted by name, one name to a line, and not kept in order of opening:
        // Rotation opened first, yet ReqBlock stands first.
        Assert.Equal("LandscapeTutorialReqBlock\nLandscapeTutorialRotation\n", Seen(game));
        Assert.Equal(1, GameTime.timeScale);

        // The same level again, then one with nothing new: nothing opens.
        game.Press("RestartLevel");
        Assert.Empty(OpenedWhilePlaying(game));
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, 1);
        game.Ui.LoadNextLevel();
        Assert.Empty(OpenedWhilePlaying(game));
        // Twists are new.
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, 2);
        // This board uses turning as well as twists, but turning was seen on L0, so one panel
        // opens instead of two.
        game.Ui.LoadNextLevel();
        Assert.Equal(["LandscapeTutorialTwist"], OpenedWhilePlaying(game));
        Assert.Equal("LandscapeTutorialReqBlock\nLandscapeTutorialRotation\nLandscapeTutorialTwist\n", Seen(game));
        // The preferences keep to their own keys.
        Assert.All(Platform.Preferences.All.Keys, k => Assert.Contains(k, PrefKeys.All));
    }

    [Fact]
    public void A_panel_opened_by_its_button_counts_as_seen()
    {
        using var game = Player([Level("# S> . E< #", "L0"), Level("# S> -@ E< #", "L1")]);
        game.UntilLoaded();
        Assert.Equal(["LandscapeTutorial"], OpenedWhilePlaying(game, 5));
        // Opened by hand and closed by its own close button, not by OK, the panel must still
        // count: L1 needs just this rule and has to stay quiet.
        game.Press("tutorialRotationOn");
        game.Press("LandscapeTutorialRotation_close");
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, 1);
        game.Ui.LoadNextLevel();
        Assert.Empty(OpenedWhilePlaying(game));
    }

    [Fact]
    public void The_panel_waits_while_the_game_is_paused()
    {
        using var game = Player([Level("# S> -@ E< #", "L0")]);
        game.Frames(1);
        // The pause comes before loading has finished, so the moment at which the panel would open
        // falls while the game is paused. It must be put off, not dropped: one frame after UnPause
        // it is there.
        game.Press("Pause");
        game.UntilLoaded();
        game.Frames(30);
        Assert.Null(game.Ui.open_tutorial());
        game.Press("UnPause");
        game.Frames(1);
        Assert.Equal("LandscapeTutorialRotation", game.Ui.open_tutorial()?.name);
    }

    [Fact]
    public void Tools_and_scripts_that_play_levels_see_no_panel_open_by_itself()
    {
        using var game = new UiGame([Level("# S> -!@ E< #", "L0")], realFiles: true);
        Assert.False(FirstMetTutorials.open_by_themselves);
        Assert.Empty(OpenedWhilePlaying(game));
        // With the switch off nothing is recorded either, so a scripted run does not use up a
        // player's first showing.
        Assert.False(File.Exists(game.Folder!.Path + TutorialsSeen.FileName));
    }

    [Theory]
    [InlineData("\u0000\u00ff\u0001garbage")]
    [InlineData("LandscapeTutorialRotation\n<?xml version=\"1.0\"?>")]
    public void A_damaged_seen_file_is_moved_aside_and_begun_anew(string damaged)
    {
        using var game = Player([Level("# S> -@ E< #", "L0")], () => File.WriteAllText(Platform.Files.PersistentDataPath + TutorialsSeen.FileName, damaged));
        // The second case begins with a valid line naming this very panel, and the panel opens all
        // the same: one bad line discards the whole file, not just itself.
        Assert.Equal(["LandscapeTutorialRotation"], OpenedWhilePlaying(game));
        Assert.Equal("LandscapeTutorialRotation\n", Seen(game));
        var aside = Assert.Single(game.Folder!.Names(), n => n.StartsWith(TutorialsSeen.FileName + ".corrupt-", StringComparison.Ordinal));
        // The damaged text is kept under the new name, so nothing the player had is lost.
        Assert.Equal(damaged, File.ReadAllText(game.Folder.Path + aside));
        Assert.Contains(game.Log, l => l.Contains(TutorialsSeen.FileName) && l.Contains("moved aside"));
    }

    [Fact]
    public void Names_the_game_does_not_know_are_kept_and_a_failed_write_only_costs_a_second_showing()
    {
        using var game = Player([Level("# S> -@ E< #", "L0"), Level("# S> C-@ E< #", "L1")],
            () => File.WriteAllText(Platform.Files.PersistentDataPath + TutorialsSeen.FileName, "SomePanelOfLater\n\n"));
        Assert.Equal(["LandscapeTutorialRotation"], OpenedWhilePlaying(game));
        // The unknown name survives the rewrite and is sorted in with the new one, while the blank
        // line is dropped.
        Assert.Equal("LandscapeTutorialRotation\nSomePanelOfLater\n", Seen(game));

        // From here a save fails at its rename, which leaves the previous file in place.
        game.Folder!.Files.FailRename = true;
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, 1);
        game.Ui.LoadNextLevel();
        Assert.Equal(["LandscapeTutorialContainerSecret"], OpenedWhilePlaying(game));
        // The container panel was shown but could not be stored, so the file still lacks it and a
        // later run would show it again.
        Assert.Equal("LandscapeTutorialRotation\nSomePanelOfLater\n", Seen(game));
        Assert.Contains(game.Log, l => l.StartsWith(TutorialsSeen.FileName + " not written", StringComparison.Ordinal));
    }
}
