using SkiaSharp;

namespace Torvel.EndToEnd.Harness;

/// <summary>A screenshot and the measures the window tests judge it by.</summary>
public sealed class Shot : IDisposable
{
    readonly SKBitmap _bitmap;

    public Shot(SKBitmap bitmap) => _bitmap = bitmap;

    public static Shot Load(string path)
    {
        SKBitmap? bitmap = SKBitmap.Decode(path);
        return bitmap is null ? throw new InvalidDataException($"{path} is not a picture") : new Shot(bitmap);
    }

    public static Shot Decode(byte[] png)
    {
        SKBitmap? bitmap = SKBitmap.Decode(png);
        return bitmap is null ? throw new InvalidDataException("the bytes are not a picture") : new Shot(bitmap);
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    public SKColor this[int x, int y] => _bitmap.GetPixel(x, y);

    /// <summary>The whole picture as a rectangle.</summary>
    public PixelRect Bounds => new(0, 0, Width, Height);

    /// <summary>Number of different colours (alpha ignored) in a rectangle.</summary>
    public int DistinctColours(PixelRect? area = null)
    {
        PixelRect r = Clamp(area ?? Bounds);
        var seen = new HashSet<uint>();
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                SKColor c = _bitmap.GetPixel(x, y);
                seen.Add((uint)(c.Red << 16 | c.Green << 8 | c.Blue));
            }
        return seen.Count;
    }

    /// <summary>The mean colour of a rectangle.</summary>
    public (double R, double G, double B) Mean(PixelRect area)
    {
        PixelRect r = Clamp(area);
        double sr = 0, sg = 0, sb = 0;
        long n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                SKColor c = _bitmap.GetPixel(x, y);
                sr += c.Red; sg += c.Green; sb += c.Blue; n++;
            }
        return n == 0 ? (0, 0, 0) : (sr / n, sg / n, sb / n);
    }

    /// <summary>The share of pixels in a rectangle whose colour differs from the same pixel of another shot by more than a small tolerance.</summary>
    public double ChangedFraction(Shot other, PixelRect area, int tolerance = 24)
    {
        PixelRect r = Clamp(area);
        long changed = 0, n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                SKColor a = _bitmap.GetPixel(x, y);
                SKColor b = x < other.Width && y < other.Height ? other[x, y] : SKColors.Transparent;
                int d = Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                if (d > tolerance) changed++;
                n++;
            }
        return n == 0 ? 0 : changed / (double)n;
    }

    /// <summary>The share of pixels in a rectangle that are (near) black.</summary>
    public double BlackFraction(PixelRect area)
    {
        PixelRect r = Clamp(area);
        long black = 0, n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                SKColor c = _bitmap.GetPixel(x, y);
                if (c.Red < 8 && c.Green < 8 && c.Blue < 8) black++;
                n++;
            }
        return n == 0 ? 0 : black / (double)n;
    }

    public void Save(string path)
    {
        using var image = SKImage.FromBitmap(_bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    PixelRect Clamp(PixelRect r)
    {
        int x = Math.Clamp(r.X, 0, Width), y = Math.Clamp(r.Y, 0, Height);
        int right = Math.Clamp(r.Right, 0, Width), bottom = Math.Clamp(r.Bottom, 0, Height);
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public void Dispose() => _bitmap.Dispose();
}

/// <summary>A rectangle of whole pixels: left, top, width, height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);

    /// <summary>The rectangle shrunk by a margin on every side.</summary>
    public PixelRect Inset(int margin) => new(X + margin, Y + margin, Math.Max(0, Width - 2 * margin), Math.Max(0, Height - 2 * margin));
}
