/*
 * Holds the shared colours and paints the interface pictures with Skia. UiArt.Register pairs each
 * picture's path and pixel size with a drawing callback, adding nine-slice borders where the
 * picture is to be stretched; nothing is painted until a callback runs. The drawing methods use
 * fixed coordinates inside the registered size, so the two must change together. Buttons and level
 * cards share Raised, while stars and coins come from StarShape and Coin, which scale with a
 * radius. Random decoration uses fixed seeds, so a picture comes out the same each time it is
 * drawn.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>The interface's colours: one palette for every screen.</summary>
internal static class Palette
{
    public static readonly SKColor Navy = new(0x14, 0x21, 0x3D);
    /// <summary>
    /// Inside this class the plain name Ink means this colour; elsewhere in the namespace it means
    /// the drawing helper class, and the colour has to be written Palette.Ink.
    /// </summary>
    public static readonly SKColor Ink = new(0x0B, 0x14, 0x26);
    public static readonly SKColor Teal = new(0x2E, 0xC4, 0xB6);
    public static readonly SKColor Water = new(0x1E, 0x88, 0xE5);
    public static readonly SKColor Sky = new(0x4F, 0xC3, 0xF7);
    public static readonly SKColor Paper = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor PaperShade = new(0xF0, 0xE2, 0xC8);
    public static readonly SKColor Gold = new(0xFF, 0xC1, 0x07);
    public static readonly SKColor GoldLight = new(0xFF, 0xE8, 0x8A);
    public static readonly SKColor GoldDark = new(0xE0, 0x7B, 0x00);
    public static readonly SKColor Red = new(0xE5, 0x39, 0x35);

    /// <summary>Button colours: light top, face, dark lip.</summary>
    public static readonly (string Name, SKColor Light, SKColor Face, SKColor Lip)[] Buttons =
    [
        ("green", new(0x9B, 0xE8, 0x6A), new(0x4C, 0xAF, 0x3A), new(0x2C, 0x74, 0x22)),
        ("blue", new(0x7F, 0xCB, 0xFF), new(0x1E, 0x88, 0xE5), new(0x0D, 0x4F, 0x9C)),
        ("orange", new(0xFF, 0xCC, 0x70), new(0xFB, 0x8C, 0x00), new(0xB3, 0x52, 0x00)),
        ("grey", new(0xD5, 0xDD, 0xE2), new(0x9A, 0xA6, 0xAE), new(0x5F, 0x6B, 0x73)),
        ("red", new(0xFF, 0x9A, 0x8F), new(0xE5, 0x39, 0x35), new(0x9A, 0x1B, 0x1B)),
    ];
}

/// <summary>Backgrounds, panels, buttons, stars, coins, the daily wheel and the level and scene cards.</summary>
internal static class UiArt
{
    /// <summary>
    /// Must not exceed the number of rows in Themes, since Background uses the number as an index
    /// there. A further background needs a new row, and without its own case in the switch it gets
    /// the dots and pipes of the default.
    /// </summary>
    public const int BackgroundCount = 5;
    const int W = 1920, H = 1080;

    public static void Register(List<ArtEntry> list)
    {
        for (int i = 0; i < BackgroundCount; i++)
        {
            // A for loop has a single variable shared by all its callbacks. Without this copy each
            // would see the final value 5 when it runs, and Themes[5] is out of range.
            int n = i;
            list.Add(new($"ui/background/{n}", W, H, c => Background(c, n)));
        }
        list.Add(new("ui/menu_background", W, H, MenuBackground));
        // The slice borders have to contain the rounded corners, or stretching would distort them.
        // The outer frame starts at 8 with a radius of 44, so its corner ends at 52, within the 64
        // border; the inner sheet's ends at 24 + 30 = 54.
        list.Add(new("ui/panel/window", 256, 256, Window, new NineSlice(64, 64, 64, 64)));
        list.Add(new("ui/panel/card", 160, 160, Card, new NineSlice(40, 40, 40, 40)));
        list.Add(new("ui/panel/dark", 160, 160, DarkPanel, new NineSlice(40, 40, 40, 40)));
        list.Add(new("ui/panel/header", 480, 120, Header, new NineSlice(60, 40, 60, 50)));
        foreach (var b in Palette.Buttons)
        {
            var colors = b;
            // The side borders of 64 cover the rounded ends of the button, which run to 8 + 52 =
            // 60, so only the straight middle is stretched in width.
            list.Add(new($"ui/button/{b.Name}", 480, 144, c => WideButton(c, colors.Light, colors.Face, colors.Lip), new NineSlice(64, 56, 64, 64)));
            list.Add(new($"ui/button/round_{b.Name}", 160, 160, c => RoundButton(c, colors.Light, colors.Face, colors.Lip)));
        }
        list.Add(new("ui/star/filled", 128, 128, c => Star(c, filled: true)));
        list.Add(new("ui/star/empty", 128, 128, c => Star(c, filled: false)));
        list.Add(new("ui/coin", 128, 128, c => Coin(c, 64, 64, 56)));
        list.Add(new("ui/coin_stack", 192, 192, CoinStack));
        list.Add(new("ui/wheel", 1024, 1024, DailyWheel));
        list.Add(new("ui/wheel_pointer", 128, 160, WheelPointer));
        list.Add(new("ui/finger", 192, 192, Finger));
        list.Add(new("ui/level/locked", 192, 192, c => LevelCard(c, LevelState.Locked, 0)));
        list.Add(new("ui/level/open", 192, 192, c => LevelCard(c, LevelState.Open, 0)));
        list.Add(new("ui/level/priced", 192, 192, c => LevelCard(c, LevelState.Priced, 0)));
        for (int s = 0; s <= 3; s++)
        {
            // Copied for the same reason as the background number: the shared loop variable ends
            // at 4, which would fill all three stars in every one of these pictures.
            int stars = s;
            list.Add(new($"ui/level/stars_{stars}", 192, 192, c => LevelCard(c, LevelState.Starred, stars)));
        }
        for (int s = 0; s <= 3; s++)
        {
            int stars = s;
            list.Add(new($"ui/stars/{stars}", 288, 112, c => StarRow(c, stars)));
        }
        for (int s = 0; s < Skin.All.Count; s++)
        {
            var skin = Skin.All[s];
            // The path uses the skin's position in Skin.All, so inserting a skin in the middle
            // renumbers those after it.
            list.Add(new($"ui/skin/{s}", 256, 256, c => SkinShowcase(c, skin)));
        }
        list.Add(new("ui/scene_card", 512, 320, c => SceneCard(c, locked: false)));
        list.Add(new("ui/scene_card_locked", 512, 320, c => SceneCard(c, locked: true)));
        list.Add(new("ui/progress/back", 256, 48, ProgressBack, new NineSlice(24, 20, 24, 20)));
        list.Add(new("ui/progress/fill", 256, 48, ProgressFill, new NineSlice(24, 20, 24, 20)));
    }

    // ---- backgrounds --------------------------------------------------------------------------

    static readonly (SKColor Top, SKColor Bottom, SKColor Glow)[] Themes =
    [
        (new(0x12, 0x3A, 0x5C), new(0x0A, 0x1A, 0x2E), new(0x2E, 0xC4, 0xB6)),
        (new(0x3A, 0x2A, 0x6B), new(0x14, 0x10, 0x30), new(0xB3, 0x88, 0xFF)),
        (new(0x1E, 0x5A, 0x4E), new(0x0B, 0x24, 0x22), new(0x8B, 0xE3, 0x6B)),
        (new(0x6B, 0x40, 0x2A), new(0x26, 0x15, 0x10), new(0xFF, 0xB7, 0x4D)),
        (new(0x3B, 0x4C, 0x60), new(0x15, 0x1C, 0x26), new(0x90, 0xCA, 0xF9)),
    ];

    /// <summary>
    /// Paints in layers: a vertical gradient, a glow in the upper left, a faint pattern chosen by
    /// n, and a vignette over everything. n must be a valid index into Themes.
    /// </summary>
    static void Background(SKCanvas c, int n)
    {
        var (top, bottom, glow) = Themes[n];
        using (var shader = Ink.Vertical(0, H, top, bottom))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, W, H, paint);
        // The outer colour is the glow's own hue at zero alpha, and not some other transparent
        // colour, so only the strength of the light changes towards the edge.
        using (var shader = Ink.Radial(new SKPoint(W * 0.3f, H * 0.2f), 1100, glow.WithAlpha(60), glow.WithAlpha(0)))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, W, H, paint);

        // The seed depends only on n, so each background has its own layout and repeats it
        // exactly. Taking one more or one fewer number from rng shifts everything drawn from it
        // afterwards.
        var rng = new Random(31 + n);
        var faint = new SKColor(255, 255, 255, 16);
        switch (n)
        {
            case 0:
                using (var p = Ink.Stroke(faint, 2))
                {
                    const float r = 54;
                    // Spacing of a honeycomb of flat-topped hexagons: columns are 1.5 r = 81 apart
                    // and rows are r times the root of 3, about 93.5, so neighbouring cells share
                    // their edges.
                    float dx = r * 1.5f, dy = r * MathF.Sqrt(3);
                    // Starting at -1 and running past W and H by r also fills the cut-off cells
                    // along the borders.
                    for (int col = -1; col * dx < W + r; col++)
                        for (int row = -1; row * dy < H + r; row++)
                        {
                            // Odd columns move down by half a row so the cells interlock. For
                            // column -1, C# gives -1 % 2 = -1, which is not 0, so it is correctly
                            // treated as odd.
                            float cx = col * dx, cy = row * dy + (col % 2 == 0 ? 0 : dy / 2);
                            using var hex = Ink.Polygon([.. Enumerable.Range(0, 6).Select(i => new SKPoint(cx + r * MathF.Cos(i * MathF.PI / 3), cy + r * MathF.Sin(i * MathF.PI / 3)))]);
                            c.DrawPath(hex, p);
                        }
                }
                break;
            case 1:
                for (int i = 0; i < 70; i++)
                {
                    // Rings may be centred anywhere on the picture, with radii from 10 up to 80,
                    // so some are cut by the border. Their alpha lies between 10 and 25.
                    float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H, r = 10 + (float)rng.NextDouble() * 70;
                    using var p = Ink.Stroke(new SKColor(255, 255, 255, (byte)(10 + rng.Next(16))), 2 + (float)rng.NextDouble() * 3);
                    c.DrawCircle(x, y, r, p);
                }
                break;
            case 2:
                // Each stripe climbs at 45 degrees from (x, H) to (x + H, 0). Starting at -H puts
                // the first through the top left corner. A step of 170 along x is about 120
                // measured across the stripes, so 60 wide bands leave gaps of equal width.
                using (var p = Ink.Stroke(new SKColor(255, 255, 255, 10), 60, SKStrokeCap.Butt))
                    for (float x = -H; x < W; x += 170)
                        c.DrawLine(x, H, x + H, 0, p);
                break;
            case 3:
                for (int i = 0; i < 18; i++)
                {
                    float y0 = i * 64 + 20;
                    using var pathB = new SKPathBuilder();
                    // The bound is inclusive and 1920 is a multiple of 16, so the last point falls
                    // exactly on the right border and the wave doesn't stop short.
                    for (int x = 0; x <= W; x += 16)
                    {
                        // One wave is 2π × 140, about 880 pixels long and 14 high to each side.
                        // The 0.7 added per line shifts each wave against the one above.
                        float y = y0 + 14 * MathF.Sin(x / 140f + i * 0.7f);
                        if (x == 0) pathB.MoveTo(x, y); else pathB.LineTo(x, y);
                    }
                    using var path = pathB.Detach();
                    using var p = Ink.Stroke(new SKColor(255, 255, 255, 14), 3);
                    c.DrawPath(path, p);
                }
                break;
            default:
                using (var dot = Ink.Fill(new SKColor(255, 255, 255, 20)))
                    for (int x = 24; x < W; x += 48)
                        for (int y = 24; y < H; y += 48)
                            c.DrawCircle(x, y, 2.2f, dot);
                PipeSilhouettes(c, rng, new SKColor(255, 255, 255, 12));
                break;
        }
        Vignette(c, W, H, 120);
    }

    /// <summary>Faint pipes wandering across a background on a coarse grid.</summary>
    static void PipeSilhouettes(SKCanvas c, Random rng, SKColor color)
    {
        const float step = 120;
        for (int k = 0; k < 6; k++)
        {
            using var pathB = new SKPathBuilder();
            // Starts on a grid crossing: columns 0 to 15 and rows 0 to 8, since the upper bound of
            // Next is exclusive.
            float x = rng.Next(0, (int)(W / step)) * step, y = rng.Next(0, (int)(H / step)) * step;
            pathB.MoveTo(x, y);
            for (int i = 0; i < 14; i++)
            {
                // The first number picks the axis and the second the direction, so each step is
                // one cell long. Nothing keeps the walk inside the picture or stops it from
                // doubling back; parts outside are simply cut off.
                if (rng.Next(2) == 0) x += step * (rng.Next(2) == 0 ? 1 : -1); else y += step * (rng.Next(2) == 0 ? 1 : -1);
                pathB.LineTo(x, y);
            }
            using var path = pathB.Detach();
            using var pipe = Ink.Stroke(color, 34);
            // Rounds the right-angled corners when the path is stroked, so the walk can be kept as
            // plain straight segments.
            pipe.PathEffect = SKPathEffect.CreateCorner(40);
            // A pipe is stroked as one path, so where it crosses itself the faint colour isn't
            // laid on twice. Crossings of different pipes do add up.
            c.DrawPath(path, pipe);
            using var inner = Ink.Stroke(color.WithAlpha((byte)(color.Alpha / 2)), 12);
            inner.PathEffect = SKPathEffect.CreateCorner(40);
            c.DrawPath(path, inner);
        }
    }

    /// <summary>
    /// Darkens the corners. The radius is half the diagonal, so full strength falls exactly on the
    /// corners, and the inner 55 percent stays clear. For 1920 by 1080 that is a radius of about
    /// 1101, with darkening from about 606 outwards. It has to be painted last to cover the pattern
    /// as well.
    /// </summary>
    static void Vignette(SKCanvas c, int w, int h, byte alpha)
    {
        using var shader = Ink.Radial(new SKPoint(w / 2f, h / 2f), MathF.Sqrt(w * w + h * h) / 2,
            [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, alpha)], [0f, 0.55f, 1f]);
        using var paint = Ink.Shaded(shader);
        c.DrawRect(0, 0, w, h, paint);
    }

    static void MenuBackground(SKCanvas c)
    {
        using (var shader = Ink.Vertical(0, H, [new SKColor(0x1B, 0x6F, 0x9A), new SKColor(0x12, 0x3A, 0x5C), new SKColor(0x0A, 0x16, 0x2A)], [0f, 0.45f, 1f]))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, W, H, paint);
        // Light falling from above, as under water.
        for (int i = 0; i < 7; i++)
        {
            float x = 200 + i * 260;
            // The corners go round the shape in order, so the sides don't cross. Each ray is 90
            // wide at the top and 260 at the bottom, and leans to the left as it falls; its
            // gradient fades to nothing at the lower border.
            using var ray = Ink.Polygon(new(x, 0), new(x + 90, 0), new(x - 160, H), new(x - 420, H));
            using var shader = Ink.Vertical(0, H, new SKColor(255, 255, 255, 26), new SKColor(255, 255, 255, 0));
            using var paint = Ink.Shaded(shader);
            c.DrawPath(ray, paint);
        }
        var rng = new Random(77);
        // The pipes take their numbers from the same generator as the bubbles below, so changing
        // the count or length of the pipes also moves every bubble.
        PipeSilhouettes(c, rng, new SKColor(0x9F, 0xE7, 0xFF, 18));
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H, r = 4 + (float)rng.NextDouble() * 22;
            using var b = Ink.Stroke(new SKColor(255, 255, 255, (byte)(30 + rng.Next(40))), 2);
            c.DrawCircle(x, y, r, b);
            using var g = Ink.Fill(new SKColor(255, 255, 255, 40));
            // A small highlight up and to the left of the centre, scaled with the radius so it
            // sits alike in bubbles from 4 to 26.
            c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, g);
        }
        Vignette(c, W, H, 140);
    }

    // ---- panels -------------------------------------------------------------------------------

    static void Window(SKCanvas c)
    {
        // The margin around the frame, 8 at the sides and 10 at the bottom, leaves room in the 256
        // square for the shadow.
        using var outer = Ink.RoundRect(8, 6, 240, 240, 44);
        Ink.Shadow(c, outer, 0, 4, 4, 120);
        using (var shader = Ink.Vertical(6, 246, new SKColor(0x3D, 0x6B, 0xA8), new SKColor(0x1C, 0x35, 0x62)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(outer, paint);
        Ink.Bevel(c, outer, 110, 90, 3);
        // Inset by 16 on all sides, which leaves a blue frame of even width around the paper.
        using var inner = Ink.RoundRect(24, 22, 208, 208, 30);
        using (var shader = Ink.Vertical(22, 230, Palette.Paper, Palette.PaperShade))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(inner, paint);
        Ink.InnerShadow(c, inner, 90, 10, 5, 0, 3);
        // The rim goes on last so the bevel doesn't tint it.
        using var rim = Ink.Stroke(new SKColor(0x0E, 0x1F, 0x3D), 2);
        c.DrawPath(outer, rim);
    }

    static void Card(SKCanvas c)
    {
        using var card = Ink.RoundRect(8, 6, 144, 144, 26);
        Ink.Shadow(c, card, 0, 3, 4, 90);
        using (var shader = Ink.Vertical(6, 150, SKColors.White, new SKColor(0xE6, 0xEE, 0xF5)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(card, paint);
        using var rim = Ink.Stroke(new SKColor(0xB0, 0xC4, 0xD6), 2);
        c.DrawPath(card, rim);
    }

    static void DarkPanel(SKCanvas c)
    {
        using var panel = Ink.RoundRect(6, 6, 148, 148, 28);
        // An alpha of 190 covers about three quarters, so the screen behind still shows faintly
        // through the panel.
        using (var paint = Ink.Fill(new SKColor(0x0B, 0x14, 0x26, 190)))
            c.DrawPath(panel, paint);
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 60), 3);
        c.DrawPath(panel, rim);
    }

    static void Header(SKCanvas c)
    {
        using var ribbon = Ink.RoundRect(8, 10, 464, 96, 40);
        Ink.Shadow(c, ribbon, 0, 5, 4, 120);
        // The gradient's range, 10 to 106, is the ribbon's own top and bottom. If the ribbon is
        // moved or resized, these must follow or an end colour is cut off.
        using (var shader = Ink.Vertical(10, 106, new SKColor(0xFF, 0xB7, 0x4D), new SKColor(0xE6, 0x5C, 0x00)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(ribbon, paint);
        Ink.Bevel(c, ribbon, 130, 90, 3);
        using var rim = Ink.Stroke(new SKColor(0x8A, 0x3A, 0x00), 2.5f);
        c.DrawPath(ribbon, rim);
    }

    // ---- buttons ------------------------------------------------------------------------------

    static void Raised(SKCanvas c, SKPath face, SKPath lip, SKColor light, SKColor body, SKColor dark, SKRect bounds)
    {
        Ink.Shadow(c, lip, 0, 4, 5, 110);
        using (var paint = Ink.Fill(dark))
            c.DrawPath(lip, paint);
        using (var shader = Ink.Vertical(bounds.Top, bounds.Bottom, [light, body, Ink.Mix(body, dark, 0.35f)], [0f, 0.55f, 1f]))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(face, paint);
        // Gloss over the upper half.
        c.Save();
        // Keeps the gloss inside the face where its own shape would reach past a round outline, as
        // on the round button. The clip lasts until the Restore below; the rim is stroked after
        // that, so its outer half isn't cut away.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var shader = Ink.Vertical(bounds.Top, bounds.MidY, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 10)))
        using (var paint = Ink.Shaded(shader))
        {
            // The gloss ends above the middle, before its gradient does. On the wide button, 118
            // high, it is about 50 high and starts at 11, ending near 61, while the middle is at
            // 65.
            using var gloss = Ink.RoundRect(bounds.Left + 10, bounds.Top + 5, bounds.Width - 20, bounds.Height * 0.42f, bounds.Height * 0.22f);
            c.DrawPath(gloss, paint);
        }
        c.Restore();
        using var rim = Ink.Stroke(Ink.Mix(dark, SKColors.Black, 0.3f), 2.5f);
        c.DrawPath(face, rim);
        c.DrawPath(lip, rim);
    }

    static void WideButton(SKCanvas c, SKColor light, SKColor face, SKColor lip)
    {
        var bounds = new SKRect(8, 6, 472, 124);
        using var facePath = Ink.RoundRect(bounds.Left, bounds.Top, bounds.Width, bounds.Height, 52);
        // Twelve lower than the face, so the lip ends at 136 and leaves 8 of the 144 high picture
        // for the shadow.
        using var lipPath = Ink.RoundRect(bounds.Left, bounds.Top + 12, bounds.Width, bounds.Height, 52);
        Raised(c, facePath, lipPath, light, face, lip, bounds);
    }

    internal static void RoundButton(SKCanvas c, SKColor light, SKColor face, SKColor lip)
    {
        // The square around the face circle: 80 ± 70 across and 76 ± 70 down. It must be changed
        // along with the circle, since Raised works from it.
        var bounds = new SKRect(10, 6, 150, 146);
        using var facePath = Ink.Circle(80, 76, 70);
        using var lipPath = Ink.Circle(80, 84, 70);
        Raised(c, facePath, lipPath, light, face, lip, bounds);
    }

    static void ProgressBack(SKCanvas c)
    {
        using var bar = Ink.RoundRect(4, 6, 248, 36, 18);
        using (var paint = Ink.Fill(new SKColor(0x0B, 0x14, 0x26, 170)))
            c.DrawPath(bar, paint);
        Ink.InnerShadow(c, bar, 160, 8, 3, 0, 2);
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 70), 2);
        c.DrawPath(bar, rim);
    }

    static void ProgressFill(SKCanvas c)
    {
        // Lies 4 inside the ProgressBack shape on each side, and its radius is 4 smaller as well,
        // 14 against 18. Laid over each other at the same size, the two have concentric ends and
        // an even gap.
        using var bar = Ink.RoundRect(8, 10, 240, 28, 14);
        using (var shader = Ink.Vertical(10, 38, Palette.Sky, Palette.Water, new SKColor(0x0D, 0x47, 0xA1)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(bar, paint);
        using var shine = Ink.Fill(new SKColor(255, 255, 255, 80));
        c.DrawRoundRect(new SKRoundRect(new SKRect(16, 13, 240, 20), 4), shine);
    }

    // ---- stars and coins ----------------------------------------------------------------------

    internal static void StarShape(SKCanvas c, float x, float y, float r, bool filled)
    {
        using var soft = Ink.Star(x, y, r, r * 0.48f);
        if (filled)
        {
            Ink.Shadow(c, soft, 0, r * 0.08f, r * 0.08f, 130);
            // The light's centre is moved up and left of the star's, and the radius of 1.3 r makes
            // the gradient reach beyond the farther points, which come out darker.
            using (var shader = Ink.Radial(new SKPoint(x - r * 0.25f, y - r * 0.35f), r * 1.3f, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            using (var paint = Ink.Shaded(shader))
                c.DrawPath(soft, paint);
            using var inner = Ink.Star(x, y + r * 0.04f, r * 0.62f, r * 0.3f);
            using (var paint = Ink.Fill(new SKColor(255, 255, 255, 60)))
                c.DrawPath(inner, paint);
            using var rim = Ink.Stroke(new SKColor(0xA8, 0x55, 0x00), r * 0.07f);
            c.DrawPath(soft, rim);
        }
        else
        {
            using (var paint = Ink.Fill(new SKColor(0x1B, 0x26, 0x3B, 150)))
                c.DrawPath(soft, paint);
            // The shading falls inside the outline, so an empty star reads as a hollow, where a
            // filled one casts its shadow outwards.
            Ink.InnerShadow(c, soft, 150, r * 0.15f, r * 0.06f, 0, r * 0.04f);
            using var rim = Ink.Stroke(new SKColor(255, 255, 255, 120), r * 0.06f);
            c.DrawPath(soft, rim);
        }
    }

    static void Star(SKCanvas c, bool filled) => StarShape(c, 64, 66, 56, filled);

    /// <summary>
    /// Draws a face-up coin, with its measures in fractions of r so the same code serves the large
    /// icon and the small coins on the wheel and the price card.
    /// </summary>
    internal static void Coin(SKCanvas c, float x, float y, float r)
    {
        using var disk = Ink.Circle(x, y, r);
        Ink.Shadow(c, disk, 0, r * 0.07f, r * 0.08f, 120);
        using (var shader = Ink.Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(disk, paint);
        using (var ring = Ink.Stroke(new SKColor(0xB2, 0x5E, 0x00, 200), r * 0.07f))
            c.DrawCircle(x, y, r * 0.78f, ring);
        // A water drop embossed on the face.
        using var dropB = new SKPathBuilder();
        float s = r * 0.42f;
        // The outline starts at the tip, runs down the right side to the lowest point and comes
        // back up the left with mirrored control points. It must stay symmetrical about x for the
        // halves to match. For r = 56, s is about 23.5, so the drop reaches 27 above the centre
        // and 25 below.
        dropB.MoveTo(x, y - s * 1.15f);
        dropB.CubicTo(x + s * 0.35f, y - s * 0.5f, x + s * 0.8f, y - s * 0.1f, x + s * 0.8f, y + s * 0.3f);
        dropB.CubicTo(x + s * 0.8f, y + s * 0.8f, x + s * 0.4f, y + s * 1.05f, x, y + s * 1.05f);
        dropB.CubicTo(x - s * 0.4f, y + s * 1.05f, x - s * 0.8f, y + s * 0.8f, x - s * 0.8f, y + s * 0.3f);
        dropB.CubicTo(x - s * 0.8f, y - s * 0.1f, x - s * 0.35f, y - s * 0.5f, x, y - s * 1.15f);
        dropB.Close();
        using var drop = dropB.Detach();
        using (var paint = Ink.Fill(new SKColor(0xC7, 0x6A, 0x00)))
        {
            // The dark copy, moved slightly right and down, is painted first; the pale drop then
            // covers it except for a thin edge that looks like relief.
            c.Save(); c.Translate(r * 0.03f, r * 0.05f); c.DrawPath(drop, paint); c.Restore();
        }
        using (var paint = Ink.Fill(new SKColor(0xFF, 0xF3, 0xC4)))
            c.DrawPath(drop, paint);
        using (var rim = Ink.Stroke(new SKColor(0x9A, 0x4E, 0x00), r * 0.05f))
            c.DrawPath(disk, rim);
        using var gloss = Ink.Fill(new SKColor(255, 255, 255, 90));
        c.DrawOval(new SKRect(x - r * 0.62f, y - r * 0.72f, x - r * 0.05f, y - r * 0.38f), gloss);
    }

    static void CoinStack(SKCanvas c)
    {
        // A pile: edge-on coins below, one face-up coin leaning on top.
        for (int i = 0; i < 5; i++)
        {
            // Works from the bottom up. Coins are 24 high but only 16 apart, so each one covers
            // the top 8 of the coin beneath it.
            float y = 166 - i * 16;
            using var edge = Ink.RoundRect(36, y - 12, 120, 24, 12);
            // Only the lowest coin casts a shadow; further ones would darken the coins already
            // painted.
            if (i == 0) Ink.Shadow(c, edge, 0, 4, 4, 120);
            using (var shader = Ink.Vertical(y - 12, y + 12, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            using (var paint = Ink.Shaded(shader))
                c.DrawPath(edge, paint);
            using var rim = Ink.Stroke(new SKColor(0x9A, 0x4E, 0x00), 2);
            c.DrawPath(edge, rim);
            using var groove = Ink.Stroke(new SKColor(0xB2, 0x5E, 0x00, 140), 1.5f);
            for (float x = 46; x < 150; x += 9)
                c.DrawLine(x, y - 6, x, y + 8, groove);
        }
        // Painted last so that it lies over the top edge-on coin, whose band spans 90 to 114 while
        // this coin reaches down to 110.
        Coin(c, 120, 62, 48);
    }

    /// <summary>Three stars in an arc, the first <paramref name="stars"/> of them filled: a level's result.</summary>
    static void StarRow(SKCanvas c, int stars)
    {
        for (int i = 0; i < 3; i++)
        {
            // The centres at 52, 144 and 236 are symmetrical in the 288 wide picture; the middle
            // star is larger and 12 higher, which makes the arc.
            float x = 52 + i * 92, y = i == 1 ? 50 : 62, r = i == 1 ? 46 : 40;
            // Fills from the left: with stars = 2, positions 0 and 1 are filled and 2 is empty.
            // Zero leaves all three empty.
            StarShape(c, x, y, r, filled: i < stars);
        }
    }

    /// <summary>A skin's showcase for the skin shop: its bend with water running through.</summary>
    static void SkinShowcase(SKCanvas c, Skin skin)
    {
        // A skin without a glow colour falls back to a faint white, so there is a halo behind the
        // bend either way.
        using (var glow = Ink.Fill(skin.Glow?.WithAlpha(90) ?? new SKColor(255, 255, 255, 60)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            c.DrawCircle(128, 128, 100, glow);
        }
        c.Save();
        // Shrinks around the centre (128, 128) instead of the top left corner. At 0.86 a 256 wide
        // tile becomes about 220 wide, leaving roughly 18 on each side for the halo.
        c.Translate(128, 128);
        c.Scale(0.86f);
        c.Translate(-128, -128);
        PieceArt.Draw(c, "turn_UpRight", skin);
        WaterArt.Draw(c, "turn", 0.65f);
        c.Restore();
    }

    // ---- the daily wheel ----------------------------------------------------------------------

    /// <summary>Segment colours of the daily wheel, clockwise from the top.</summary>
    internal static readonly SKColor[] WheelColors =
    [
        new(0xE5, 0x39, 0x35), new(0xFB, 0x8C, 0x00), new(0xFD, 0xD8, 0x35), new(0x43, 0xA0, 0x47),
        new(0x00, 0xAC, 0xC1), new(0x1E, 0x88, 0xE5), new(0x5E, 0x35, 0xB1), new(0xD8, 0x1B, 0x60),
    ];

    static void DailyWheel(SKCanvas c)
    {
        // The wheel face has a radius of 470 and the gold rim adds 36. That makes 506 of the 512
        // available, so neither can grow much without being cut off.
        const float cx = 512, cy = 512, r = 470;
        using var outer = Ink.Circle(cx, cy, r + 36);
        Ink.Shadow(c, outer, 0, 10, 12, 140);
        using (var shader = Ink.Radial(new SKPoint(cx - 150, cy - 180), 900, new SKColor(0xFF, 0xE0, 0x82), new SKColor(0xF5, 0x9E, 0x0B), new SKColor(0x8A, 0x4B, 0x00)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(outer, paint);
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        for (int i = 0; i < 8; i++)
        {
            // Skia measures angles clockwise from the right, so -90 is the top. Taking off half a
            // segment centres segment 0 there: it spans -112.5 to -67.5, and segment 2 spans -22.5
            // to 22.5 on the right.
            float start = -90 - 22.5f + i * 45;
            using var wedgeB = new SKPathBuilder();
            wedgeB.MoveTo(cx, cy);
            // With the last argument false, the arc is joined to the current point by a line. That
            // line from the centre is the wedge's first side, and Close adds the second.
            wedgeB.ArcTo(oval, start, 45, false);
            wedgeB.Close();
            using var wedge = wedgeB.Detach();
            var col = WheelColors[i];
            using (var shader = Ink.Radial(new SKPoint(cx, cy), r, Ink.Mix(col, SKColors.White, 0.35f), col, Ink.Mix(col, SKColors.Black, 0.25f)))
            using (var paint = Ink.Shaded(shader))
                c.DrawPath(wedge, paint);
            // A later wedge's fill covers half of the line on the side it shares with its
            // neighbour, so stroking each wedge after its own fill restores that line to full
            // width.
            using var line = Ink.Stroke(new SKColor(255, 255, 255, 200), 6);
            c.DrawPath(wedge, line);
            // A coin on each segment near the rim; the prize label is written by the screen.
            double mid = (start + 22.5) * Math.PI / 180;
            // Sits on the segment's middle angle, 400 from the centre. For segment 0 that angle is
            // -90, which gives (512, 112).
            Coin(c, cx + (float)Math.Cos(mid) * (r - 70), cy + (float)Math.Sin(mid) * (r - 70), 30);
        }
        // Bulbs around the rim.
        for (int i = 0; i < 24; i++)
        {
            double a = i * Math.PI / 12;
            // Adding 18 is half the rim's width of 36, so the bulbs run along its middle; 24 of
            // them makes one per 15 degrees.
            float x = cx + (float)Math.Cos(a) * (r + 18), y = cy + (float)Math.Sin(a) * (r + 18);
            using var glow = Ink.Fill(new SKColor(0xFF, 0xF9, 0xC4, 120));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawCircle(x, y, 14, glow);
            using var bulb = Ink.Shaded(Ink.Radial(new SKPoint(x - 3, y - 3), 12, SKColors.White, new SKColor(0xFF, 0xEE, 0x58)));
            c.DrawCircle(x, y, 9, bulb);
        }
        // Painted after the wedges to cover the point where all their white edges meet.
        using var hub = Ink.Circle(cx, cy, 70);
        Ink.Shadow(c, hub, 0, 6, 8, 150);
        using (var shader = Ink.Radial(new SKPoint(cx - 20, cy - 24), 100, SKColors.White, new SKColor(0xCF, 0xD8, 0xDC), new SKColor(0x60, 0x7D, 0x8B)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(hub, paint);
        Coin(c, cx, cy, 44);
    }

    static void WheelPointer(SKCanvas c)
    {
        // Points down at the segment under it.
        using var pinB = new SKPathBuilder();
        pinB.MoveTo(64, 152);
        pinB.CubicTo(40, 110, 14, 82, 14, 56);
        // Half an ellipse from the left end (14, 56) over the top to the right end (114, 56). The
        // curve before it ends, and the curve after it begins, at exactly these points, so the
        // outline has no stray joining line. The whole pin is mirrored about x = 64.
        pinB.ArcTo(new SKRect(14, 6, 114, 106), 180, 180, false);
        pinB.CubicTo(114, 82, 88, 110, 64, 152);
        pinB.Close();
        using var pin = pinB.Detach();
        Ink.Shadow(c, pin, 0, 4, 4, 150);
        using (var shader = Ink.Radial(new SKPoint(46, 40), 110, new SKColor(0xFF, 0x8A, 0x80), Palette.Red, new SKColor(0x8E, 0x12, 0x12)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(pin, paint);
        using (var rim = Ink.Stroke(SKColors.White, 5))
            c.DrawPath(pin, rim);
        using var dot = Ink.Shaded(Ink.Radial(new SKPoint(58, 50), 26, SKColors.White, new SKColor(0xCF, 0xD8, 0xDC)));
        // Centred on (64, 56), the centre of the round head's arc.
        c.DrawCircle(64, 56, 18, dot);
    }

    // ---- tutorial finger ----------------------------------------------------------------------

    internal static void Finger(SKCanvas c)
    {
        // A hand pointing up-left; its fingertip is at (38, 30), the spot the tutorial points at.
        using var handB = new SKPathBuilder();
        handB.MoveTo(30, 44);
        handB.CubicTo(22, 30, 40, 16, 52, 28);
        handB.LineTo(108, 86);
        handB.CubicTo(116, 76, 134, 80, 134, 94);
        handB.CubicTo(144, 86, 160, 92, 158, 108);
        handB.CubicTo(170, 104, 182, 116, 176, 130);
        handB.CubicTo(184, 146, 176, 170, 156, 178);
        handB.CubicTo(132, 188, 104, 182, 86, 160);
        handB.LineTo(58, 124);
        handB.CubicTo(48, 112, 62, 96, 76, 106);
        handB.LineTo(86, 114);
        handB.Close();
        using var hand = handB.Detach();
        Ink.Shadow(c, hand, 4, 6, 5, 130);
        using (var shader = Ink.Radial(new SKPoint(80, 70), 160, new SKColor(0xFF, 0xF1, 0xE0), new SKColor(0xFF, 0xD3, 0xA8), new SKColor(0xE8, 0xA8, 0x78)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(hand, paint);
        using var crease = Ink.Stroke(new SKColor(0xB8, 0x74, 0x4A, 170), 3);
        c.DrawLine(112, 112, 128, 96, crease);
        c.DrawLine(132, 122, 148, 108, crease);
        using var nail = Ink.Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(new SKRect(30, 26, 44, 38), nail);
        using var rim = Ink.Stroke(new SKColor(0x8D, 0x50, 0x30), 4);
        c.DrawPath(hand, rim);
        // Tap ripples at the fingertip.
        using var ripple = Ink.Stroke(new SKColor(255, 255, 255, 200), 4);
        // Both arcs belong to circles around (34, 32), close to the fingertip, with radii 30 and
        // 44. They cover only the left and upper side, away from the hand.
        c.DrawArc(new SKRect(4, 2, 64, 62), 150, 120, false, ripple);
        c.DrawArc(new SKRect(-10, -12, 78, 76), 160, 100, false, ripple);
    }

    // ---- level and scene cards ----------------------------------------------------------------

    enum LevelState { Locked, Open, Priced, Starred }

    /// <summary>
    /// Builds a card from the raised body, a dark round window and one extra for the state. Open
    /// adds nothing after the window, and stars counts only for Starred.
    /// </summary>
    static void LevelCard(SKCanvas c, LevelState state, int stars)
    {
        // Open and Starred share the blue of the last branch. The orange and blue values equal
        // those in Palette.Buttons but are written out here, so a change there doesn't reach the
        // cards.
        var (light, face, lip) = state switch
        {
            LevelState.Locked => (new SKColor(0xB0, 0xBE, 0xC5), new SKColor(0x78, 0x90, 0x9C), new SKColor(0x45, 0x5A, 0x64)),
            LevelState.Priced => (new SKColor(0xFF, 0xCC, 0x70), new SKColor(0xFB, 0x8C, 0x00), new SKColor(0xB3, 0x52, 0x00)),
            _ => (new SKColor(0x7F, 0xCB, 0xFF), new SKColor(0x1E, 0x88, 0xE5), new SKColor(0x0D, 0x4F, 0x9C)),
        };
        var bounds = new SKRect(10, 8, 182, 170);
        using var facePath = Ink.RoundRect(bounds.Left, bounds.Top, bounds.Width, bounds.Height, 34);
        using var lipPath = Ink.RoundRect(bounds.Left, bounds.Top + 12, bounds.Width, bounds.Height, 34);
        Raised(c, facePath, lipPath, light, face, lip, bounds);
        // A round window where the screen writes the level number.
        using var window = Ink.Circle(96, state == LevelState.Starred ? 76 : 86, 50);
        using (var paint = Ink.Fill(new SKColor(0, 0, 0, 50)))
            c.DrawPath(window, paint);
        Ink.InnerShadow(c, window, 110, 8, 4, 0, 3);
        switch (state)
        {
            case LevelState.Locked:
                MarkerArt.Padlock(c, 96, 84, 2.2f, new SKColor(0xEC, 0xEF, 0xF1));
                break;
            case LevelState.Priced:
                Coin(c, 150, 146, 26);
                break;
            case LevelState.Starred:
                for (int i = 0; i < 3; i++)
                {
                    // Centres at 56, 96 and 136, symmetrical about the card's middle at 96, with
                    // the middle star 6 higher.
                    float x = 56 + i * 40, y = i == 1 ? 144 : 150;
                    StarShape(c, x, y, 21, filled: i < stars);
                }
                break;
        }
    }

    static void SceneCard(SKCanvas c, bool locked)
    {
        var bounds = new SKRect(12, 10, 500, 300);
        using var card = Ink.RoundRect(bounds.Left, bounds.Top, bounds.Width, bounds.Height, 36);
        Ink.Shadow(c, card, 0, 8, 8, 130);
        using (var shader = Ink.Vertical(bounds.Top, bounds.Bottom, new SKColor(0x2B, 0x7B, 0xB9), new SKColor(0x15, 0x3E, 0x6B)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(card, paint);
        c.Save();
        // Keeps the band at the bottom from spilling over the card's rounded corners. The outer
        // Save undoes it before the bevel and rim, so the rim keeps its full width.
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // A little scene: a row of pipe tiles with water running through.
        var skin = Skin.Copper;
        float scale = 0.42f;
        string[] row = ["start_vertical_up", "str_vertical", "cross_V", "end_vertical_up"];
        // Runs parallel to row, one counter-clockwise angle per tile, so both arrays must keep the
        // same length and order.
        float[] angles = [270, 90, 0, 90];
        for (int i = 0; i < row.Length; i++)
        {
            c.Save();
            // Each cell is 108 wide and placed by its centre, giving x = 94, 202, 310 and 418 at y
            // = 150. A 256 wide tile at 0.42 is about 107.5, so neighbours practically touch.
            c.Translate(40 + i * 108 + 54, 96 + 54);
            c.RotateDegrees(-angles[i]);
            c.Scale(scale);
            c.Translate(-128, -128);
            PieceArt.Draw(c, row[i], skin);
            // Water running left to right: the source's water turns half a turn against its tile,
            // the cross's a quarter turn, as the board turns them.
            if (i < 3)
            {
                c.Translate(128, 128);
                // Adds to the tile's own turn, which is still in force. The sums agree for all
                // three: -270 + 180, -90 + 0 and 0 - 90 each give -90, so the water lies in one
                // direction throughout.
                c.RotateDegrees(i == 0 ? 180 : i == 2 ? -90 : 0);
                c.Translate(-128, -128);
                WaterArt.Draw(c, i == 0 ? "source" : "straight", 1f);
            }
            c.Restore();
        }
        using (var band = Ink.Fill(new SKColor(0x0B, 0x14, 0x26, 150)))
            c.DrawRect(bounds.Left, bounds.Bottom - 70, bounds.Width, 70, band);
        c.Restore();
        Ink.Bevel(c, card, 120, 90, 3);
        using (var rim = Ink.Stroke(new SKColor(255, 255, 255, 200), 5))
            c.DrawPath(card, rim);
        // Comes after all else, so the veil dulls the whole card including its rim, while the
        // padlock on top of it stays bright.
        if (locked)
        {
            using var veil = Ink.Fill(new SKColor(0x26, 0x32, 0x38, 170));
            c.DrawPath(card, veil);
            MarkerArt.Padlock(c, 256, 130, 3.2f, new SKColor(0xEC, 0xEF, 0xF1));
        }
    }
}
