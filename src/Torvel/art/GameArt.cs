using System.Collections.Concurrent;
using System.Numerics;
using Torvel.Host;

namespace Torvel.Art;

/// <summary>
/// The art book as host sprites, for the screens' layouts. One <see cref="Sprite"/> per key, made on
/// first request and shared; its pixels are drawn only when the backend first loads the texture.
/// Tiles, markers and water are 256 px to one world unit, so a tile sprite is exactly one board cell
/// before the board's scale; a board background covers the camera's default view (10 units high).
/// </summary>
public static class GameArt
{
    /// <summary>Pixels per world unit of tiles, markers and water.</summary>
    public const float TilePixelsPerUnit = ArtBook.TileSize;

    /// <summary>Height in world units that a full-screen background spans (the default camera view).</summary>
    public const float BackgroundWorldHeight = 10f;

    static readonly ConcurrentDictionary<string, Sprite> Sprites = new();

    /// <summary>The sprite of any key of <see cref="ArtBook.Keys"/>. Unknown keys throw.</summary>
    public static Sprite Get(string key) => Sprites.GetOrAdd(key, Make);

    static Sprite Make(string key)
    {
        var (w, h) = ArtBook.SizeOf(key);
        float ppu = key.StartsWith("ui/background/", StringComparison.Ordinal) || key is "ui/menu_background" or "ui/map_background"
            ? h / BackgroundWorldHeight
            : TilePixelsPerUnit;
        return new Sprite(key, w, h, ppu, () => ArtBook.Png(key), Painter(key)) { mipmaps = IsBoardPicture(key) };
    }

    /// <summary>Paints the picture of an art book key at any size (see <see cref="ArtBook.Paint"/>).</summary>
    public static PicturePainter Painter(string key) => (rgba, width, height) => ArtBook.Paint(key, rgba, width, height);

    /// <summary>Tiles, markers and water: drawn on the board at a fraction of their painted size.</summary>
    public static bool IsBoardPicture(string key) =>
        key.StartsWith("piece/", StringComparison.Ordinal) || key.StartsWith("marker/", StringComparison.Ordinal)
        || key.StartsWith("water/", StringComparison.Ordinal);

    /// <summary>A piece family's sprite in one skin.</summary>
    public static Sprite Piece(string family, int skin) => Get(ArtBook.PieceKey(family, skin));

    /// <summary>A family's sprite list indexed by skin number, as the board's 17 sprite lists are.</summary>
    public static List<Sprite> Family(string family) =>
        [.. Enumerable.Range(0, ArtBook.SkinCount).Select(skin => Piece(family, skin))];

    /// <summary>One fill frame of a water shape (see <see cref="ArtBook.WaterShapes"/>).</summary>
    public static Sprite WaterFrame(string shape, int frame)
    {
        // The water asks for its frame every time it grows: the frames of a shape are looked up once.
        var frames = WaterFramesByShape.GetOrAdd(shape, static s => new Sprite?[ArtBook.FrameCount]);
        if ((uint)frame < (uint)frames.Length && frames[frame] is { } known)
            return known;
        var sprite = Get(ArtBook.WaterFrameKey(shape, frame));
        frames[frame] = sprite;
        return sprite;
    }

    static readonly ConcurrentDictionary<string, Sprite?[]> WaterFramesByShape = new(StringComparer.Ordinal);

    /// <summary>Every fill frame of a water shape, first trickle to full, for a frames animation.</summary>
    public static List<Sprite> WaterFrames(string shape) =>
        [.. Enumerable.Range(0, ArtBook.FrameCount).Select(f => WaterFrame(shape, f))];

    /// <summary>The water a cell shows at its fill level, or null while it is dry.</summary>
    public static Sprite? WaterFor(string shape, float water_filled)
    {
        int frame = ArtBook.FrameForFill(water_filled);
        return frame < 0 ? null : WaterFrame(shape, frame);
    }

    public static Sprite Marker(string name) => Get(ArtBook.MarkerKey(name));

    public static Sprite Droplet => Get(ArtBook.DropletKey);

    /// <summary>The board background for a level's background number.</summary>
    public static Sprite Background(int background_num) => Get(ArtBook.BackgroundKey(background_num));

    /// <summary>An interface glyph ("icon/" + name).</summary>
    public static Sprite Icon(string name) => Get("icon/" + name);

    /// <summary>The 9-slice borders of a panel or button, in the form an <see cref="Image"/> takes; null for pictures drawn whole.</summary>
    public static Vector4? Slice(string key) =>
        ArtBook.SliceOf(key) is { } s ? new Vector4(s.Left, s.Top, s.Right, s.Bottom) : null;
}
