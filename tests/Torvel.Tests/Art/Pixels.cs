/*
 * Turns PNG bytes into an array of colours that tests can read by position or count by a
 * condition. Asking by key keeps the decoded picture for later tests; asking with bytes decodes
 * anew.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Torvel.Art;

namespace Torvel.Tests.Art;

/// <summary>Decoded pictures of the art book, read pixel by pixel.</summary>
internal sealed class Pixels
{
    static readonly ConcurrentDictionary<string, Pixels> Decoded = new();

    public int Width { get; }
    public int Height { get; }
    readonly SKColor[] _colors;

    Pixels(SKBitmap bitmap)
    {
        Width = bitmap.Width;
        Height = bitmap.Height;
        // The colours come out as an array, so they outlive the bitmap that Of disposes.
        _colors = bitmap.Pixels;
    }

    public static Pixels Of(byte[] png)
    {
        // Decode returns null for bytes it cannot read.
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException("not a PNG");
        return new Pixels(bitmap);
    }

    public static Pixels Of(string key) => Decoded.GetOrAdd(key, k => Of(ArtBook.Png(k)));

    /// <summary>
    /// Stored row by row, so x must stay below Width or the next row is read.
    /// </summary>
    public SKColor this[int x, int y] => _colors[y * Width + x];

    public byte Alpha(int x, int y) => this[x, y].Alpha;

    public bool Solid(int x, int y, byte threshold = 200) => Alpha(x, y) >= threshold;

    public int Count(Func<int, int, bool> test)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(x, y)) n++;
        return n;
    }

    public int SolidCount(byte threshold = 200) => Count((x, y) => Solid(x, y, threshold));
}
