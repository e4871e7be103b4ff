using Torvel.Data;
using Torvel.Game;

namespace Torvel.Tests.Game;

public class ConnectivityTests
{
    // Every piece in the middle of a 3 x 3 board on the middle of three layers, so that no side
    // wraps: the answer shows exactly which sides the piece opens, and in which order.
    [Theory]
    [InlineData(PipeType.Str_vertical, "U D")]
    [InlineData(PipeType.Str_horisontal, "R L")]
    [InlineData(PipeType.Turn_UpRight, "U R")]
    [InlineData(PipeType.Turn_UpLeft, "U L")]
    [InlineData(PipeType.Turn_DownRight, "D R")]
    [InlineData(PipeType.Turn_DownLeft, "D L")]
    [InlineData(PipeType.Twist_Up_Right, "U D R L")]
    [InlineData(PipeType.Twist_Up_Left, "U D R L")]
    [InlineData(PipeType.Cross, "U D R L")]
    [InlineData(PipeType.SecretExit_Right, "U D R")]
    [InlineData(PipeType.SecretExit_Left, "U D L")]
    [InlineData(PipeType.SecretExit_Up, "U R L")]
    [InlineData(PipeType.SecretExit_Down, "D R L")]
    [InlineData(PipeType.Split_Right, "U D R")]
    [InlineData(PipeType.Split_Left, "U D L")]
    [InlineData(PipeType.Split_Up, "U R L")]
    [InlineData(PipeType.Split_Down, "D R L")]
    [InlineData(PipeType.Split_Cross, "U D R L")]
    [InlineData(PipeType.Wall, "dead")]
    [InlineData(PipeType.Empty, "dead")]
    [InlineData(PipeType.Editor_only_start, "")]
    [InlineData(PipeType.Editor_only_end, "")]
    [InlineData(PipeType.Editor_only_required, "")]
    [InlineData(PipeType.Editor_only_unclickable, "")]
    [InlineData(PipeType.Editor_only_rotatable, "")]
    [InlineData(PipeType.Editor_only_rotatable_only, "")]
    [InlineData(PipeType.Editor_only_bonus, "")]
    [InlineData(PipeType.Start_vertical_up, "U")]
    [InlineData(PipeType.Start_horisontal_left, "L")]
    [InlineData(PipeType.Start_vertical_down, "D")]
    [InlineData(PipeType.Start_horisontal_right, "R")]
    [InlineData(PipeType.End_vertical_up, "U")]
    [InlineData(PipeType.End_horisontal_left, "L")]
    [InlineData(PipeType.End_vertical_down, "D")]
    [InlineData(PipeType.End_horisontal_right, "R")]
    [InlineData(PipeType.Str_vertical_container, "U D")]
    [InlineData(PipeType.Str_horisontal_container, "R L")]
    [InlineData(PipeType.Next_layer_vertical_up, "U B A")]
    [InlineData(PipeType.Next_layer_horisontal_left, "L B A")]
    [InlineData(PipeType.Next_layer_vertical_down, "D B A")]
    [InlineData(PipeType.Next_layer_horisontal_right, "R B A")]
    public void Every_piece_opens_its_own_sides_in_the_fixed_order(PipeType type, string sides)
    {
        const string layer = ". . .\n. . .\n. . .";
        var gm = Boards.Manager(layer, layer, layer);
        var pipe = gm.grid[1][1][1];
        pipe.type = type;

        var expected = string.Join(" ", sides.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(side => side switch
        {
            "U" => "1,1,2",
            "D" => "1,1,0",
            "R" => "1,2,1",
            "L" => "1,0,1",
            "B" => "0,1,1",
            "A" => "2,1,1",
            _ => side,
        }));
        Assert.Equal(expected, Boards.Places(gm, gm.list_of_cells_match_pipetype(pipe, mebius: true)));
    }

    // Pieces at the edges, with and without wrapping. Boards are given as rows x colomns (one
    // layer) or layers x rows x colomns.
    [Theory]
    // A straight at the right edge of a 5 x 5 board: right wraps to row 0, then left.
    [InlineData("5x5", 0, 4, 2, PipeType.Str_horisontal, true, "0,0,2 0,3,2")]
    [InlineData("5x5", 0, 4, 2, PipeType.Str_horisontal, false, "dead 0,3,2")]
    // Left edge: left wraps to the last row.
    [InlineData("5x5", 0, 0, 2, PipeType.Str_horisontal, true, "0,1,2 0,4,2")]
    [InlineData("5x5", 0, 0, 2, PipeType.Str_horisontal, false, "0,1,2 dead")]
    // Top and bottom edges of a board taller than it is wide.
    [InlineData("2x4", 0, 1, 3, PipeType.Str_vertical, true, "0,1,0 0,1,2")]
    [InlineData("2x4", 0, 1, 0, PipeType.Str_vertical, true, "0,1,1 0,1,3")]
    [InlineData("2x4", 0, 1, 0, PipeType.Str_vertical, false, "0,1,1 dead")]
    // The sizes come from rows for right and left, from colomns for up and down.
    [InlineData("2x4", 0, 1, 3, PipeType.Turn_UpRight, true, "0,1,0 0,0,3")]
    [InlineData("4x2", 0, 3, 1, PipeType.Turn_UpRight, true, "0,3,0 0,0,1")]
    // A board one cell tall: up and down both wrap onto the cell itself.
    [InlineData("3x1", 0, 1, 0, PipeType.Str_vertical, true, "0,1,0 0,1,0")]
    [InlineData("3x1", 0, 1, 0, PipeType.Str_vertical, false, "dead dead")]
    // A board two rows wide: right and left are the same neighbour once wrapped.
    [InlineData("2x3", 0, 0, 1, PipeType.Cross, true, "0,0,2 0,0,0 0,1,1 0,1,1")]
    // Layer passages reach the layers below and above, never wrapping off the stack.
    [InlineData("2x3x3", 0, 1, 2, PipeType.Next_layer_vertical_up, true, "0,1,0 1,1,2")]
    [InlineData("2x3x3", 1, 1, 2, PipeType.Next_layer_vertical_up, true, "1,1,0 0,1,2")]
    [InlineData("2x3x3", 1, 1, 2, PipeType.Next_layer_vertical_up, false, "dead 0,1,2")]
    [InlineData("3x3", 0, 1, 1, PipeType.Next_layer_vertical_up, true, "0,1,2")]
    [InlineData("3x3x3", 1, 0, 1, PipeType.Next_layer_horisontal_left, true, "1,2,1 0,0,1 2,0,1")]
    [InlineData("3x3x3", 2, 2, 1, PipeType.Next_layer_horisontal_right, true, "2,0,1 1,2,1")]
    // A splitter named for its stem still answers up, right, left.
    [InlineData("3x3", 0, 1, 1, PipeType.Split_Up, true, "0,1,2 0,2,1 0,0,1")]
    [InlineData("3x3", 0, 0, 0, PipeType.Split_Down, true, "0,0,2 0,1,0 0,2,0")]
    // Walls and free places answer the dead cell once, whatever the wrap.
    [InlineData("3x3", 0, 0, 0, PipeType.Empty, false, "dead")]
    [InlineData("3x3", 0, 2, 2, PipeType.Wall, true, "dead")]
    public void Edges_wrap_only_when_asked_and_layers_never_wrap(string size, int layer, int row, int colomn, PipeType type, bool mebius, string expected)
    {
        var gm = EmptyBoard(size);
        var pipe = gm.grid[layer][row][colomn];
        pipe.type = type;

        Assert.Equal(expected, Boards.Places(gm, gm.list_of_cells_match_pipetype(pipe, mebius)));
    }

    [Fact]
    public void The_dead_cell_is_shared_and_answers_itself()
    {
        var gm = EmptyBoard("3x3");
        var wall = gm.grid[0][0][0];
        wall.type = PipeType.Wall;

        Assert.Same(gm.DeadCell, gm.list_of_cells_match_pipetype(wall, true).Single());
        Assert.Same(gm.DeadCell, gm.list_of_cells_match_pipetype(gm.DeadCell, true).Single());
    }

    // The flags come in the order right, left, up, down, next layer; the answer always comes up,
    // down, right, left, layers.
    [Theory]
    [InlineData(true, false, false, false, false, "0,2,1")]
    [InlineData(false, true, false, false, false, "0,0,1")]
    [InlineData(false, false, true, false, false, "0,1,2")]
    [InlineData(false, false, false, true, false, "0,1,0")]
    [InlineData(true, true, true, true, true, "0,1,2 0,1,0 0,2,1 0,0,1 1,1,1")]
    [InlineData(false, false, false, false, false, "")]
    public void Sides_are_asked_for_one_by_one(bool right, bool left, bool up, bool down, bool next_layer, string expected)
    {
        var gm = EmptyBoard("2x3x3");
        var answer = gm.get_pipe_connections(gm.grid[0][1][1], true, right, left, up, down, next_layer);
        Assert.Equal(expected, Boards.Places(gm, answer));
    }

    [Fact]
    public void Each_call_builds_a_fresh_list()
    {
        var gm = EmptyBoard("3x3");
        var pipe = gm.grid[0][1][1];
        pipe.type = PipeType.Cross;

        var first = gm.list_of_cells_match_pipetype(pipe, true);
        first.Clear();
        Assert.Equal(4, gm.list_of_cells_match_pipetype(pipe, true).Count);
    }

    static GameManager EmptyBoard(string size)
    {
        var n = size.Split('x').Select(int.Parse).ToArray();
        var (layers, rows, cols) = n.Length == 3 ? (n[0], n[1], n[2]) : (1, n[0], n[1]);
        var line = string.Join(" ", Enumerable.Repeat(".", rows));
        var layer = string.Join("\n", Enumerable.Repeat(line, cols));
        return Boards.Manager(Enumerable.Repeat(layer, layers).ToArray());
    }
}
