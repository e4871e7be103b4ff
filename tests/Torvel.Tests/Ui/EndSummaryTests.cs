using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Tests.Game;
using Torvel.Ui;

namespace Torvel.Tests.Ui;

/// <summary>
/// The end-of-level panel's summary: the points by where they came from, adding up to what the
/// progress keeps and what the panel shows, the best score and the next star; and the panel put
/// aside to look at the board as it ended, and brought back.
/// </summary>
public class EndSummaryTests
{
    static string Text(string name) => GameObject.Find(name)!.GetComponent<Label>()!.text;

    static SceneData SceneZero() =>
        DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(0))!);

    [Theory]
    [MemberData(nameof(SceneZeroTests.Solutions), MemberType = typeof(SceneZeroTests))]
    public void The_points_of_a_won_scene_zero_level_add_up_to_the_stored_best_and_the_panels_total(int level, int seed, string moves)
    {
        using var session = new LevelSession(SceneZero(), level, new() { seed = seed });
        var script = new ScriptedMoves(session, Move.Parse(moves));
        for (var frame = 0; frame < 20_000 && !(UIManager.instance?.WinScreen_panel?.activeSelf ?? false); frame++)
            script.Step();
        var gm = session.Game;
        Assert.Equal(FlowOutcome.Won, gm.flow_outcome);
        Assert.True(UIManager.instance!.WinScreen_panel!.activeSelf, "the win panel did not show");

        var tally = gm.rules.tally;
        var stored = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[level].level_points;
        Assert.Equal(stored, tally.before_unreached);
        Assert.Equal(gm.points, tally.total);

        // The panel's rows say the tally's amounts, and its total the panel's points.
        var shown = Enumerable.Range(0, EndSummary.RowNames.Length).Select(i => int.Parse(Text($"End_row_{i}"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(EndSummary.amounts_of(tally), shown);
        Assert.Equal(gm.points, shown.Sum());
        Assert.Equal(gm.points.ToString(CultureInfo.InvariantCulture), Text("End_total"));
        Assert.Equal("Best so far: " + stored.ToString(CultureInfo.InvariantCulture), Text("End_best"));
        Assert.Equal(3, gm.stars);
        Assert.Equal("All three stars!", Text("End_next_star"));
    }

    // Score, stars it earned, the thresholds for two and three stars, and what the panel says.
    [Theory]
    [InlineData(500, 1, 600, 900, "101 more points for 2 stars")]
    // Reaching a threshold means going above it.
    [InlineData(600, 1, 600, 900, "1 more point for 2 stars")]
    [InlineData(700, 2, 600, 900, "201 more points for 3 stars")]
    [InlineData(901, 3, 600, 900, "All three stars!")]
    public void The_panel_says_how_many_points_the_next_star_needs(int points, int stars, int two, int three, string said)
    {
        Assert.Equal(stars, Puzzle.stars_for(points, two, three));
        Assert.Equal(said, EndSummary.next_star_text(points, stars, two, three));
    }

    [Fact]
    public void A_lost_panel_is_put_aside_to_look_at_the_board_and_brought_back()
    {
        // Lost without a leak (the second drain stays dry), so the rules would still let a tap
        // turn the straight at the end: looking at the board must not change it.
        using var game = new UiGame(UiGame.Levels("S> - E< E^ |@"));
        game.PlayOut();
        Assert.Equal(RuleReason.DrainDry, game.Gm.end_reason);
        Assert.Equal(LossWords.DrainDry, Text("End_lost_note"));
        Assert.Contains("ringed in red", Text("End_why"));

        game.Press("End_look");
        Assert.False(GameObject.Find("End_window")?.activeInHierarchy ?? false);
        Assert.True(game.Ui.WinScreen_panel!.activeSelf);
        Assert.Equal(0, game.Ui.WinScreen_panel.GetComponent<Image>()!.color.a);
        Assert.NotNull(GameObject.Find("End_back"));

        // The dry drain's ring is drawn, with nothing drawn over the board.
        game.Frames(1);
        var frame = game.Backend.LastFrame!;
        Assert.Contains(frame.World, i => i.Sprite?.key == "marker/dry" && i.Color.a > 0);

        var straight = game.Gm.grid[0][4][0];
        var before = straight.type;
        var at = Camera.main.WorldToCanvasPoint(straight.avatar!.transform.position);
        game.Backend.ClickCanvas(new System.Numerics.Vector2(at.X, at.Y));
        game.Frames(2);
        Assert.Equal(before, straight.type);

        game.Press("End_back");
        Assert.True(GameObject.Find("End_window")!.activeInHierarchy);
        Assert.True(game.Ui.WinScreen_panel.GetComponent<Image>()!.color.a > 0.3f);

    }

    [Theory]
    [InlineData(UiGame.Leaking, Key.Enter)]
    [InlineData(UiGame.Leaking, Key.Space)]
    [InlineData(UiGame.Leaking, Key.Escape)]
    [InlineData(UiGame.Winnable, Key.Enter)]
    [InlineData(UiGame.Winnable, Key.Escape)]
    public void Either_panel_put_aside_comes_back_with_a_key_that_does_nothing_else(string board, Key key)
    {
        // On the panel Enter would play on or again and Escape leave for the level list: put
        // aside, the first press only brings the panel back.
        using var game = new UiGame(UiGame.Levels(board, UiGame.Winnable));
        game.PlayOut();
        var gm = game.Gm;
        game.Press("End_look");
        game.Backend.PressKey(key);
        game.Frames(2);
        Assert.True(GameObject.Find("End_window")!.activeInHierarchy);
        Assert.Same(gm, GameManager.instance);
        Assert.Equal("MainGame", Screens.Current);
    }
}
