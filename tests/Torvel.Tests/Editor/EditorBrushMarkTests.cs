using Torvel.Art;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;

namespace Torvel.Tests.Editor;

/// <summary>
/// The start and end brushes only mark a tile (no source or drain is made): the tile shows the
/// brush's picture faded and framed, and the check line tells the author how to make the real piece.
/// </summary>
public class EditorBrushMarkTests
{
    static EditorCellScript Tile(EditorScreen s, int column) =>
        GameObject.Find(EditorManager.TileName(0, column, 0))!.GetComponent<EditorCellScript>()!;

    static bool Framed(EditorCellScript tile) => tile.brushOnly is { activeSelf: true };

    [Theory]
    [InlineData(PipeType.Editor_only_start, "start_vertical_up", PipeType.Start_horisontal_right)]
    [InlineData(PipeType.Editor_only_end, "end_vertical_up", PipeType.End_horisontal_left)]
    public void A_marked_tile_shows_its_brush_faded_and_framed_until_a_real_piece_is_painted(PipeType brush, string family, PipeType piece)
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 2, layers: 1);
        s.Paint(0, 0, 0, brush);
        var tile = Tile(s, 0);

        // The cell changes as the palette says: the kind only, no source or drain flag.
        Assert.Equal((brush, false, false), (tile.me.type, tile.me.start, tile.me.end));
        Assert.Same(GameArt.Piece(family, 0), tile.my_image!.sprite);
        Assert.True(tile.my_image.color.a < 1, "a mark is drawn faded");
        Assert.True(Framed(tile), "a mark wears its frame");
        // Its neighbour, never painted, keeps the plain look.
        Assert.Equal((Color.white, false), (Tile(s, 1).my_image!.color, Framed(Tile(s, 1))));

        s.Paint(0, 0, 0, piece);
        Assert.Equal((Color.white, false), (tile.my_image.color, Framed(tile)));

        // Undo brings the mark back with its look.
        s.Key(Key.Z, control: true);
        Assert.Equal(brush, tile.me.type);
        Assert.True(tile.my_image.color.a < 1 && Framed(tile), "the undone stroke's mark shows as a mark again");
    }

    const string Arrows = "from the \"any piece\" arrows.";

    public static TheoryData<PipeType[], string> MarkedRows => new()
    {
        { [PipeType.Editor_only_start, PipeType.Str_horisontal, PipeType.End_horisontal_left],
            "Cannot be won: the start mark is no source yet; paint a source facing its way on it, " + Arrows },
        { [PipeType.Editor_only_start, PipeType.Editor_only_start, PipeType.End_horisontal_left],
            "Cannot be won: the start marks are no sources yet; paint a source facing its way on each, " + Arrows },
        { [PipeType.Start_horisontal_right, PipeType.Str_horisontal, PipeType.Editor_only_end],
            "Cannot be won: the end mark is no drain yet; paint a drain facing its way on it, " + Arrows },
        { [PipeType.Start_horisontal_right, PipeType.Editor_only_end, PipeType.Editor_only_end],
            "Cannot be won: the end marks are no drains yet; paint a drain facing its way on each, " + Arrows },
        { [PipeType.Editor_only_start, PipeType.Str_horisontal, PipeType.Editor_only_end],
            "Cannot be won: the start and end marks are no source or drain yet; paint a source or drain facing its way on each, " + Arrows },
    };

    [Theory]
    [MemberData(nameof(MarkedRows))]
    public void The_check_line_says_what_a_mark_lacks_and_how_to_make_the_piece(PipeType[] row, string line)
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: row.Length, layers: 1);
        for (int c = 0; c < row.Length; c++) s.Paint(0, c, 0, row[c]);
        Assert.False(s.Checked().winnable);
        Assert.Equal(line, s.Ui.check_line!.text);
        Assert.False(s.Ui.UseStarsButton!.gameObject.activeSelf);
        // The words name a control the author can find on the palette.
        Assert.Equal("any piece", GameObject.Find("Cycling_caption")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void A_winnable_grid_with_a_stray_mark_stays_winnable_and_notes_the_mark()
    {
        using var s = new EditorScreen();
        var row = new[] { PipeType.Start_horisontal_right, PipeType.Str_horisontal, PipeType.End_horisontal_left, PipeType.Editor_only_end };
        s.NewGrid(rows: 1, colomns: row.Length, layers: 1);
        for (int c = 0; c < row.Length; c++) s.Paint(0, c, 0, row[c]);
        Assert.True(s.Checked().winnable);
        Assert.StartsWith("Can be won: the shortest win takes no moves;", s.Ui.check_line!.text);
        Assert.EndsWith(" Note: the end mark is no drain yet; paint a drain facing its way on it, " + Arrows, s.Ui.check_line.text);
        Assert.True(s.Ui.UseStarsButton!.gameObject.activeSelf);

        // The line with its note is long, so it is set smaller to stay in its strip; without the mark it is not.
        float noted = s.Ui.check_line.fontSize;
        s.Paint(0, 3, 0, PipeType.Empty);
        Assert.DoesNotContain("Note:", s.Checked() is { winnable: true } ? s.Ui.check_line.text : "not winnable");
        Assert.True(s.Ui.check_line.fontSize > noted, $"the noted line is set at {noted}, the plain one at {s.Ui.check_line.fontSize}");
    }
}
