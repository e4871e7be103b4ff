using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Torvel.Host.Raylib;

/// <summary>
/// One GPU texture per sprite key, made on first use from the sprite's PNG bytes. Pictures without
/// pixels are remembered as such so their PNG is not asked for again every frame.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>Textures made so far (pictures without pixels not counted).</summary>
    public int Count => _textures.Values.Count(t => t is not null);

    /// <summary>The sprite's texture, or null when the sprite has no pixels.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.key, out Texture2D? known))
            return known;
        Texture2D? made = Make(sprite.LoadPng());
        _textures[sprite.key] = made;
        return made;
    }

    static unsafe Texture2D? Make(byte[]? png)
    {
        if (png is null || png.Length == 0)
            return null;
        RImage image = RL.LoadImageFromMemory(".png", png);
        if (image.Data == null)
            return null;
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        BleedIntoTransparent(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        // Tiles are drawn much smaller than they are painted at small window sizes: mipmaps
        // keep them smooth instead of shimmering.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0).
    /// The art's transparent pixels are black, and filtering blends that black into the edge of
    /// every shape as a dark fringe; with the neighbours' colour the edge blends to itself.
    /// Two passes cover bilinear filtering and the first mipmap levels.
    /// </summary>
    internal static void BleedIntoTransparent(Span<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        int count = width * height;
        var known = new bool[count];
        for (int p = 0; p < count; p++) known[p] = rgba[p * 4 + 3] != 0;
        var next = new bool[count];
        for (int pass = 0; pass < 2; pass++)
        {
            Array.Copy(known, next, count);
            bool changed = false;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (known[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                        {
                            int q = ny * width + nx;
                            if (!known[q]) continue;
                            r += rgba[q * 4]; g += rgba[q * 4 + 1]; b += rgba[q * 4 + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    rgba[p * 4] = (byte)(r / n);
                    rgba[p * 4 + 1] = (byte)(g / n);
                    rgba[p * 4 + 2] = (byte)(b / n);
                    next[p] = true;
                    changed = true;
                }
            }
            if (!changed) break;
            (known, next) = (next, known);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D? texture in _textures.Values)
        {
            if (texture is { } t) RL.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
