/*
 * Checks that SystemRandomSource keeps to its half-open range, copes with empty ranges and repeats
 * itself for a given seed.
 */
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(27, 31)]
    public void Whole_number_ranges_give_every_value_but_the_upper_end(int min, int max)
    {
        var random = new SystemRandomSource(seed: 5);
        var seen = new HashSet<int>();
        // The fixed seed makes every run alike, and 2000 draws are plenty for at most six values:
        // -3 to 3 gives -3 up to 2.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_end(int min, int max)
    {
        // Covers equal ends and reversed ones: 5 to 2 gives 5.
        Assert.Equal(min, new SystemRandomSource(1).Range(min, max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SystemRandomSource(42);
        var b = new SystemRandomSource(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 360)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 360)));
    }
}
