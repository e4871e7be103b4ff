using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Torvel.Host.Raylib;

/// <summary>
/// Draws a picture as nine parts: the corners keep their size (one picture pixel is one canvas
/// pixel), the edges stretch along their length, the middle stretches both ways. When the
/// rectangle is smaller than two borders, the borders shrink together.
/// </summary>
internal static class NineSlice
{
    /// <summary>One part: where it is read from in the texture and where it lands in the window.</summary>
    internal readonly record struct Part(RRect Source, RRect Dest);

    public static void Draw(Texture2D texture, Sprite sprite, Vector4 border, RRect dest, float canvasScale, bool flipY, RColor tint)
    {
        Span<Part> parts = stackalloc Part[9];
        int count = Parts(parts, texture.Width, texture.Height, sprite.width, sprite.height, border, dest, canvasScale, flipY);
        for (int i = 0; i < count; i++)
            RL.DrawTexturePro(texture, parts[i].Source, parts[i].Dest, Vector2.Zero, 0, tint);
    }

    /// <summary>The parts as a list (see the other overload).</summary>
    internal static List<Part> Parts(int textureWidth, int textureHeight, int pictureWidth, int pictureHeight,
        Vector4 border, RRect dest, float canvasScale, bool flipY)
    {
        Span<Part> parts = stackalloc Part[9];
        int count = Parts(parts, textureWidth, textureHeight, pictureWidth, pictureHeight, border, dest, canvasScale, flipY);
        return [.. parts[..count]];
    }

    /// <summary>
    /// Writes into <paramref name="parts"/> (room for nine) the parts for a texture of
    /// <paramref name="textureWidth"/>×<paramref name="textureHeight"/> made from a picture of
    /// <paramref name="pictureWidth"/>×<paramref name="pictureHeight"/>, borders (left, top, right,
    /// bottom) in picture pixels, and returns how many there are. A mirrored part has a negative
    /// source height, which raylib reads bottom to top. Nothing is allocated: this runs for every
    /// panel and button of every frame.
    /// </summary>
    internal static int Parts(Span<Part> parts, int textureWidth, int textureHeight, int pictureWidth, int pictureHeight,
        Vector4 border, RRect dest, float canvasScale, bool flipY)
    {
        float tx = pictureWidth > 0 ? textureWidth / (float)pictureWidth : 1f;
        float ty = pictureHeight > 0 ? textureHeight / (float)pictureHeight : 1f;
        Span<float> srcX = [0, border.X * tx, textureWidth - border.Z * tx, textureWidth];
        Span<float> srcY = [0, border.Y * ty, textureHeight - border.W * ty, textureHeight];

        float left = border.X * canvasScale, right = border.Z * canvasScale;
        float top = border.Y * canvasScale, bottom = border.W * canvasScale;
        if (left + right > dest.Width && left + right > 0)
        {
            float k = dest.Width / (left + right);
            left *= k; right *= k;
        }
        if (top + bottom > dest.Height && top + bottom > 0)
        {
            float k = dest.Height / (top + bottom);
            top *= k; bottom *= k;
        }
        // Mirrored top to bottom, the picture's bottom border lands at the top.
        if (flipY) (top, bottom) = (bottom, top);
        Span<float> dstX = [dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width];
        Span<float> dstY = [dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height];

        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            int sr = flipY ? 2 - row : row;
            float sy0 = srcY[sr], sy1 = srcY[sr + 1];
            for (int col = 0; col < 3; col++)
            {
                float w = dstX[col + 1] - dstX[col], h = dstY[row + 1] - dstY[row];
                float sw = srcX[col + 1] - srcX[col];
                if (w <= 0 || h <= 0 || sw <= 0 || sy1 <= sy0) continue;
                var source = new RRect(srcX[col], sy0, sw, flipY ? sy0 - sy1 : sy1 - sy0);
                parts[count++] = new Part(source, new RRect(dstX[col], dstY[row], w, h));
            }
        }
        return count;
    }
}
