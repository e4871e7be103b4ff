using Raylib_cs;

namespace Torvel.Host.Raylib;

/// <summary>
/// The TrueType faces text is drawn with, rasterized lazily at a few pixel sizes so that text
/// is always drawn from a bitmap at least as large as it appears (downscaling stays crisp,
/// upscaling would blur). Falls back to other system fonts and, last, to raylib's own font.
/// Must be used on the window's thread after the window exists.
/// </summary>
internal sealed class FontBook : IDisposable
{
    /// <summary>Pixel sizes a face is rasterized at; text picks the smallest not below its size.</summary>
    internal static readonly int[] Sizes = [18, 28, 40, 56, 80, 112];

    static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/droid/DroidSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The characters every face is rasterized with: any other one is drawn as '?'.</summary>
    internal static IReadOnlyList<int> LoadedCodepoints => Codepoints;

    /// <summary>The file text is drawn from on this machine, or null for raylib's built-in font; needs no window.</summary>
    internal static string? FindTextFont() => FindFont(RegularCandidates);

    readonly string? _regularPath;
    readonly string? _boldPath;
    readonly Dictionary<(bool Bold, int Size), Font> _loaded = [];

    public FontBook()
    {
        _regularPath = FindFont(RegularCandidates);
        _boldPath = FindFont(BoldCandidates) ?? _regularPath;
    }

    /// <summary>The file regular text is drawn from, or null when raylib's built-in font is used.</summary>
    public string? RegularPath => _regularPath;

    /// <summary>The face for text of the given height in window pixels, and the size it was rasterized at.</summary>
    public (Font Font, int BaseSize) Get(float pixelSize, bool bold)
    {
        string? path = bold ? _boldPath : _regularPath;
        if (path is null)
        {
            Font builtIn = Raylib_cs.Raylib.GetFontDefault();
            return (builtIn, builtIn.BaseSize);
        }
        int size = Sizes[^1];
        foreach (int candidate in Sizes)
        {
            if (candidate >= pixelSize) { size = candidate; break; }
        }
        if (!_loaded.TryGetValue((bold, size), out Font font))
        {
            font = Raylib_cs.Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (font.Texture.Id == 0)
                font = Raylib_cs.Raylib.GetFontDefault();
            else
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                DropGlyphBitmaps(font);
            }
            _loaded[(bold, size)] = font;
        }
        return (font, font.BaseSize);
    }

    /// <summary>
    /// Frees the bitmap of each glyph that raylib keeps beside the face's texture (1.4 MB for the
    /// main menu's faces): text is drawn from the texture alone. Unloading the face later frees
    /// nothing twice, as each glyph's bitmap is left empty.
    /// </summary>
    static unsafe void DropGlyphBitmaps(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        int defaultId = (int)Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (Font font in _loaded.Values)
        {
            if (font.Texture.Id != defaultId)
                Raylib_cs.Raylib.UnloadFont(font);
        }
        _loaded.Clear();
    }

    static string? FindFont(string[] candidates)
    {
        foreach (string path in candidates)
        {
            if (File.Exists(path)) return path;
        }
        // Any TrueType sans face the system has, before giving up on files altogether.
        foreach (string root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            string? any = Directory.EnumerateFiles(root, "*Sans*.ttf", SearchOption.AllDirectories)
                .Where(p => !p.Contains("Mono", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (any is not null) return any;
        }
        return null;
    }

    static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191,
            0x2192, 0x2193, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2713, 0x2715, 0x00D7]);
        return [.. points.Distinct()];
    }
}
