/*
 * Checks the text form of a board in both directions: BoardText.Parse turns lines of tokens into a
 * grid indexed by layer, row and colomn, and Format and Token write it back. One large sample
 * covers the pieces and marks, small boards pin down the axes and the flags, and broken texts must
 * be refused with an exact message.
 */
using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Tests.Rules;

public class BoardTextTests
{
    // Every piece a board can hold, and every mark, laid out as Format writes them.
    const string EveryPiece = """
        |   -   UR  UL  DR  DL  TR  TL  X   P>  P<  P^
        Pv  P+  ?>  ?<  ?^  ?v  C|  C-  N^  N<  Nv  N>
        S^  S<  Sv  S>  E^  E<  Ev  E>  #   .   .x  -%
        -@  DR& X@! .*  C|@ ?<! E<* |%! .   .   .   .
        --
        .   .   .   .   .   .   .   .   .   .   .   .
        .   .   .   .   .   .   .   .   .   .   .   .
        .   .   .   .   .   .   .   .   .   .   .   .
        .   .   .   .   .   .   .   .   .   .   .   #
        """;

    [Fact]
    public void A_board_reads_back_as_it_is_written()
    {
        var grid = BoardText.Parse(EveryPiece);
        // A raw string keeps the line ends of its source, so any carriage returns are dropped.
        // Format ends its last line with a line break, which the literal lacks.
        Assert.Equal(EveryPiece.Replace("\r", "") + "\n", BoardText.Format(grid));
        // Every piece of play has a token.
        var types = grid.SelectMany(l => l).SelectMany(r => r).Select(m => m.type).ToHashSet();
        // A new piece type fails here until it has a token in the sample, unless it counts as
        // editor-only.
        Assert.All(Enum.GetValues<PipeType>().Where(t => !PipeTypes.IsEditorOnly(t)), t => Assert.Contains(t, types));
    }

    [Fact]
    public void The_top_line_is_the_highest_colomn_and_the_tokens_run_from_row_0()
    {
        var grid = BoardText.Parse("S> -\n#  E^\n--\n. .\n. .");
        // Two layers of two lines with two tokens each. In the first, "S>" stands first on the top
        // line, so it is row 0, colomn 1, and the "#" below it is row 0, colomn 0.
        Assert.Equal((2, 2, 2), (grid.Count, grid[0].Count, grid[0][0].Count));
        Assert.Equal(PipeType.Start_horisontal_right, grid[0][0][1].type);
        Assert.Equal(PipeType.Str_horisontal, grid[0][1][1].type);
        Assert.Equal(PipeType.Wall, grid[0][0][0].type);
        Assert.Equal(PipeType.End_vertical_up, grid[0][1][0].type);
        // Each cell also stores its own coordinates, and they must agree with its place in the
        // lists.
        Assert.All(grid.SelectMany((layer, l) => layer.SelectMany((row, r) => row.Select((m, c) => (m, l, r, c)))),
            x => Assert.Equal((x.l, x.r, x.c), (x.m.layer, x.m.row, x.m.colomn)));
    }

    // a token, then what the stored cell says: clickable, turnable, the second kind of turnable, required, bonus, source, drain, slow-down
    [Theory]
    [InlineData(".", true, false, false, false, false, false, false, 1)]
    [InlineData(".x", false, false, false, false, false, false, false, 1)]
    [InlineData("|", false, false, false, false, false, false, false, 1)]
    [InlineData("|%", true, false, false, false, false, false, false, 1)]
    [InlineData("DL@", true, true, false, false, false, false, false, 1)]
    [InlineData("DL&", true, false, true, false, false, false, false, 1)]
    [InlineData("X!*", false, false, false, true, true, false, false, 1)]
    [InlineData("C-", false, false, false, false, false, false, false, 2)]
    [InlineData("S<", false, false, false, false, false, true, false, 1)]
    [InlineData("Ev!", false, false, false, true, false, false, true, 1)]
    public void Marks_say_what_the_player_may_do_with_a_tile(string token, bool clickable, bool turnable, bool turnable_only, bool required, bool bonus, bool start, bool end, int slow)
    {
        // A lone token is a whole board of one cell.
        var m = BoardText.Parse(token)[0][0][0];
        Assert.Equal((clickable, turnable, turnable_only, required, bonus, start, end, slow),
            (m.clickable, m.rotateble, m.rotateble_only, m.required, m.bonus, m.start, m.end, m.speed_slow_scale));
        // Marks are written only where a cell departs from its piece's own default. A free place
        // is clickable, so "x" takes that away; a straight is not, so "%" grants it.
        Assert.Equal(token, BoardText.Token(m));
    }

    /// <summary>
    /// Layers are counted from 0 but lines from 1, and a size is given as cells by lines. A
    /// separator with nothing after it still opens a layer, which is then refused as empty.
    /// </summary>
    [Theory]
    [InlineData("S> Q", "unknown piece \"Q\"")]
    [InlineData("S> - E<\n#  #", "layer 0 line 2 has 2 cells, not 3")]
    [InlineData("S> E<\n--\n. . .", "layer 1 is 3 x 1, not 2 x 1 as layer 0")]
    [InlineData("S> E<\n--\n", "layer 1 has no lines")]
    public void A_text_that_is_no_board_names_the_fault(string text, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => BoardText.Parse(text)).Message);
    }
}
