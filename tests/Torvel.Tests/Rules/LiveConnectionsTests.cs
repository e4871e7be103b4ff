using Torvel.Rules;

namespace Torvel.Tests.Rules;

public class LiveConnectionsTests
{
    // A board picture ("~" between layers), the cells joined to a source as the pieces stand, and
    // the openings on the way that lead nowhere.
    [Theory]
    [InlineData("S> - - E<", "0,0,0 0,1,0 0,2,0 0,3,0", "")]
    // The far end of the straight meets one that does not open toward it.
    [InlineData("S> - | E<", "0,0,0 0,1,0", "0,1,0 Right")]
    // A splitter joins every outlet; so does a secret exit, whichever it hides.
    [InlineData("#  Ev # #\nS> P^ - E<", "0,0,0 0,1,0 0,1,1 0,2,0 0,3,0", "")]
    [InlineData("#  Ev # #\nS> ?^ - E<", "0,0,0 0,1,0 0,1,1 0,2,0 0,3,0", "")]
    // The cross passes the water straight: the drain above it is not on the way.
    [InlineData("#  Ev #\nS> X  E<\n#  #  #", "0,0,1 0,1,1 0,2,1", "")]
    // The twist entered from the left takes its down-left bend, down over the edge into the drain.
    [InlineData("#  Ev\nS> TR", "0,0,0 0,1,0 0,1,1", "")]
    // A bend turned the wrong way: the water would leak up into the wall.
    [InlineData("#  #  #\nS> UL E<", "0,0,0 0,1,0", "0,1,0 Up")]
    // A passage on the middle layer: the water goes on along the first opening only.
    [InlineData("S> N< #~#  N> E<~#  N> E<", "0,0,0 0,1,0 1,1,0 1,2,0", "")]
    // No source, nothing joined.
    [InlineData("- - E<", "", "")]
    public void The_cells_joined_to_a_source_follow_the_pieces_as_they_stand(string board, string joined, string leaks)
    {
        var run = new RulesOnly(50, board.Split('~'));
        var before = run.Puzzle.board.Cells().Select(c => (c.type, c.water_filled, c.clickable)).ToList();

        var live = LiveConnections.Of(run.Puzzle.board);

        Assert.Equal(joined, string.Join(" ", run.Puzzle.board.Cells().Where(live.joined).Select(RulesOnly.Place)));
        Assert.Equal(leaks, string.Join(" ", live.leaks.Select(l => $"{RulesOnly.Place(l.cell)} {l.side}")));
        Assert.Equal(before, run.Puzzle.board.Cells().Select(c => (c.type, c.water_filled, c.clickable)));
    }

    [Fact]
    public void Each_joined_cell_names_the_sides_it_is_joined_by()
    {
        var run = new RulesOnly(50, "#  Ev # #\nS> P^ - E<");
        var live = LiveConnections.Of(run.Puzzle.board);
        var splitter = run.At(1, 0);
        Assert.Equal(PipeSides.Up | PipeSides.Right | PipeSides.Left, live.sides(splitter));
        Assert.Equal(PipeSides.Down, live.sides(run.At(1, 1)));
        Assert.Equal(PipeSides.Left, live.sides(run.At(3, 0)));
        Assert.Equal(PipeSides.None, live.sides(run.At(0, 1)));
    }

    [Fact]
    public void Turning_a_piece_changes_what_is_joined()
    {
        var run = new RulesOnly(50, "#  #  #\nS> UL@ E<");
        Assert.False(LiveConnections.Of(run.Puzzle.board).joined(run.At(2, 0)));
        // Up-left, then up-right, then down-right, then down-left: never left to right. A straight does it.
        run.At(1, 0).type = Torvel.Data.PipeType.Str_horisontal;
        Assert.True(LiveConnections.Of(run.Puzzle.board).joined(run.At(2, 0)));
    }
}
