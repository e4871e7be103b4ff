/*
 * Pins down the data behind a board cell: the numbers of PipeType, the starting values of Cell and
 * its stored form MapData, the copying between the two, and which piece each index of the weight
 * table names. The copy and layout tests walk the fields by reflection and match them by name, so
 * the two classes must keep the same field names apart from avatar.
 */
using Torvel.Data;

namespace Torvel.Tests.Data;

public class CellModelTests
{
    [Fact]
    public void PipeType_has_41_members_numbered_without_gaps()
    {
        // Once sorted, the values must read 0, 1, 2 up to Count - 1, so a gap and a number used
        // twice both fail.
        var values = Enum.GetValues<PipeType>().Select(v => (int)v).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, PipeTypes.Count), values);
    }

    /// <summary>
    /// Inserting a member ahead of one of these without giving it a number shifts the later ones
    /// and fails their rows.
    /// </summary>
    [Theory]
    [InlineData(PipeType.Wall, 18)]
    [InlineData(PipeType.Empty, 19)]
    [InlineData(PipeType.Editor_only_bonus, 26)]
    [InlineData(PipeType.Start_vertical_up, 27)]
    [InlineData(PipeType.End_horisontal_right, 34)]
    [InlineData(PipeType.Next_layer_horisontal_right, 40)]
    public void PipeType_values_that_other_tables_index_by(PipeType type, int value) =>
        Assert.Equal(value, (int)type);

    [Fact]
    public void New_cell_and_new_stored_cell_start_differently()
    {
        var cell = new Cell();
        Assert.Equal(
            (true, PipeType.Empty, false, false, false, Direction_anim.NotDefined, false, 1, 0f, false, false, (object?)null, 0, 0, 0, 0),
            (cell.clickable, cell.type, cell.required, cell.rotateble, cell.rotateble_only, cell.animation_start, cell.bonus,
             cell.speed_slow_scale, cell.water_filled, cell.start, cell.end, cell.avatar, cell.row, cell.colomn, cell.layer, cell.sprite_num));

        // A new stored cell is an unclickable Str_vertical with speed scale 0, where a new Cell is
        // a clickable Empty with scale 1, so neither can stand in for the other's defaults.
        var map = new MapData();
        Assert.Equal(
            (false, PipeType.Str_vertical, Direction_anim.Up, 0),
            (map.clickable, map.type, map.animation_start, map.speed_slow_scale));
    }

    [Fact]
    public void Stored_cell_to_cell_and_back_keeps_all_fifteen_fields()
    {
        // Every field differs from both kinds of new record, so a field left uncopied shows.
        var map = new MapData
        {
            clickable = true, type = PipeType.Split_Cross, required = true, rotateble = true, rotateble_only = true,
            animation_start = Direction_anim.Right, bonus = true, speed_slow_scale = 3, water_filled = 42.5f,
            start = true, end = true, row = 4, colomn = 5, layer = 1, sprite_num = 2,
        };
        var cell = Cell.FromMapData(map);
        // MapData has no avatar, so a cell built from storage starts without one.
        Assert.Null(cell.avatar);
        var back = cell.ToMapData();
        foreach (var field in typeof(MapData).GetFields())
            Assert.Equal(field.GetValue(map), field.GetValue(back));
        // The round trip alone would pass if two fields were swapped on the way in and swapped
        // back on the way out; comparing the cell itself by field name catches that.
        foreach (var field in typeof(MapData).GetFields())
            Assert.Equal(field.GetValue(map), typeof(Cell).GetField(field.Name)!.GetValue(cell));
    }

    [Fact]
    public void Stored_cell_has_the_cell_fields_in_the_same_order_less_the_tile()
    {
        // The avatar is filtered out by name, so it may stand anywhere among the fields; the
        // others are compared in sequence.
        var cellFields = typeof(Cell).GetFields().Select(f => f.Name).Where(n => n != nameof(Cell.avatar));
        Assert.Equal(cellFields, typeof(MapData).GetFields().Select(f => f.Name));
        Assert.Equal(15, typeof(MapData).GetFields().Length);
    }

    /// <summary>
    /// The index is not the PipeType number: index 18 names Twist_Up_Right, while the value 18 is
    /// Wall. Indexes past the table, such as 24 and 1000, give Wall.
    /// </summary>
    [Theory]
    [InlineData(0, PipeType.Cross)]
    [InlineData(1, PipeType.Turn_DownLeft)]
    [InlineData(5, PipeType.Str_vertical)]
    [InlineData(7, PipeType.Split_Down)]
    [InlineData(11, PipeType.Split_Cross)]
    [InlineData(12, PipeType.SecretExit_Down)]
    [InlineData(16, PipeType.Str_horisontal_container)]
    [InlineData(18, PipeType.Twist_Up_Right)]
    [InlineData(21, PipeType.Next_layer_vertical_down)]
    [InlineData(22, PipeType.Next_layer_horisontal_left)]
    [InlineData(23, PipeType.Next_layer_horisontal_right)]
    [InlineData(24, PipeType.Wall)]
    [InlineData(1000, PipeType.Wall)]
    public void Weight_index_names_its_piece(int num, PipeType expected) =>
        Assert.Equal(expected, ChanceParts.getPipeWithNumber(num));

    [Fact]
    public void Weight_table_names_24_different_playable_pieces()
    {
        var pieces = Enumerable.Range(0, ChanceParts.Count).Select(ChanceParts.getPipeWithNumber).ToList();
        Assert.Equal(24, pieces.Distinct().Count());
        // Wall is also the answer for an index past the table, so its absence shows that each
        // index below Count has a real piece.
        Assert.DoesNotContain(pieces, p => p is PipeType.Wall or PipeType.Empty || PipeTypes.IsEditorOnly(p) || PipeTypes.IsStart(p) || PipeTypes.IsEnd(p));
    }
}
