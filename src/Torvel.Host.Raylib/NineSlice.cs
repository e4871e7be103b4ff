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
    public static void Draw(Texture2D texture, Sprite sprite, Vector4 border, RRect dest, float canvasScale, bool flipY, RColor tint)
    {
        // Borders are given in picture pixels; the texture may have been made at another size.
        float tx = sprite.width > 0 ? texture.Width / (float)sprite.width : 1f;
        float ty = sprite.height > 0 ? texture.Height / (float)sprite.height : 1f;
        float[] srcX = [0, border.X * tx, texture.Width - border.Z * tx, texture.Width];
        float[] srcY = [0, border.Y * ty, texture.Height - border.W * ty, texture.Height];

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
        float[] dstX = [dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width];
        float[] dstY = [dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height];

        for (int row = 0; row < 3; row++)
        {
            int sr = flipY ? 2 - row : row;
            float sy0 = srcY[sr], sy1 = srcY[sr + 1];
            for (int col = 0; col < 3; col++)
            {
                float w = dstX[col + 1] - dstX[col], h = dstY[row + 1] - dstY[row];
                float sw = srcX[col + 1] - srcX[col];
                if (w <= 0 || h <= 0 || sw <= 0 || sy1 <= sy0) continue;
                // A negative source height makes raylib read the rows bottom to top.
                var source = new RRect(srcX[col], sy0, sw, flipY ? sy0 - sy1 : sy1 - sy0);
                RL.DrawTexturePro(texture, source, new RRect(dstX[col], dstY[row], w, h), Vector2.Zero, 0, tint);
            }
        }
    }
}
