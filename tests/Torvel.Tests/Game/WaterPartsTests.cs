/*
 * Plays small boards in a BoardScreen, steps frames until the water has reached a chosen fill, and
 * then reads the sprite key on the tile's water part. The twist test finds the half by its child
 * name under the tile, while the other goes through the cell script's WaterFlow. Both set
 * water_speed before the screen is built and wait for loading before they step frames.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Game;

/// <summary>The pictures the tile's water parts show while the real flow runs through them.</summary>
public class WaterPartsTests
{
    // the board, the twist's place (row, colomn), the half that carries the water, its picture
    [Theory]
    [InlineData("S> TR #", 1, 0, "WaterFlow_twist_up", "twist_up/")]
    [InlineData("S> TL #", 1, 0, "WaterFlow_twist_up", "twist_up_mirrored/")]
    [InlineData("TR\nS^", 0, 1, "WaterFlow_twist_up", "twist_up_mirrored/")]
    [InlineData("TL\nS^", 0, 1, "WaterFlow_twist_down", "twist_down/")]
    [InlineData("# TR #\n# S^ #", 1, 1, "WaterFlow_twist_up", "twist_up_mirrored/")]
    public void A_twist_half_fills_from_the_side_the_water_comes_in_by(string picture, int row, int colomn, string half, string shape)
    {
        var level = BoardScreen.Level(picture, time_before_water: 0);
        level.water_speed = 4;
        using var screen = new BoardScreen(level);
        screen.UntilLoaded();
        // The row counts along a line of the picture and colomn counts its lines from the bottom:
        // in "TR\nS^" the twist in the top line is at 0, 1.
        var twist = screen.Cell(0, row, colomn);
        // Stopping at half full catches the part while water still runs; the cap of 400 frames
        // turns a board that never fills into a failed range check.
        for (var i = 0; i < 400 && twist.water_filled < 50; i++)
            screen.Frames(1);
        Assert.InRange(twist.water_filled, 50, 99.9f);
        var part = screen.Tile(0, row, colomn).transform.Find(half)!.gameObject;
        Assert.True(part.GetComponent<Animator>()!.GetBool("Start"));
        var key = part.GetComponent<SpriteRenderer>()!.sprite!.key;
        Assert.StartsWith("water/" + shape, key);
    }

    [Theory]
    [InlineData("S> - E<", "source/", "straight/", "drain/")]
    [InlineData("S> C- E<", "source/", "container/", "drain/")]
    public void Sources_pipes_containers_and_drains_show_their_own_water(string picture, string first, string second, string third)
    {
        var level = BoardScreen.Level(picture, time_before_water: 0);
        level.water_speed = 10;
        using var screen = new BoardScreen(level);
        screen.UntilLoaded();
        // The drain is last along the line, so waiting for water there means the two pieces before
        // it have been filling too.
        for (var i = 0; i < 600 && screen.Cell(0, 2, 0).water_filled < 30; i++)
            screen.Frames(1);
        // A missing sprite reads as an empty key, so the check fails with a plain mismatch instead
        // of a null reference.
        string Shown(int r) => screen.Script(0, r, 0).WaterFlow!.GetComponent<SpriteRenderer>()!.sprite?.key ?? "";
        Assert.StartsWith("water/" + first, Shown(0));
        Assert.StartsWith("water/" + second, Shown(1));
        Assert.StartsWith("water/" + third, Shown(2));
    }
}
