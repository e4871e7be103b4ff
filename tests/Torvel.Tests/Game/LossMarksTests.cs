using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Tests.Game;

/// <summary>
/// A lost level explains itself on the real game screen: the leak's cell and side marked at the
/// moment of the leak, each drain left dry (or required tile missed) ringed at a loss without a
/// leak, the words the lose panel says, and the clock and the score standing still from the end.
/// </summary>
public class LossMarksTests
{
    static BoardScreen Played(string[] layers)
    {
        var screen = new BoardScreen(BoardScreen.Level(layers, time_before_water: 1));
        screen.UntilLoaded();
        screen.Gm.speed_up();
        for (var i = 0; i < 5000 && screen.Gm.flow_outcome == FlowOutcome.Undecided; i++)
            screen.Frames(1);
        Assert.NotEqual(FlowOutcome.Undecided, screen.Gm.flow_outcome);
        return screen;
    }

    static string Marks(BoardScreen screen, BoardMarkKind kind) =>
        string.Join(" ", screen.Gm.marks.shown.Where(m => m.kind == kind).Select(m => $"{m.cell.layer},{m.cell.row},{m.cell.colomn} {m.side}"));

    // Losing boards ("~" between layers) and the leak: cell and side.
    [Theory]
    [InlineData("S> - #", "0,1,0 Right")]
    [InlineData("S> #", "0,0,0 Right")]
    // Over the edge into a straight that does not open toward it.
    [InlineData("| S> -", "0,2,0 Right")]
    // Down a passage with nothing to take the water on the layer below.
    [InlineData("#  -  #~S> N< #", "1,1,0 NextLayer")]
    // The twist entered from the left takes its down-left bend into a wall below.
    [InlineData("S> TR\n#  #", "0,1,1 Down")]
    public void The_leak_is_marked_on_its_cell_at_the_side_it_went_out_by(string board, string leak)
    {
        using var screen = Played(board.Split('~'));
        Assert.Equal(FlowOutcome.Leaked, screen.Gm.flow_outcome);
        Assert.Equal(leak, Marks(screen, BoardMarkKind.Leak));
        // Marked at once, before the lose panel; the open ends of the way are no longer marked.
        Assert.False(screen.Ui.WinScreen_panel!.activeSelf);
        Assert.Equal("", Marks(screen, BoardMarkKind.OpenEnd));

        var (mark, cell, side, _) = Assert.Single(screen.Gm.marks.objects, m => m.kind == BoardMarkKind.Leak);
        var m = GameManager.multiplyer_for(screen.Gm.board_rows, screen.Gm.board_cols);
        var tile = BoardScreen.Xy(screen.Script(cell.layer, cell.row, cell.colomn).start_position);
        Assert.Equal(tile + BoardMarks.edge(side) * (m / 2), BoardScreen.Xy(mark.transform.position));
        Assert.True(mark.activeInHierarchy);
        Assert.Equal(LossWords.Leaked, LossWords.Of(screen.Gm).word);
    }

    [Theory]
    [InlineData("S> - E< E^", "0,3,0", "", "A drain stayed dry")]
    [InlineData("S> - E< E^ E>", "0,3,0 0,4,0", "", "2 drains stayed dry")]
    [InlineData("#  |! #\nS> -  E<", "", "0,1,1", "A required tile was missed")]
    public void A_loss_without_a_leak_rings_each_drain_left_dry(string board, string dry, string missed, string word)
    {
        using var screen = Played([board]);
        Assert.Equal(FlowOutcome.Lost, screen.Gm.flow_outcome);
        // The drains are named in the order their tiles were placed, which is random.
        string Cells(BoardMarkKind kind) => string.Join(" ", screen.Gm.marks.shown.Where(m => m.kind == kind).Select(m => $"{m.cell.layer},{m.cell.row},{m.cell.colomn}").Order());
        Assert.Equal((dry, missed), (Cells(BoardMarkKind.DryDrain), Cells(BoardMarkKind.MissedRequired)));
        Assert.Equal("", Marks(screen, BoardMarkKind.Leak));
        Assert.Equal(word, LossWords.Of(screen.Gm).word);
    }

    [Theory]
    [InlineData("S> - E<")]
    [InlineData("S> - #")]
    [InlineData("S> - E< E^")]
    public void From_the_end_the_clock_stands_and_the_side_panel_says_the_end_panels_points(string board)
    {
        using var screen = Played([board]);
        var timer = screen.Gm.timer_text_landscape!.text;
        var clock = screen.Gm.timer_counter;
        screen.Frames(400);
        Assert.True(screen.Ui.WinScreen_panel!.activeSelf, "the end panel did not show");
        Assert.Equal((clock, timer), (screen.Gm.timer_counter, screen.Gm.timer_text_landscape.text));
        Assert.Equal(screen.Gm.points.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Gm.score_text_landscape!.text);
        Assert.Contains(screen.Gm.points + " POINTS", Torvel.Host.GameObject.Find("End_points")!.GetComponent<Torvel.Host.Label>()!.text);
    }
}
