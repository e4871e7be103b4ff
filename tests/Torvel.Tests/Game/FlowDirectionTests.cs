using Torvel.Data;
using Torvel.Game;

namespace Torvel.Tests.Game;

public class FlowDirectionTests
{
    // (row, colomn) of the cell the water leaves and of the one it enters, on a board of 5 rows
    // and 4 colomns; the first matching rule wins, and the tests on index 0 read a neighbour
    // across the edge as the side the water leaves by.
    [Theory]
    [InlineData(1, 1, 2, 1, flow_direction.right)]
    [InlineData(2, 1, 1, 1, flow_direction.left)]
    [InlineData(1, 1, 1, 2, flow_direction.up)]
    [InlineData(1, 2, 1, 1, flow_direction.down)]
    [InlineData(2, 2, 2, 2, flow_direction.layer_change)]
    // Across the edges.
    [InlineData(4, 1, 0, 1, flow_direction.right)]
    [InlineData(0, 1, 4, 1, flow_direction.left)]
    [InlineData(1, 3, 1, 0, flow_direction.up)]
    [InlineData(1, 0, 1, 3, flow_direction.down)]
    // Two rows wide: the neighbour is right and left at once; the first rule names it.
    [InlineData(0, 1, 1, 1, flow_direction.right)]
    [InlineData(1, 1, 0, 1, flow_direction.left)]
    // Leaving row 0 toward a row that is neither beside it nor the last: still "left".
    [InlineData(0, 1, 3, 1, flow_direction.left)]
    // A far jump that no rule names by rows falls through to the colomns.
    [InlineData(3, 1, 1, 2, flow_direction.up)]
    [InlineData(3, 2, 1, 1, flow_direction.down)]
    [InlineData(3, 2, 1, 0, flow_direction.up)]
    // Neither rows nor colomns explain it.
    [InlineData(2, 3, 2, 1, flow_direction.layer_change)]
    public void Direction_of_travel_follows_the_rules_in_order(int row, int colomn, int next_row, int next_colomn, flow_direction expected)
    {
        var start = new Cell { row = row, colomn = colomn };
        var next = new Cell { row = next_row, colomn = next_colomn };
        Assert.Equal(expected, GameManager.get_flow_dir(start, next));
    }

    [Fact]
    public void Cells_on_two_layers_at_the_same_place_change_layer()
    {
        var below = new Cell { layer = 0, row = 2, colomn = 3 };
        var above = new Cell { layer = 1, row = 2, colomn = 3 };
        Assert.Equal(flow_direction.layer_change, GameManager.get_flow_dir(below, above));
        Assert.Equal(flow_direction.layer_change, GameManager.get_flow_dir(above, below));
    }
}
