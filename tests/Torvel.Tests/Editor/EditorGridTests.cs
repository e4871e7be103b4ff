/*
 * Checks where the tiles of each layer stand, which of them take taps, and how clicks, drags and
 * repeated grid creation change the cells. Most tests create a grid through EditorScreen.NewGrid,
 * act on it, and read the result from editor.grid, indexed by layer, column and row. Positions and
 * tap areas are read from each cell's avatar, so the checks cover the tiles on screen as well as
 * the data.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Editor;

public class EditorGridTests
{
    static Vector3 At(Cell c) => c.avatar!.transform.localPosition;
    static bool Taps(Cell c) => c.avatar!.GetComponent<TapArea>()!.enabled;

    [Fact]
    public void Two_layers_alternate_front_and_back_without_drift()
    {
        using var screen = new EditorScreen();
        screen.NewGrid(rows: 2, colomns: 3, layers: 2);
        var editor = screen.Editor;
        var back = editor.grid[1][2][1];
        var front = editor.grid[0][2][1];
        // Column 2 of 3 and row 1 of 2 stand at x = 1, y = 0.5.
        Assert.Equal("Layer: 1", editor.layer_num!.text);
        Assert.Equal(new Vector3(1f, 0.5f, 1), At(back), new Vec3Comparer());
        Assert.False(Taps(back));
        // The front layer is shifted by 0.1 to the left and down from the back position, and has
        // the lower z.
        Assert.Equal(new Vector3(0.9f, 0.4f, -1), At(front), new Vec3Comparer());
        Assert.True(Taps(front));

        editor.change_layers();
        Assert.Equal("Layer: 0", editor.layer_num.text);
        Assert.Equal(new Vector3(1f, 0.5f, 1), At(front), new Vec3Comparer());
        Assert.False(Taps(front));
        // Layer 1 comes to the front at z 0, while layer 0 stood there at -1. The x and y shift is
        // the same for both.
        Assert.Equal(new Vector3(0.9f, 0.4f, 0), At(back), new Vec3Comparer());
        Assert.True(Taps(back));

        // With the swap above this makes three, an odd number, so layer 0 is at the back again. If
        // each swap added its shift to the current position, x and y would have moved away from 1
        // and 0.5.
        editor.change_layers();
        editor.change_layers();
        Assert.Equal(new Vector3(1f, 0.5f, 1), At(front), new Vec3Comparer());
    }

    [Fact]
    public void A_one_layer_grid_stays_at_layer_0_and_still_takes_taps()
    {
        using var screen = new EditorScreen();
        screen.NewGrid(rows: 2, colomns: 2, layers: 1);
        screen.Editor.change_layers();
        Assert.Equal(0, screen.Editor.active_layer);
        Assert.Equal("Layer: 0", screen.Editor.layer_num!.text);
        // With one layer there is nothing to swap with. Painting after the call proves that it did
        // not leave the tiles deaf to taps.
        screen.Paint(0, 1, 1, PipeType.Cross);
        Assert.Equal(PipeType.Cross, screen.Editor.grid[0][1][1].type);
    }

    [Fact]
    public void New_grid_twice_without_clearing_appends_a_second_set_of_layers()
    {
        using var screen = new EditorScreen();
        screen.NewGrid(rows: 2, colomns: 2, layers: 2);
        var first = screen.Editor.grid[0][0][0].avatar;
        // Called directly because the NewGrid helper clears first. The sizes are still set, so two
        // more layers join the two already there and make 4.
        screen.Editor.make_zero_grid();
        screen.Frames(1);
        Assert.Equal(4, screen.Editor.grid.Count);
        Assert.Same(first, screen.Editor.grid[0][0][0].avatar);
        Assert.False(first!.isDestroyed);
    }

    [Fact]
    public void A_click_paints_and_a_drag_paints_each_tile_it_passes()
    {
        using var screen = new EditorScreen();
        screen.NewGrid(rows: 1, colomns: 4, layers: 1);
        // The position in pipes_option is also the position of the palette image to tap.
        int slot = screen.Editor.pipes_option.IndexOf(PipeType.Wall);
        screen.Host.Tap(screen.Editor.direction_image_list[slot].gameObject);
        screen.Frames(1);

        // Pointer input is given in window points, so the tile's world position goes through the
        // camera first.
        Vector2 Screen(int column)
        {
            var p = Camera.main.WorldToScreenPoint(screen.Editor.grid[0][column][0].avatar!.transform.position);
            return new Vector2(p.X, p.Y);
        }
        var a = Screen(0);
        var c = Screen(2);
        screen.Host.Inject(s => { s.PointerPosition = a; s.PointerPressed = true; s.PointerHeld = true; });
        // Halfway between columns 0 and 2 lies column 1. Column 3 is never reached and must stay
        // Empty.
        screen.Host.Inject(s => { s.PointerPosition = (a + c) / 2; s.PointerHeld = true; });
        screen.Host.Inject(s => { s.PointerPosition = c; s.PointerHeld = true; });
        screen.Host.Inject(s => { s.PointerPosition = c; s.PointerReleased = true; });
        screen.Frames(5);

        var types = screen.Editor.grid[0].Select(col => col[0].type).ToArray();
        Assert.Equal([PipeType.Wall, PipeType.Wall, PipeType.Wall, PipeType.Empty], types);
    }

    [Fact]
    public void A_tap_while_the_tools_window_is_open_changes_nothing()
    {
        using var screen = new EditorScreen();
        screen.NewGrid(rows: 1, colomns: 1, layers: 1);
        screen.Ui.Menu!.SetActive(true);
        // The tap is sent straight to the cell script, so the test depends on the script's own
        // check of the open window and not on what the pointer would hit.
        var tile = screen.Editor.grid[0][0][0].avatar!.GetComponent<Torvel.Editor.EditorCellScript>()!;
        screen.Editor.chosen_option_num = screen.Editor.pipes_option.IndexOf(PipeType.Wall);
        tile.OnTap();
        Assert.Equal(PipeType.Empty, screen.Editor.grid[0][0][0].type);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
