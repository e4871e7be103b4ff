/*
 * Checks the pictures of water filling each pipe shape: which edges the water touches, that it
 * grows from frame to frame, that it stays inside its pipe piece in each skin, and which frame a
 * fill level picks. Two tables drive the shape tests: Ways gives the entry and exit edges, Holders
 * the piece that must contain the water. Pictures are fetched by ArtBook key through Pixels.Of and
 * scanned as 256 by 256 pixels, with row 0 at the top.
 */
using Torvel.Art;
using Torvel.Rules;

namespace Torvel.Tests.Art;

public class WaterArtTests
{
    /// <summary>
    /// Cut-off passed to Solid and SolidCount for a pixel to count as water. The growth, edge and
    /// containment checks share it, so they agree on what is wet.
    /// </summary>
    const byte Wet = 128;

    /// <summary>
    /// Walks the 256 pixels of one border row or column and stops at the first wet one. Pass a
    /// single side: whatever is not exactly Up, Down or Right, combined flags included, falls to
    /// the last arm and reads the left column.
    /// </summary>
    static bool TouchesEdge(Pixels p, PipeSides side)
    {
        for (int i = 0; i < 256; i++)
        {
            var (x, y) = side switch
            {
                PipeSides.Up => (i, 0),
                PipeSides.Down => (i, 255),
                PipeSides.Right => (255, i),
                _ => (0, i),
            };
            if (p.Solid(x, y, Wet)) return true;
        }
        return false;
    }

    // Shape, the edge the water comes in by, the edges it leaves by.
    public static TheoryData<string, PipeSides, PipeSides> Ways() => new()
    {
        { "straight", PipeSides.Up, PipeSides.Down },
        { "turn", PipeSides.Up, PipeSides.Right },
        { "turn_mirrored", PipeSides.Right, PipeSides.Up },
        { "split", PipeSides.Right, PipeSides.Up | PipeSides.Down },
        { "twist_up", PipeSides.Up, PipeSides.Left },
        { "twist_up_mirrored", PipeSides.Left, PipeSides.Up },
        { "twist_down", PipeSides.Down, PipeSides.Right },
        { "twist_down_mirrored", PipeSides.Right, PipeSides.Down },
        { "container", PipeSides.Up, PipeSides.Down },
        { "source", PipeSides.None, PipeSides.Down },
        { "drain", PipeSides.Up, PipeSides.None },
        { "passage", PipeSides.Up, PipeSides.None },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Water_grows_from_where_it_enters_to_where_it_leaves(string shape, PipeSides entry, PipeSides exits)
    {
        var frames = Enumerable.Range(0, ArtBook.FrameCount).Select(f => Pixels.Of(ArtBook.WaterFrameKey(shape, f))).ToList();
        var wet = frames.Select(p => p.SolidCount(Wet)).ToList();
        Assert.True(wet[0] > 0, $"{shape}: the first frame already shows a trickle");
        // Equal counts pass, since a frame may add nothing, but losing a single wet pixel fails.
        for (int f = 1; f < wet.Count; f++)
            Assert.True(wet[f] >= wet[f - 1], $"{shape}: frame {f} has less water ({wet[f]}) than frame {f - 1} ({wet[f - 1]})");
        Assert.True(wet[^1] > 4 * wet[0], $"{shape}: the full frame should hold far more water than the first");

        // Water inside the stream (away from its soft edges) stays in every later frame.
        for (int f = 1; f < frames.Count; f++)
            for (int y = 0; y < 256; y += 3)
                for (int x = 0; x < 256; x += 3)
                    if (frames[f - 1].Alpha(x, y) == 255 && frames[^1].Alpha(x, y) == 255)
                        Assert.True(frames[f].Solid(x, y, Wet), $"{shape}: ({x},{y}) dries between frames {f - 1} and {f}");

        // The source shape has None as its entry, which equals no side, so its first frame must
        // hold water that touches no edge at all.
        foreach (var side in new[] { PipeSides.Up, PipeSides.Down, PipeSides.Right, PipeSides.Left })
        {
            if (side == entry) Assert.True(TouchesEdge(frames[0], side), $"{shape}: enters by {side}");
            else Assert.False(TouchesEdge(frames[0], side), $"{shape}: the first trickle already reaches {side}");
            // The full frame must touch the entry and the exits and no other side. For split (in
            // by Right, out by Up | Down) that expects true for three sides and false for Left;
            // for drain, whose exits are None, only Up is expected.
            Assert.Equal(side == entry || exits.HasFlag(side), TouchesEdge(frames[^1], side));
        }
    }

    // Shape, the piece whose channel holds it, and how the board turns the water against the piece.
    public static TheoryData<string, string, bool> Holders() => new()
    {
        { "straight", "str_vertical", false },
        { "straight", "cross_V", false },
        { "turn", "turn_UpRight", false },
        { "turn_mirrored", "turn_UpRight", false },
        { "split", "split_Right", false },
        { "twist_up", "twist", false },
        { "twist_up_mirrored", "twist", false },
        { "twist_down", "twist", false },
        { "twist_down_mirrored", "twist", false },
        { "container", "container_Vertical", false },
        // A source's water is turned half a turn further than its tile: it runs out of the top.
        { "source", "start_vertical_up", true },
        { "drain", "end_vertical_up", false },
        { "passage", "next_layer_vertical_up", false },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void Full_water_lies_inside_its_pipe_in_every_skin(string shape, string family, bool halfTurn)
    {
        var water = Pixels.Of(ArtBook.WaterFrameKey(shape, ArtBook.FrameCount - 1));
        for (int skin = 0; skin < ArtBook.SkinCount; skin++)
        {
            var piece = Pixels.Of(ArtBook.PieceKey(family, skin));
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                {
                    // Only wet pixels are looked up in the piece, so a pipe may be wider than its
                    // water but not narrower.
                    if (!water.Solid(x, y, Wet)) continue;
                    // A half turn about the centre sends (x, y) to (255 - x, 255 - y): water at
                    // (10, 0) is looked up in the piece at (245, 255).
                    int px = halfTurn ? 255 - x : x, py = halfTurn ? 255 - y : y;
                    Assert.True(piece.Solid(px, py, 250), $"{shape} spills outside {family} skin {skin} at ({px},{py})");
                }
        }
    }

    [Fact]
    public void The_two_twist_halves_never_share_water()
    {
        var up = Pixels.Of(ArtBook.WaterFrameKey("twist_up", ArtBook.FrameCount - 1));
        var down = Pixels.Of(ArtBook.WaterFrameKey("twist_down", ArtBook.FrameCount - 1));
        // The cut-off of 10 is far below Wet, so even the faint rims of the two full streams may
        // not overlap.
        Assert.Equal(0, up.Count((x, y) => up.Solid(x, y, 10) && down.Solid(x, y, 10)));
    }

    /// <summary>
    /// Each of the 16 frames covers 100 / 16 = 6.25 of fill, and a boundary belongs to the lower
    /// frame: 6.25 gives 0, 6.26 gives 1, and 50 (exactly eight steps) gives 7. Zero and below give
    /// -1, no frame; levels above 100 stay at 15.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(-5f, -1)]
    [InlineData(0.01f, 0)]
    [InlineData(100f / 16, 0)]
    [InlineData(100f / 16 + 0.01f, 1)]
    [InlineData(50f, 7)]
    [InlineData(99.9f, 15)]
    [InlineData(100f, 15)]
    [InlineData(104f, 15)]
    public void A_fill_level_picks_the_frame_that_shows_at_least_that_much_water(float water_filled, int frame)
    {
        // The rows above are worked out for 16 frames, so another frame count fails here first.
        Assert.Equal(16, ArtBook.FrameCount);
        Assert.Equal(frame, ArtBook.FrameForFill(water_filled));
    }
}
