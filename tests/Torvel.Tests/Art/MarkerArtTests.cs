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
    public void A_marker_leaves_most_of_the_tile_clear(string marker)
    {
        var p = Pixels.Of(ArtBook.MarkerKey(marker));
        double covered = p.SolidCount(60) / (double)(p.Width * p.Height);
        Assert.True(covered < 0.25, $"{marker} covers {covered:P0} of the tile");
        Assert.True(covered > 0.01, $"{marker} is barely visible");
    }

    [Fact]
    public void The_corner_badges_can_be_shown_together_without_overlapping()
    {
        var badges = new[] { "required", "blocked", "bonus" }.Select(m => Pixels.Of(ArtBook.MarkerKey(m))).ToArray();
        for (int i = 0; i < badges.Length; i++)
            for (int j = i + 1; j < badges.Length; j++)
            {
                var a = badges[i]; var b = badges[j];
                Assert.Equal(0, a.Count((x, y) => a.Solid(x, y, 30) && b.Solid(x, y, 30)));
            }
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("windmill")]
    public void Spinning_parts_are_centred_on_the_tile(string marker)
    {
        // They spin about the tile centre; an off-centre picture would wobble.
        var p = Pixels.Of(ArtBook.MarkerKey(marker));
        double sx = 0, sy = 0, n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Solid(x, y))
                {
                    sx += x; sy += y; n++;
                }
        Assert.True(n > 0);
        Assert.InRange(sx / n, 125.5, 130.5);
        Assert.InRange(sy / n, 125.5, 130.5);
    }
}
