/*
 * Paints through the pointer, then steps back and forward with Ctrl+Z, Ctrl+Y or the Undo button,
 * comparing the cells after each step. The tests use small one-row grids where the order of
 * strokes matters, and a grid of the default size where clearing and resizing are undone. Besides
 * the cell types they check the picture, the tile count and the clicks on rebuilt tiles.
 */
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Editor;

/// <summary>Undo and redo: a stroke (press, drag, release) is one step, and so is a change of the whole grid.</summary>
public class EditorHistoryTests
{
    static List<PipeType> Row(EditorScreen s) => s.Editor.grid[0].Select(column => column[0].type).ToList();

    [Fact]
    public void A_drag_stroke_is_undone_and_redone_as_one_step()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 4, layers: 1);
        // A stroke of its own before the drag. The first undo must remove the three walls and
        // leave this Cross, and the second must remove the Cross.
        s.Paint(0, 3, 0, PipeType.Cross);
        s.Drag(PipeType.Wall, (0, 0, 0), (0, 1, 0), (0, 2, 0));
        var wall = PipeType.Wall;
        var empty = PipeType.Empty;
        Assert.Equal([wall, wall, wall, PipeType.Cross], Row(s));

        s.Key(Key.Z, control: true);
        Assert.Equal([empty, empty, empty, PipeType.Cross], Row(s));
        s.Key(Key.Z, control: true);
        Assert.Equal([empty, empty, empty, empty], Row(s));
        s.Key(Key.Y, control: true);
        s.Key(Key.Y, control: true);
        Assert.Equal([wall, wall, wall, PipeType.Cross], Row(s));
        // The tiles show what their cells hold after an undo too.
        var picture = s.Editor.grid[0][1][0].avatar!.GetComponent<SpriteRenderer>()!.sprite;
        Assert.Same(s.Editor.GetSprite(PipeType.Wall, 0), picture);
    }

    [Fact]
    public void A_new_stroke_after_an_undo_forgets_what_was_undone()
    {
        using var s = new EditorScreen();
        s.NewGrid(rows: 1, colomns: 2, layers: 1);
        s.Paint(0, 0, 0, PipeType.Wall);
        s.Key(Key.Z, control: true);
        s.Paint(0, 1, 0, PipeType.Cross);
        // If the undone wall were still waiting to be redone, it would come back in column 0 here.
        s.Key(Key.Y, control: true);
        Assert.Equal([PipeType.Empty, PipeType.Cross], Row(s));
        Assert.Equal("Nothing to redo.", s.Ui.status_line!.text);
    }

    [Fact]
    public void Clearing_and_a_new_grid_of_another_size_are_undone_back_to_the_painted_grid()
    {
        using var s = new EditorScreen();
        s.Click("make_zero_grid");
        s.Paint(0, 2, 2, PipeType.Turn_UpLeft);
        s.Editor.change_layers();
        s.Frames(1);
        s.Paint(1, 4, 4, PipeType.Cross);
        s.Click("clear_grid");
        Assert.Empty(s.Editor.grid);

        s.Click("Undo");
        Assert.Equal(2, s.Editor.grid.Count);
        Assert.Equal(PipeType.Turn_UpLeft, s.Editor.grid[0][2][2].type);
        Assert.Equal(PipeType.Cross, s.Editor.grid[1][4][4].type);
        // Five rows, five columns and two layers make 50 tiles. Destroyed tiles can still be
        // listed under the root, so they are subtracted.
        Assert.Equal(50, s.Editor.tiles_root!.transform.childCount - CountDestroyed(s));

        s.Ui.rows_slider!.value = 3;
        s.Click("make_zero_grid");
        // The button puts a new grid in place of the old one, so the first column now holds 3
        // cells. One undo must bring back both the 5 rows and their contents.
        Assert.Equal(3, s.Editor.grid[0][0].Count);
        s.Click("Undo");
        Assert.Equal(5, s.Editor.grid[0][0].Count);
        Assert.Equal(PipeType.Cross, s.Editor.grid[1][4][4].type);
        // The rebuilt tiles take clicks as the first ones did.
        s.Paint(0, 1, 1, PipeType.Wall);
        Assert.Equal(PipeType.Wall, s.Editor.grid[0][1][1].type);
    }

    static int CountDestroyed(EditorScreen s) =>
        s.Editor.tiles_root!.transform.children.Count(t => t.gameObject.isDestroyed);
}
