namespace Torvel.Data;

/// <summary>
/// A write-only stream that keeps what is written in blocks of one size, kept from one document
/// to the next. The progress record (over a megabyte) is written this way at the start and at
/// every level end: a growing buffer would double its way up to twice the record's size, leaving
/// its smaller copies behind as garbage each time and keeping the largest; blocks grow by one at
/// a time, and a shorter document after a longer one reuses the first blocks.
/// </summary>
internal sealed class BlockStream : Stream
{
    /// <summary>Bytes per block: under the size whose arrays go to the large-object heap.</summary>
    internal const int BlockSize = 64 * 1024;

    readonly List<byte[]> _blocks = [];
    long _length;

    /// <summary>Bytes held in blocks, written or not.</summary>
    public long Capacity => (long)_blocks.Count * BlockSize;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _length;
    public override long Position { get => _length; set => throw new NotSupportedException(); }

    /// <summary>Forgets what was written; the blocks stay for the next document.</summary>
    public void Clear() => _length = 0;

    /// <summary>Lets go of the blocks past the first <paramref name="keep"/> bytes' worth.</summary>
    public void TrimTo(long keep)
    {
        int blocks = (int)Math.Min(_blocks.Count, (keep + BlockSize - 1) / BlockSize);
        _blocks.RemoveRange(blocks, _blocks.Count - blocks);
        _length = Math.Min(_length, Capacity);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            int block = (int)(_length / BlockSize), at = (int)(_length % BlockSize);
            if (block == _blocks.Count) _blocks.Add(new byte[BlockSize]);
            int n = Math.Min(buffer.Length, BlockSize - at);
            buffer[..n].CopyTo(_blocks[block].AsSpan(at));
            buffer = buffer[n..];
            _length += n;
        }
    }

    public override void WriteByte(byte value) => Write([value]);

    /// <summary>What was written since the last <see cref="Clear"/>, as one array.</summary>
    public byte[] ToArray()
    {
        var bytes = new byte[_length];
        for (long done = 0; done < _length; done += BlockSize)
        {
            int n = (int)Math.Min(BlockSize, _length - done);
            _blocks[(int)(done / BlockSize)].AsSpan(0, n).CopyTo(bytes.AsSpan((int)done));
        }
        return bytes;
    }

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
