/*
 * Converts between 16-bit mono samples and in-memory WAV bytes, keeping no state between calls.
 * Encode writes a fixed 44-byte header and then the samples, all little-endian. Decode does not
 * rely on that fixed layout: it walks the chunks from byte 12, takes the rate from the format
 * chunk, passes over unknown chunks and returns at the first data chunk.
 */
using System.Buffers.Binary;

namespace Torvel.Audio;

/// <summary>Writes and reads the plain WAV layout: a RIFF file with one PCM format chunk and one data chunk.</summary>
public static class WavFile
{
    /// <summary>16-bit mono PCM samples as WAV bytes.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and length, hence 44 - 8 = 36; three samples
        // give 6 data bytes, 42 here and a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);               // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);               // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);  // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);               // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);              // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return wav;
    }

    /// <summary>Reads back a 16-bit mono PCM WAV: its sample rate and samples. Anything else is refused.</summary>
    public static (int SampleRate, short[] Samples) Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int at = 12, rate = 0;
        bool format = false;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(at + 4)..]);
            // A size running past the end is cut to the bytes present, so a truncated data chunk
            // still yields its leading samples.
            var body = wav.Slice(at + 8, Math.Min(size, wav.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1 || BinaryPrimitives.ReadInt16LittleEndian(body[2..]) != 1
                    || BinaryPrimitives.ReadInt16LittleEndian(body[14..]) != 16)
                    throw new InvalidDataException("only 16-bit mono PCM is read");
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The rate and sample layout are known only once the format chunk has been
                // accepted, so it must come first.
                if (!format) throw new InvalidDataException("data before format");
                // Integer division drops an odd last byte: 5 bytes give 2 samples.
                var samples = new short[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                return (rate, samples);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5
            // advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
