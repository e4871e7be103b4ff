using Torvel.Data;

namespace Torvel.Tests.Data;

/// <summary>The blocks documents are written into: every byte comes back in order, whatever was written before.</summary>
public sealed class BlockStreamTests
{
    const int Block = BlockStream.BlockSize;

    static byte[] Pattern(int length, int seed) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 31 + seed))];

    /// <summary>Writes the bytes in uneven pieces (single bytes among them), as a writer's buffer hands them over.</summary>
    static void WriteInPieces(BlockStream stream, byte[] bytes)
    {
        int at = 0, piece = 1;
        while (at < bytes.Length)
        {
            int n = Math.Min(piece, bytes.Length - at);
            if (n == 1) stream.WriteByte(bytes[at]);
            else stream.Write(bytes, at, n);
            at += n;
            piece = piece * 7 % 9001 + 1;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Block - 1)]
    [InlineData(Block)]
    [InlineData(Block + 1)]
    [InlineData(3 * Block + 17)]
    public void What_is_written_comes_back_whole_across_block_edges(int length)
    {
        var stream = new BlockStream();
        var bytes = Pattern(length, 5);
        WriteInPieces(stream, bytes);
        Assert.Equal(length, stream.Length);
        Assert.Equal(bytes, stream.ToArray());
    }

    [Theory]
    [InlineData(3 * Block + 17, 10)]
    [InlineData(3 * Block + 17, Block + 3)]
    [InlineData(Block, 2 * Block)]
    public void A_document_after_another_holds_nothing_of_the_one_before(int first, int second)
    {
        var stream = new BlockStream();
        WriteInPieces(stream, Pattern(first, 1));
        stream.Clear();
        var bytes = Pattern(second, 2);
        WriteInPieces(stream, bytes);
        Assert.Equal(bytes, stream.ToArray());
    }

    [Fact]
    public void Blocks_are_reused_and_those_past_the_limit_let_go()
    {
        var stream = new BlockStream();
        WriteInPieces(stream, Pattern(5 * Block, 1));
        stream.Clear();
        WriteInPieces(stream, Pattern(Block + 1, 2));
        // A shorter document grows nothing: the five blocks of the longer one stay for the next.
        Assert.Equal(5L * Block, stream.Capacity);

        stream.TrimTo(2 * Block + 1);
        Assert.Equal(3L * Block, stream.Capacity);
        Assert.Equal(Pattern(Block + 1, 2), stream.ToArray());
    }
}
