/*
 * Compares the drawn pieces with the sides they are said to open. ArtBook.OpenSides gives the
 * sides of a family, and the tests look for the pipe at the matching edge pixels in each skin,
 * then check OpenSides itself against a written table. The last tests look at the two channels of
 * the twist and at the average colours of the skins. The coordinates assume a tile of 256 pixels,
 * with its middle at 128.
 */
using Torvel.Art;
using Torvel.Rules;

namespace Torvel.Tests.Art;

public class PieceArtTests
{
    /// <summary>
    /// Makes a row for each pair of family and skin, so a failure names the one picture that is
    /// wrong.
    /// </summary>
    public static TheoryData<string, int> FamiliesAndSkins()
    {
        var data = new TheoryData<string, int>();
        foreach (var family in ArtBook.Families)
            for (int skin = 0; skin < ArtBook.SkinCount; skin++)
                data.Add(family, skin);
        return data;
    }

    /// <summary>
    /// The middle pixel of an edge. The last arm stands for Left but would also catch any other
    /// value, so callers must pass one of the four plain sides.
    /// </summary>
    static (int X, int Y) EdgePixel(PipeSides side) => side switch
    {
        PipeSides.Up => (128, 0),
        PipeSides.Down => (128, 255),
        PipeSides.Right => (255, 128),
        _ => (0, 128),
    };

    [Theory]
    [MemberData(nameof(FamiliesAndSkins))]
    public void A_piece_reaches_the_middle_of_exactly_the_sides_it_opens(string family, int skin)
    {
        var tile = Pixels.Of(ArtBook.PieceKey(family, skin));
        // The open sides depend on the family alone, so all its skins must have their openings in
        // the same places.
        var open = ArtBook.OpenSides(family);
        foreach (var side in new[] { PipeSides.Up, PipeSides.Down, PipeSides.Right, PipeSides.Left })
        {
            var (x, y) = EdgePixel(side);
            // An open side needs alpha above 220 and a closed one below 40; values between fail
            // both ways, so a half-faded edge never passes. NextLayer has no edge on the tile and
            // is not looked at here.
            if (open.HasFlag(side))
                Assert.True(tile.Alpha(x, y) > 220, $"{family} skin {skin} should reach the {side} edge");
            else
                Assert.True(tile.Alpha(x, y) < 40, $"{family} skin {skin} should leave the {side} edge free, alpha {tile.Alpha(x, y)}");
        }
    }

    [Fact]
    public void The_angle_0_pictures_open_the_sides_of_the_pieces_drawn_at_angle_0()
    {
        // The board draws these piece types with their family's picture at angle 0 (the twist family
        // at angle 0 is the up-left/down-right twist; a quarter turn makes the up-right/down-left one).
        var expected = new Dictionary<string, PipeSides>
        {
            ["str_vertical"] = PipeSides.Up | PipeSides.Down,
            ["turn_UpRight"] = PipeSides.Up | PipeSides.Right,
            ["split_Right"] = PipeSides.Up | PipeSides.Down | PipeSides.Right,
            ["Secret_Right"] = PipeSides.Up | PipeSides.Down | PipeSides.Right,
            ["Secret_Left"] = PipeSides.Up | PipeSides.Down | PipeSides.Left,
            ["Secret_Up"] = PipeSides.Left | PipeSides.Right | PipeSides.Up,
            ["Secret_Down"] = PipeSides.Left | PipeSides.Right | PipeSides.Down,
            ["start_vertical_up"] = PipeSides.Up,
            ["end_vertical_up"] = PipeSides.Up,
            ["container_Vertical"] = PipeSides.Up | PipeSides.Down,
            ["next_layer_vertical_up"] = PipeSides.Up | PipeSides.NextLayer,
            ["wall"] = PipeSides.None,
            ["empty"] = PipeSides.None,
        };
        // The whole flag value is compared, so a missing NextLayer fails here although no edge
        // pixel could show it.
        foreach (var (family, sides) in expected)
            Assert.Equal(sides, ArtBook.OpenSides(family));
    }

    [Fact]
    public void The_twist_halves_join_up_with_left_and_down_with_right_at_angle_0()
    {
        // Each half is a separate channel: the up-left bend must not touch the down-right corner area.
        var tile = Pixels.Of(ArtBook.PieceKey("twist", 0));
        // The two points lie 38 pixels from the centre along the same diagonal, one for each bend.
        Assert.True(tile.Solid(90, 90), "the up-left bend passes between the top and left edges");
        Assert.True(tile.Solid(166, 166), "the down-right bend passes between the bottom and right edges");
        // The last frame of twist_up must have water at the up-left point and none at the
        // down-right one, which shows that the channels do not share their water.
        var water = Pixels.Of(ArtBook.WaterFrameKey("twist_up", ArtBook.FrameCount - 1));
        Assert.True(water.Solid(90, 90, 128));
        Assert.False(water.Solid(166, 166, 128));
    }

    [Fact]
    public void The_five_skins_have_distinct_colours()
    {
        var means = Enumerable.Range(0, ArtBook.SkinCount).Select(skin =>
        {
            var tile = Pixels.Of(ArtBook.PieceKey("str_vertical", skin));
            double r = 0, g = 0, b = 0; int n = 0;
            // Leaves out a border of 20 pixels and takes every second pixel, 108 by 108 samples
            // for each skin.
            for (int y = 20; y < 236; y += 2)
                for (int x = 20; x < 236; x += 2)
                {
                    var c = tile[x, y];
                    r += c.Red; g += c.Green; b += c.Blue; n++;
                }
            return (R: r / n, G: g / n, B: b / n);
        }).ToList();
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
            {
                // Straight-line distance between the two average colours. A difference of 20 in
                // each channel gives about 34.6 and passes; 17 in each gives about 29.4 and fails.
                double d = Math.Sqrt(Math.Pow(means[i].R - means[j].R, 2) + Math.Pow(means[i].G - means[j].G, 2) + Math.Pow(means[i].B - means[j].B, 2));
                Assert.True(d > 30, $"skins {ArtBook.SkinNames[i]} and {ArtBook.SkinNames[j]} look alike (distance {d:0})");
            }
    }
}
