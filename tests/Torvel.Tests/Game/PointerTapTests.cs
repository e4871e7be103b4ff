/*
 * Checks that pointer input given in canvas or window coordinates ends up changing the right board
 * cell. Each test builds its own screen, waits for loading and runs further frames before it
 * clicks. ClickOn projects a tile to the canvas, clicks there and steps a frame, after which the
 * test reads the cell's type from the game state.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Game;

/// <summary>Clicks delivered by the host's own routing: the nearest enabled tap area under the pointer.</summary>
public class PointerTapTests
{
    static void ClickOn(BoardScreen screen, GameObject tile)
    {
        var canvas = Camera.main.WorldToCanvasPoint(tile.transform.position);
        screen.Backend.ClickCanvas(new Vector2(canvas.X, canvas.Y));
        screen.Frames(1);
    }

    [Fact]
    public void A_click_on_a_tile_of_a_single_layer_board_turns_it()
    {
        // Indexes run layer, row, column, and rows follow the text from left to right: the
        // straight in the middle is (0, 1, 0) and the left wall (0, 0, 0).
        using var screen = new BoardScreen(BoardScreen.Level("# |@ #"));
        screen.UntilLoaded();
        screen.Frames(30);
        ClickOn(screen, screen.Tile(0, 1, 0));
        Assert.Equal(P.Str_horisontal, screen.Cell(0, 1, 0).type);
        Assert.Equal(P.Wall, screen.Cell(0, 0, 0).type);
    }

    [Fact]
    public void On_two_layers_a_click_goes_to_the_layer_in_front_and_after_a_swap_to_the_other()
    {
        using var screen = new BoardScreen(BoardScreen.Level(["|@ #", "|@ #"]));
        screen.UntilLoaded();
        screen.Frames(30);
        // Layer 1 is in front after loading; its tile and the one behind it overlap almost whole.
        ClickOn(screen, screen.Tile(1, 0, 0));
        Assert.Equal(P.Str_horisontal, screen.Cell(1, 0, 0).type);
        Assert.Equal(P.Str_vertical, screen.Cell(0, 0, 0).type);

        screen.Gm.change_layers();
        ClickOn(screen, screen.Tile(0, 0, 0));
        Assert.Equal(P.Str_horisontal, screen.Cell(0, 0, 0).type);
        // Layer 1 keeps its first turn; a second quarter turn would have stood the straight
        // upright again.
        Assert.Equal(P.Str_horisontal, screen.Cell(1, 0, 0).type);
    }

    [Fact]
    public void A_click_on_a_queue_image_chooses_its_slot_before_a_click_on_the_board_places_from_it()
    {
        using var screen = new BoardScreen(BoardScreen.Level(". #", weights: BoardScreen.Weights((0, 1), (5, 1), (6, 1), (4, 1), (3, 1)), each: c => c.clickable = c.row == 0));
        screen.UntilLoaded();
        screen.Frames(60);
        var gm = screen.Gm;
        // Read before any click, so the expected piece does not depend on what the slot holds
        // after placing.
        var piece = gm.pipes_option[2];
        var image = gm.direction_image_list[2].transform.position;
        // The image's position serves directly as a canvas point, while a tile's must first go
        // through the camera.
        screen.Backend.ClickCanvas(new Vector2(image.X, image.Y));
        screen.Frames(1);
        Assert.Equal(2, gm.chosen_option_num);
        ClickOn(screen, screen.Tile(0, 0, 0));
        Assert.Equal(piece, screen.Cell(0, 0, 0).type);
    }

    [Fact]
    public void A_right_click_on_a_turnable_tile_reaches_it_through_the_host_and_turns_it_back()
    {
        using var screen = new BoardScreen(BoardScreen.Level("# DL@ #"));
        screen.UntilLoaded();
        screen.Frames(30);
        var canvas = Camera.main.WorldToCanvasPoint(screen.Tile(0, 1, 0).transform.position);
        // RightClick takes window coordinates, hence the extra conversion by window size.
        screen.Backend.RightClick(Viewport.CanvasToWindow(new Vector2(canvas.X, canvas.Y), screen.Backend.WindowSize));
        screen.Frames(1);
        // Down-left turned a quarter counter-clockwise opens down and right.
        Assert.Equal(P.Turn_DownRight, screen.Cell(0, 1, 0).type);
        Assert.Equal(P.Wall, screen.Cell(0, 0, 0).type);
    }
}
