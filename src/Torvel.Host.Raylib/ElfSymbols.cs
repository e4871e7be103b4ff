using System.Buffers.Binary;
using System.Text;

namespace Torvel.Host.Raylib;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF shared library, read from its full symbol
/// table (local symbols included) and, failing that, from its dynamic one. Values are offsets
/// from the library's load address. A file that is not such a library, or is cut short, gives
/// no symbols; reading never throws for bad contents.
/// </summary>
internal static class ElfSymbols
{
    const uint SymbolTable = 2, DynamicSymbolTable = 11;
    const int FunctionKind = 2;

    /// <summary>The offsets of those of <paramref name="names"/> that the file defines as functions.</summary>
    public static Dictionary<string, ulong> Functions(byte[] file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            Read(file, names, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table pointing past the end of the file: what was read before stands.
        }
        return found;
    }

    static void Read(byte[] f, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return;
        var want = new HashSet<string>(names, StringComparer.Ordinal);
        ulong sectionsAt = U64(f, 0x28);
        int sectionSize = U16(f, 0x3A), sections = U16(f, 0x3C);
        if (sectionSize < 64) return;
        // The full table first: it also holds the window library's own functions, which the
        // dynamic one leaves out.
        foreach (uint kind in new[] { SymbolTable, DynamicSymbolTable })
        {
            for (int i = 0; i < sections; i++)
            {
                int header = Index(sectionsAt + (ulong)(i * sectionSize), f.Length, 64);
                if (U32(f, header + 4) != kind) continue;
                ulong at = U64(f, header + 0x18), size = U64(f, header + 0x20), entry = U64(f, header + 0x38);
                uint link = U32(f, header + 0x28);
                if (entry < 24 || link >= sections || size > (ulong)f.Length) continue;
                int strings = Index(sectionsAt + link * (ulong)sectionSize, f.Length, 64);
                ulong namesAt = U64(f, strings + 0x18);
                for (ulong s = at; s + 24 <= at + size; s += entry)
                {
                    int symbol = Index(s, f.Length, 24);
                    if ((f[symbol + 4] & 0xf) != FunctionKind) continue;
                    ulong value = U64(f, symbol + 8);
                    if (value == 0) continue;
                    string name = Name(f, namesAt + U32(f, symbol));
                    if (want.Contains(name)) found.TryAdd(name, value);
                }
            }
        }
    }

    /// <summary>A position in the file with <paramref name="length"/> bytes after it, or a failure.</summary>
    static int Index(ulong at, int fileLength, int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(at, (ulong)(fileLength - length));
        return (int)at;
    }

    static string Name(byte[] f, ulong at)
    {
        int start = Index(at, f.Length, 1);
        int end = Array.IndexOf(f, (byte)0, start);
        return end < 0 ? "" : Encoding.ASCII.GetString(f, start, end - start);
    }

    static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(Index((ulong)at, f.Length, 2)));
    static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(Index((ulong)at, f.Length, 4)));
    static ulong U64(byte[] f, int at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(Index((ulong)at, f.Length, 8)));
}
