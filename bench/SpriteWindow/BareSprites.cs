using System.Numerics;
using Raylib_cs;

namespace Torvel.Bench.Anchors;

/// <summary>
/// The yardstick for a drawn frame: a bare raylib window (the game's size and flags) drawing a
/// number of textured sprites, turned and tinted like the board's tiles, from a few 256 × 256
/// textures, with nothing else: no host, no draw list, no interface.
/// </summary>
public sealed class BareSprites : IDisposable
{
    readonly Texture2D[] _textures;
    readonly int _count;
    float _turn;

    public BareSprites(int count, bool multisample)
    {
        _count = count;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(1280, 720, "Sprites");
        _textures = new Texture2D[17];
        for (int i = 0; i < _textures.Length; i++)
        {
            var image = Raylib.GenImageChecked(256, 256, 16 + i, 16 + i, new Color((byte)(40 * i), (byte)120, (byte)200, (byte)255), new Color((byte)0, (byte)0, (byte)0, (byte)0));
            _textures[i] = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref _textures[i]);
            Raylib.SetTextureFilter(_textures[i], TextureFilter.Trilinear);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>True when the window opened.</summary>
    public bool Ready => Raylib.IsWindowReady();

    /// <summary>Draws and shows one frame of the sprites, laid out as a board of square tiles.</summary>
    public void Frame()
    {
        _turn += 1;
        int side = (int)MathF.Ceiling(MathF.Sqrt(_count));
        float tile = 640f / side;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (int i = 0; i < _count; i++)
        {
            var t = _textures[i % _textures.Length];
            var dest = new Rectangle(320 + (i % side + 0.5f) * tile, 40 + (i / side + 0.5f) * tile, tile, tile);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, new Vector2(tile / 2, tile / 2), (i * 90 + _turn) % 360, Color.White);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
    }
}
