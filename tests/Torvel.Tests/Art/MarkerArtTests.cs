/*
 * Measures the markers laid over a tile by counting pixels at or above an alpha threshold. The
 * tests bound how much of the tile a marker covers, keep the corner badges apart, keep the small
 * arrows off the pipe and check that spinning parts balance around the centre. Pixels decodes and
 * counts; the tests supply the thresholds and regions.
 */
using Torvel.Art;

namespace Torvel.Tests.Art;

public class MarkerArtTests
{
    [Theory]
    [InlineData("roll")]
    [InlineData("rotatable_only")]
    [InlineData("required")]
    [InlineData("blocked")]
    [InlineData("bonus")]
    [InlineData("passage")]
    [InlineData("free")]
    [InlineData("open_end")]
    [InlineData("leak")]
    public void A_marker_leaves_most_of_the_tile_clear(string marker)
    {
        var p = Pixels.Of(ArtBook.MarkerKey(marker));
        // The cast keeps the division from being done in integers, which would give 0 for any
        // partly covered tile.
        double covered = p.SolidCount(60) / (double)(p.Width * p.Height);
        Assert.True(covered < 0.25, $"{marker} covers {covered:P0} of the tile");
        Assert.True(covered > 0.01, $"{marker} is barely visible");
    }

    static readonly string[] Badges = ["required", "blocked", "bonus", "passage"];

    [Fact]
    public void The_corner_badges_can_be_shown_together_without_overlapping()
    {
        var badges = Badges.Select(m => Pixels.Of(ArtBook.MarkerKey(m))).ToArray();
        // Starting j at i + 1 visits each pair once, so four badges give six comparisons.
        for (int i = 0; i < badges.Length; i++)
            for (int j = i + 1; j < badges.Length; j++)
            {
                var a = badges[i]; var b = badges[j];
                // The threshold of 30 is lower than elsewhere here, so soft edges that touch also
                // count as overlap.
                Assert.Equal(0, a.Count((x, y) => a.Solid(x, y, 30) && b.Solid(x, y, 30)));
            }
    }

    // The pipe of a straight, either way: the band of the tube across the tile's middle.
    static bool OnAStraight(int x, int y) => Math.Abs(x - 128) <= 42 || Math.Abs(y - 128) <= 42;

    [Theory]
    [InlineData("roll_small", "roll")]
    [InlineData("rotatable_only_small", "rotatable_only")]
    public void The_small_turn_arrows_keep_off_the_pipe_and_cover_less_than_the_large(string small, string large)
    {
        // On a big board the arrows must not cross the pipe, which stays the biggest thing on its tile.
        var arrows = Pixels.Of(ArtBook.MarkerKey(small));
        // OnAStraight covers columns 86 to 170 and rows 86 to 170, which leaves only the four
        // corner areas for the arrows.
        Assert.Equal(0, arrows.Count((x, y) => arrows.Solid(x, y, 60) && OnAStraight(x, y)));
        var full = Pixels.Of(ArtBook.MarkerKey(large));
        Assert.True(full.Count((x, y) => full.Solid(x, y, 60) && OnAStraight(x, y)) > 0, "the large arrows do not reach the pipe: the test sees nothing");
        Assert.True(arrows.SolidCount(60) < full.SolidCount(60) * 0.6, $"{small} is not much smaller than {large}");
        Assert.True(arrows.SolidCount(60) > 500, $"{small} is barely visible");
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("windmill")]
    public void Spinning_parts_are_centred_on_the_tile(string marker)
    {
        // They spin about the tile centre; an off-centre picture would wobble.
        var p = Pixels.Of(ArtBook.MarkerKey(marker));
        // n is a double like the sums, so the averages keep their fractions.
        double sx = 0, sy = 0, n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Solid(x, y))
                {
                    sx += x; sy += y; n++;
                }
        Assert.True(n > 0);
        // The average position of the solid pixels may lie at most 2.5 pixels from 128, on either
        // axis.
        Assert.InRange(sx / n, 125.5, 130.5);
        Assert.InRange(sy / n, 125.5, 130.5);
    }
}
