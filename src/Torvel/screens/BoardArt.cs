using Torvel.Host;

namespace Torvel.Layouts;

/// <summary>
/// The pictures of the game screen as host sprites, one per picture key, made once per run. A
/// sprite draws its PNG only when the backend first needs its texture.
/// </summary>
internal static class BoardArt
{
    /// <summary>Pixels of a tile picture; one tile picture is one world unit before the board's pitch.</summary>
    public const int TileSize = 256;
    /// <summary>Fill frames of each water shape.</summary>
    public const int FrameCount = 16;
    /// <summary>Number of pipe skins drawn.</summary>
    public const int SkinCount = 5;

    static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>The picture under <paramref name="key"/>, <paramref name="ppu"/> pixels to a world unit.</summary>
    public static Sprite Get(string key, float ppu = TileSize)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s.pixelsPerUnit == ppu)
                return s;
            var (w, h) = Art.ArtBook.SizeOf(key);
            s = new Sprite(key, w, h, ppu, () => Art.ArtBook.Png(key));
            Cache[key] = s;
            return s;
        }
    }

    public static Sprite Piece(string family, int skin) => Get(Art.ArtBook.PieceKey(family, skin));

    public static Sprite Marker(string name) => Get(Art.ArtBook.MarkerKey(name));

    public static Sprite Water(string shape, int frame) => Get(Art.ArtBook.WaterFrameKey(shape, frame));

    /// <summary>The border widths of a panel or button picture, for nine-slice drawing.</summary>
    public static System.Numerics.Vector4? Slice(string key) =>
        Art.ArtBook.SliceOf(key) is { } n ? new System.Numerics.Vector4(n.Left, n.Top, n.Right, n.Bottom) : null;
}
