/*
 * Checks how Move.Parse reads a placement: place:l,r,c,piece must give exactly one Move.Place,
 * while a missing number, a negative one or a piece that is not a known name raises a
 * FormatException quoting the text.
 */
using Torvel.App;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Tests.App;

public class SimPlaceMoveTests
{
    [Theory]
    [InlineData("place:0,1,2,Str_horisontal", 0, 1, 2, PipeType.Str_horisontal)]
    [InlineData("place:1,0,9,Next_layer_vertical_up", 1, 0, 9, PipeType.Next_layer_vertical_up)]
    public void A_placement_names_the_tile_and_the_piece(string text, int l, int r, int c, PipeType piece)
    {
        var move = Assert.Single(Move.Parse(text));
        Assert.Equal(new Move.Place(l, r, c, piece), move);
    }

    [Theory]
    [InlineData("place:0,1,2")]
    [InlineData("place:0,1,Str_vertical")]
    [InlineData("place:0,1,2,Pipe")]
    [InlineData("place:0,1,2,5")]
    [InlineData("place:0,-1,2,Cross")]
    public void A_placement_without_a_tile_and_a_piece_name_is_refused(string text)
    {
        // Each row breaks one part: no piece, a number short, an unknown name, a number as piece,
        // a negative row.
        var e = Assert.Throws<FormatException>(() => Move.Parse(text));
        Assert.Contains(text, e.Message);
    }
}
