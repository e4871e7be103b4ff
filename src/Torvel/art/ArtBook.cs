using System.Collections.Concurrent;
using SkiaSharp;
using Torvel.Rules;

namespace Torvel.Art;

/// <summary>Border widths, in pixels, of a picture that stretches by its middle (a panel or a button).</summary>
public readonly record struct NineSlice(int Left, int Top, int Right, int Bottom);

/// <summary>One picture of the book: its size and how to draw it.</summary>
internal sealed record ArtEntry(string Key, int Width, int Height, Action<SKCanvas> Draw, NineSlice? Slice = null);

/// <summary>
/// Every picture of the game, drawn by code and handed out as PNG bytes under a stable key.
/// A picture is drawn the first time its key is asked for and kept; asking from several threads
/// at once draws it once. Nothing is drawn at start-up, so a screen pays only for what it shows.
/// </summary>
public static class ArtBook
{
    /// <summary>Tiles, markers and water frames are this many pixels square; one tile is one world unit.</summary>
    public const int TileSize = TileGeometry.Size;

    static readonly Dictionary<string, ArtEntry> Entries = ArtCatalogue.Build();
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> Cache = new();

    /// <summary>Every key of the book, in catalogue order.</summary>
    public static IReadOnlyList<string> Keys { get; } = [.. Entries.Keys];

    /// <summary>The 17 piece families, named as the board's sprite lists.</summary>
    public static IReadOnlyList<string> Families => PieceArt.Families;

    /// <summary>Skin names by skin number (0 metal, 1 copper, 2 glass, 3 neon, 4 wood).</summary>
    public static IReadOnlyList<string> SkinNames { get; } = [.. Skin.All.Select(s => s.Name)];

    public static int SkinCount => Skin.All.Count;

    /// <summary>The water shapes that have fill frames (see <see cref="WaterFrameKey"/>).</summary>
    public static IReadOnlyList<string> WaterShapes => WaterArt.Shapes;

    /// <summary>Fill frames per water shape: frame 0 is the first trickle, frame FrameCount − 1 is full.</summary>
    public static int FrameCount => WaterArt.FrameCount;

    /// <summary>The tile overlays: turn markers, corner badges, source wheel and drain windmill.</summary>
    public static IReadOnlyList<string> Markers => MarkerArt.Names;

    /// <summary>Number of board backgrounds; a level's background number is taken modulo this.</summary>
    public static int BackgroundCount => UiArt.BackgroundCount;

    /// <summary>Frames of the animated house advert.</summary>
    public static int HouseAdFrameCount => ShowArt.HouseAdFrames;

    public static bool Contains(string key) => Entries.ContainsKey(key);

    /// <summary>Pixel size of the picture under <paramref name="key"/>.</summary>
    public static (int Width, int Height) SizeOf(string key)
    {
        var e = Entry(key);
        return (e.Width, e.Height);
    }

    /// <summary>The stretch borders of a panel or button picture, or null for pictures drawn whole.</summary>
    public static NineSlice? SliceOf(string key) => Entry(key).Slice;

    /// <summary>The picture as PNG bytes, drawn on first use and then shared. Unknown keys throw.</summary>
    public static byte[] Png(string key)
    {
        var entry = Entry(key);
        return Cache.GetOrAdd(key, _ => new Lazy<byte[]>(() => Render(entry), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Paints the picture afresh into <paramref name="rgba"/> at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (premultiplied RGBA, rows from the top), scaled from its own
    /// size: the window paints each picture at the size it shows it, straight into the memory it
    /// hands to the graphics card, with no PNG in between and nothing kept. Unknown keys throw.
    /// </summary>
    public static unsafe void Paint(string key, Span<byte> rgba, int width, int height)
    {
        var entry = Entry(key);
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"{width}×{height} pixels do not fit {rgba.Length} bytes", nameof(rgba));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* pixels = rgba)
        {
            using var surface = SKSurface.Create(info, (IntPtr)pixels, width * 4)
                ?? throw new InvalidOperationException("cannot create a drawing surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / (float)entry.Width, height / (float)entry.Height);
            entry.Draw(canvas);
            canvas.Flush();
        }
    }

    /// <summary>
    /// Starts drawing the given pictures on background threads, so that they are ready when first
    /// asked for (a later <see cref="Png"/> of a picture still being drawn waits for it). Unknown keys
    /// are ignored. The task completes when all are drawn.
    /// </summary>
    public static Task Prepare(IEnumerable<string> keys)
    {
        var wanted = keys.Where(Entries.ContainsKey).Distinct().ToArray();
        return Task.Run(() => Parallel.ForEach(wanted, key => Png(key)));
    }

    /// <summary>The pictures a game screen shows at once for a skin: its pieces, the tile overlays, the spray drop and the background.</summary>
    public static IEnumerable<string> BoardKeys(int skin, int background_num) =>
    [
        .. Families.Select(f => PieceKey(f, skin)),
        .. Markers.Select(MarkerKey),
        DropletKey,
        BackgroundKey(background_num),
    ];

    /// <summary>
    /// A PNG that shows the whole board set for checking the art by eye: every piece family in every
    /// skin, the water shapes on their pieces at a low and a full fill, and the tile overlays. Drawn
    /// afresh on every call and not kept.
    /// </summary>
    public static byte[] ContactSheet()
    {
        var (w, h) = Art.ContactSheet.Size;
        return Render(new ArtEntry("contact sheet", w, h, Art.ContactSheet.Draw));
    }

    /// <summary>Draws the picture afresh, bypassing the cache.</summary>
    internal static byte[] Render(string key) => Render(Entry(key));

    /// <summary>Which sides the family's picture opens at drawing angle 0.</summary>
    public static PipeSides OpenSides(string family) => PieceArt.OpenSides(family);

    public static string PieceKey(string family, int skin)
    {
        if (!PieceArt.Families.Contains(family)) throw new ArgumentOutOfRangeException(nameof(family), family, "no such piece family");
        if (skin < 0 || skin >= SkinCount) throw new ArgumentOutOfRangeException(nameof(skin), skin, "no such skin");
        return $"piece/{family}/{skin}";
    }

    public static string WaterFrameKey(string shape, int frame)
    {
        if (!WaterArt.Shapes.Contains(shape)) throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such water shape");
        if (frame < 0 || frame >= FrameCount) throw new ArgumentOutOfRangeException(nameof(frame), frame, "no such frame");
        return $"water/{shape}/{frame:00}";
    }

    /// <summary>
    /// The frame that shows a cell holding <paramref name="water_filled"/> (0 to 100, may pass 100):
    /// -1 while the cell is dry, the last frame once it is full.
    /// </summary>
    public static int FrameForFill(float water_filled)
    {
        if (!(water_filled > 0)) return -1;
        int frame = (int)MathF.Ceiling(water_filled / 100f * FrameCount) - 1;
        return Math.Clamp(frame, 0, FrameCount - 1);
    }

    public static string MarkerKey(string name)
    {
        if (!MarkerArt.Names.Contains(name)) throw new ArgumentOutOfRangeException(nameof(name), name, "no such marker");
        return $"marker/{name}";
    }

    public const string DropletKey = "water/droplet";

    /// <summary>The board background for a level's background number (any integer, taken modulo the count).</summary>
    public static string BackgroundKey(int background_num)
    {
        int n = ((background_num % BackgroundCount) + BackgroundCount) % BackgroundCount;
        return $"ui/background/{n}";
    }

    public static string HouseAdFrameKey(int frame) => $"ui/house_ad/{((frame % HouseAdFrameCount) + HouseAdFrameCount) % HouseAdFrameCount:00}";

    static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.Sub, 1);

    static ArtEntry Entry(string key) =>
        Entries.TryGetValue(key, out var e) ? e : throw new KeyNotFoundException($"no picture with the key \"{key}\"");

    static byte[] Render(ArtEntry entry)
    {
        var info = new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create a drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        entry.Draw(canvas);
        canvas.Flush();
        using var pixmap = surface.PeekPixels();
        // The lightest deflate level with the cheap "sub" filter: the pictures are drawn at run time and
        // kept in memory, so encoding speed matters more than a few kilobytes (this is about three
        // times faster than the default and the files grow by a quarter).
        using var data = pixmap.Encode(PngOptions) ?? throw new InvalidOperationException($"cannot encode \"{entry.Key}\"");
        return data.ToArray();
    }
}
