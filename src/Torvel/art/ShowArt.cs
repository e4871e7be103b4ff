/*
 * Draws the large one-off pictures with SkiaSharp. Register hands out names, pixel sizes and
 * drawing callbacks, and paints nothing itself; a picture appears when its callback receives a
 * canvas. The callbacks use absolute pixel coordinates matched to the sizes in Register, so a size
 * and its drawing must change together. They paint back to front, which makes statement order part
 * of the picture. Scattered details come from fixed random seeds, so a picture repeats from run to
 * run. The drawing methods share no mutable state, but they build on helpers: PipeWord assembles
 * Letter outlines, and the banner and advert both use Bubble.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>The larger show pieces: the splash logo, the campaign map, the sister game's banner and house advert, the share-sheet icon.</summary>
internal static class ShowArt
{
    /// <summary>
    /// Sets both how many advert entries Register adds and how far time moves per frame in HouseAd.
    /// At 8 the names run from ui/house_ad/00 to ui/house_ad/07 and each frame advances time by
    /// 0.125.
    /// </summary>
    public const int HouseAdFrames = 8;

    public static void Register(List<ArtEntry> list)
    {
        list.Add(new("ui/logo", 1024, 400, Logo));
        list.Add(new("ui/map_background", 1920, 1080, MapBackground));
        list.Add(new("ui/sister_banner", 1024, 256, SisterBanner));
        for (int f = 0; f < HouseAdFrames; f++)
        {
            // The lambda needs its own copy: a for loop has one shared f, so callbacks run after
            // the loop would all see 8.
            int frame = f;
            list.Add(new($"ui/house_ad/{frame:00}", 960, 540, c => HouseAd(c, frame)));
        }
        list.Add(new("ui/share_sheet", 128, 128, ShareSheet));
        list.Add(new("ui/app_icon", 256, 256, AppIcon));
    }

    // ---- letters made of pipe -----------------------------------------------------------------

    /// <summary>Centre lines of the letters T, O, R, V, E, L in a 110 × 170 box.</summary>
    static SKPath Letter(char ch)
    {
        // A character without a case leaves the builder empty, so the result is an empty path;
        // lower-case letters count as such. The caller owns the returned path and must dispose it.
        using var pB = new SKPathBuilder();
        switch (ch)
        {
            case 'T':
                pB.MoveTo(0, 0); pB.LineTo(110, 0);
                pB.MoveTo(55, 0); pB.LineTo(55, 170);
                break;
            case 'O':
                pB.AddRoundRect(new SKRoundRect(new SKRect(0, 0, 110, 170), 50, 50));
                break;
            case 'R':
                pB.MoveTo(0, 170); pB.LineTo(0, 0); pB.LineTo(60, 0);
                // The arc starts at the top of its oval, (60, 0), where the previous line ended,
                // and turns 180 degrees clockwise to (60, 90). The next line then carries the bowl
                // back to the stem.
                pB.ArcTo(new SKRect(15, 0, 105, 90), -90, 180, false);
                pB.LineTo(0, 90);
                pB.MoveTo(50, 90); pB.LineTo(110, 170);
                break;
            case 'V':
                pB.MoveTo(0, 0); pB.LineTo(55, 170); pB.LineTo(110, 0);
                break;
            case 'E':
                pB.MoveTo(110, 0); pB.LineTo(0, 0); pB.LineTo(0, 170); pB.LineTo(110, 170);
                pB.MoveTo(0, 85); pB.LineTo(85, 85);
                break;
            case 'L':
                pB.MoveTo(0, 0); pB.LineTo(0, 170); pB.LineTo(110, 170);
                break;
        }
        return pB.Detach();
    }

    /// <summary>
    /// Strokes one combined path several times, from widest to narrowest, to build up a tube. Here
    /// x0, y0 and advance are canvas pixels, while scale affects letter size and tube width. An
    /// unknown character still takes up one advance, leaving a gap.
    /// </summary>
    static void PipeWord(SKCanvas c, string word, float x0, float y0, float advance, float scale)
    {
        using var allB = new SKPathBuilder();
        for (int i = 0; i < word.Length; i++)
        {
            using var letter = Letter(word[i]);
            // Scaling comes first and the move second, so the spacing is not scaled. In the logo
            // the last letter starts at 66 + 5 × 158 = 856 and its centre line ends 99 px later,
            // at 955.
            var m = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(x0 + i * advance, y0));
            letter.Transform(m);
            allB.AddPath(letter);
        }
        using var all = allB.Detach();
        float w = 52 * scale;
        // The corner effect rounds the sharp joins of the letter outlines into pipe elbows, with a
        // radius that follows the scale. Each call makes a paint that the caller disposes.
        SKPaint Tube(SKColor color, float width) { var p = Ink.Stroke(color, width); p.PathEffect = SKPathEffect.CreateCorner(26 * scale); return p; }

        using (var shadow = Tube(new SKColor(0, 0, 0, 120), w + 8))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.Save(); c.Translate(6, 12); c.DrawPath(all, shadow); c.Restore();
        }
        // The dark stroke is 6 px wider than the copper one above it, so 3 px remain visible on
        // each side as an outline.
        using (var p = Tube(new SKColor(0x5A, 0x24, 0x08), w + 6)) c.DrawPath(all, p);
        using (var p = Tube(new SKColor(0xBF, 0x63, 0x2A), w)) c.DrawPath(all, p);
        using (var p = Tube(new SKColor(0xEB, 0xA2, 0x6B), w * 0.55f)) { c.Save(); c.Translate(-3, -4); c.DrawPath(all, p); c.Restore(); }
        using (var p = Tube(new SKColor(0xFF, 0xE6, 0xC9, 200), w * 0.16f)) { c.Save(); c.Translate(-6, -8); c.DrawPath(all, p); c.Restore(); }
        // Water runs inside the letters.
        using (var p = Tube(new SKColor(0x0D, 0x47, 0xA1), w * 0.42f)) c.DrawPath(all, p);
        using (var p = Tube(new SKColor(0x1E, 0x88, 0xE5), w * 0.3f)) c.DrawPath(all, p);
        using (var p = Tube(new SKColor(0x81, 0xD4, 0xFA), w * 0.1f)) c.DrawPath(all, p);
    }

    static void Logo(SKCanvas c)
    {
        using (var glow = Ink.Fill(new SKColor(0x4F, 0xC3, 0xF7, 70)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40);
            c.DrawOval(new SKRect(80, 90, 944, 330), glow);
        }
        PipeWord(c, "TORVEL", 66, 110, 158, 0.9f);
        // A drop falling from the T.
        using var dropB = new SKPathBuilder();
        // The drop is symmetrical about x = 116, close to the T's stem at 66 + 55 × 0.9 = 115.5.
        // Its tip lies 33 px below the stem's end at y = 263. These are fixed numbers, so moving
        // or rescaling the word means moving the drop too.
        dropB.MoveTo(116, 296);
        dropB.CubicTo(129, 318, 137, 330, 137, 342);
        dropB.CubicTo(137, 354, 127, 362, 116, 362);
        dropB.CubicTo(105, 362, 95, 354, 95, 342);
        dropB.CubicTo(95, 330, 103, 318, 116, 296);
        using var drop = dropB.Detach();
        using (var shader = Ink.Radial(new SKPoint(109, 338), 30, new SKColor(0x81, 0xD4, 0xFA), new SKColor(0x1E, 0x88, 0xE5), new SKColor(0x0D, 0x47, 0xA1)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(drop, paint);
        using var gloss = Ink.Fill(new SKColor(255, 255, 255, 190));
        c.DrawOval(new SKRect(104, 332, 112, 348), gloss);
    }

    // ---- campaign map -------------------------------------------------------------------------

    static void MapBackground(SKCanvas c)
    {
        const int W = 1920, H = 1080;
        using (var shader = Ink.Vertical(0, H, new SKColor(0x4F, 0xB3, 0xD9), new SKColor(0x1E, 0x6F, 0x9C)))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, W, H, paint);
        // One generator serves the waves first and the trees afterwards. Changing the number of
        // waves, or the order of the draws, therefore shifts every tree as well.
        var rng = new Random(5);
        // Gentle waves on the sea.
        using (var wave = Ink.Stroke(new SKColor(255, 255, 255, 40), 3))
            for (int i = 0; i < 60; i++)
            {
                float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H;
                c.DrawArc(new SKRect(x, y, x + 40, y + 16), 200, 140, false, wave);
            }
        // Islands.
        (float X, float Y, float R)[] islands = [(330, 760, 250), (900, 420, 300), (1540, 700, 280), (1500, 200, 170)];
        foreach (var (x, y, r) in islands)
        {
            using var shoreB = new SKPathBuilder();
            // Steps of 5 degrees; point 72 falls back on point 0, so the outline meets itself.
            for (int i = 0; i <= 72; i++)
            {
                double a = i * Math.PI / 36;
                // The radius stays between 0.8 and 1.0 of r. Whole multiples of the angle make the
                // ripple repeat after a full turn, avoiding a jump at the seam, and the island's x
                // and y shift the ripple so that outlines differ.
                float rr = r * (0.9f + 0.06f * MathF.Sin(2 * (float)a + x) + 0.04f * MathF.Sin(3 * (float)a + y));
                var pt = new SKPoint(x + (float)Math.Cos(a) * rr * 1.3f, y + (float)Math.Sin(a) * rr * 0.8f);
                if (i == 0) shoreB.MoveTo(pt); else shoreB.LineTo(pt);
            }
            shoreB.Close();
            using var shore = shoreB.Detach();
            using (var sand = Ink.Fill(new SKColor(0xF3, 0xE0, 0xA8)))
            {
                // Enlarging about the island's centre leaves a beach showing once the grass is
                // drawn on top. For r = 300 it is at most about 23 px wide at the sides and 19 px
                // at top and bottom.
                c.Save(); c.Scale(1.06f, 1.08f, x, y); c.DrawPath(shore, sand); c.Restore();
            }
            using (var shader = Ink.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.6f, new SKColor(0x9C, 0xD6, 0x5A), new SKColor(0x55, 0x9B, 0x36)))
            using (var paint = Ink.Shaded(shader))
                c.DrawPath(shore, paint);
            using var tree = Ink.Fill(new SKColor(0x2E, 0x6B, 0x24, 200));
            // Tree centres stay within 0.8r sideways and 0.4r vertically, which lies inside even
            // the narrowest shoreline; a crown of up to 26 px may still overhang it.
            for (int k = 0; k < 8; k++)
                c.DrawCircle(x + ((float)rng.NextDouble() - 0.5f) * r * 1.6f, y + ((float)rng.NextDouble() - 0.5f) * r * 0.8f, 14 + (float)rng.NextDouble() * 12, tree);
        }
        // The route between scenes: a dotted path joining the islands.
        using var routeB = new SKPathBuilder();
        routeB.MoveTo(180, 900);
        routeB.CubicTo(400, 600, 600, 700, 820, 520);
        // Each curve starts where the last one ended, and the control points on both sides of a
        // join lie almost in line with it. Move them together or the route gets a kink.
        routeB.CubicTo(1000, 380, 1200, 800, 1480, 720);
        // Up the right island's edge, across to the top island and along it to the last stop.
        routeB.CubicTo(1620, 690, 1740, 640, 1725, 550);
        routeB.CubicTo(1710, 465, 1690, 380, 1640, 320);
        routeB.CubicTo(1580, 250, 1450, 230, 1370, 260);
        using var route = routeB.Detach();
        using (var edge = Ink.Stroke(new SKColor(0x6D, 0x4C, 0x41, 120), 22)) c.DrawPath(route, edge);
        using (var dash = Ink.Stroke(SKColors.White, 12))
        {
            // A mark of 2 px repeats every 32 px along the route. It looks like a dot only with
            // round stroke caps; flat caps would give thin bars.
            dash.PathEffect = SKPathEffect.CreateDash([2, 30], 0);
            c.DrawPath(route, dash);
        }
        UiArtVignette(c, W, H);
    }

    static void UiArtVignette(SKCanvas c, int w, int h)
    {
        // The radius is half the diagonal, so full darkness falls exactly on the corners. On the
        // map that is about 1101 px, with the inner 661 px left untouched.
        using var shader = Ink.Radial(new SKPoint(w / 2f, h / 2f), MathF.Sqrt(w * w + h * h) / 2,
            [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 100)], [0f, 0.6f, 1f]);
        using var paint = Ink.Shaded(shader);
        c.DrawRect(0, 0, w, h, paint);
    }

    // ---- the sister game ----------------------------------------------------------------------

    /// <summary>Round, bright bubbles in a row: the sister game is a bubble-matching puzzle.</summary>
    static void Bubble(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var ball = Ink.Circle(x, y, r);
        Ink.Shadow(c, ball, 0, r * 0.1f, r * 0.12f, 110);
        // The bright centre sits about 0.53r up and to the left, so the far rim is about 1.53r
        // away and gets the darkest colour.
        using (var shader = Ink.Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, Ink.Mix(color, SKColors.White, 0.6f), color, Ink.Mix(color, SKColors.Black, 0.4f)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(ball, paint);
        using var gloss = Ink.Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.65f, x - r * 0.05f, y - r * 0.3f), gloss);
    }

    static void SisterBanner(SKCanvas c)
    {
        using var card = Ink.RoundRect(6, 6, 1012, 244, 40);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1024, 256),
            [new SKColor(0x7B, 0x1F, 0xA2), new SKColor(0xD8, 0x1B, 0x60), new SKColor(0xFF, 0x8F, 0x00)], null, SKShaderTileMode.Clamp))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(card, paint);
        // The clip holds bubbles and their shadows inside the rounded card; Restore lifts it
        // before the play button is drawn.
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        var rng = new Random(12);
        SKColor[] colors = [new(0x29, 0xB6, 0xF6), new(0xFF, 0xEE, 0x58), new(0x66, 0xBB, 0x6A), new(0xEF, 0x53, 0x50), new(0xAB, 0x47, 0xBC)];
        for (int i = 0; i < 11; i++)
            Bubble(c, 70 + i * 66 + (i % 2) * 10, 128 + (i % 2 == 0 ? -34 : 34), 40, colors[rng.Next(colors.Length)]);
        c.Restore();
        // A play button on the right.
        using var play = Ink.Circle(920, 128, 74);
        Ink.Shadow(c, play, 0, 6, 6, 130);
        using (var shader = Ink.Vertical(54, 202, new SKColor(0x9B, 0xE8, 0x6A), new SKColor(0x2E, 0x7D, 0x32)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(play, paint);
        using (var rim = Ink.Stroke(SKColors.White, 6)) c.DrawPath(play, rim);
        // The triangle's centroid is at x ≈ 919, nearly the circle's centre at 920, so it looks
        // balanced although its bounding box sits to the right.
        using (var tri = Ink.Polygon(new(896, 88), new(966, 128), new(896, 168)))
        using (var paint = Ink.Fill(SKColors.White))
            c.DrawPath(tri, paint);
        using (var rim = Ink.Stroke(new SKColor(255, 255, 255, 180), 5)) c.DrawPath(card, rim);
    }

    /// <summary>A frame of the house advert: bubbles rising and popping in a loop of frames.</summary>
    static void HouseAd(SKCanvas c, int frame)
    {
        const int W = 960, H = 540;
        using (var shader = Ink.Vertical(0, H, new SKColor(0x4A, 0x14, 0x8C), new SKColor(0x88, 0x0E, 0x4F)))
        using (var paint = Ink.Shaded(shader))
            c.DrawRect(0, 0, W, H, paint);
        float t = frame / (float)HouseAdFrames;
        SKColor[] colors = [new(0x29, 0xB6, 0xF6), new(0xFF, 0xEE, 0x58), new(0x66, 0xBB, 0x6A), new(0xEF, 0x53, 0x50), new(0xAB, 0x47, 0xBC)];
        // Reseeding for every frame gives each bubble the same column, speed, phase and size
        // throughout, so only time moves it. Keep the four draws per bubble in order.
        var rng = new Random(3);
        for (int i = 0; i < 16; i++)
        {
            float x = 60 + (float)rng.NextDouble() * (W - 120);
            float speed = 0.6f + (float)rng.NextDouble() * 0.8f;
            float phase = (float)rng.NextDouble();
            // The remainder sends a bubble that leaves the top back to the bottom. With phase 0.9,
            // speed 1 and t = 0.25, p is 0.15 and y is 600 - 99 = 501.
            float p = (phase + t * speed) % 1f;
            float y = H + 60 - p * (H + 120);
            float r = 22 + (float)rng.NextDouble() * 30;
            Bubble(c, x + 16 * MathF.Sin((p + i) * 6.28f), y, r, colors[i % colors.Length]);
        }
        // A board of bubbles being cleared, one more column lit each frame.
        using var board = Ink.RoundRect(280, 150, 400, 240, 30);
        using (var paint = Ink.Fill(new SKColor(0x1A, 0x07, 0x33, 190))) c.DrawPath(board, paint);
        for (int col = 0; col < 6; col++)
            for (int row = 0; row < 3; row++)
            {
                // Over frames 0 to 7 the number of lit columns is 1, 2, 3, 4, 5, 6, 6, 1.
                bool lit = col <= frame % 7;
                // Steps of 3 across and 2 down, modulo five colours, keep side-by-side and stacked
                // neighbours different.
                var color = colors[(col * 3 + row * 2) % colors.Length];
                Bubble(c, 330 + col * 60, 200 + row * 70, 26, lit ? color : Ink.Mix(color, SKColors.Black, 0.6f));
            }
        using (var rim = Ink.Stroke(new SKColor(255, 255, 255, 160), 4)) c.DrawPath(board, rim);
        // Sparkles that pulse with the frame.
        using var spark = Ink.Fill(new SKColor(255, 255, 255, (byte)(120 + 120 * MathF.Abs(MathF.Sin(t * MathF.PI * 2)))));
        foreach (var (x, y) in new[] { (200f, 120f), (760f, 140f), (720f, 420f), (230f, 410f) })
        {
            using var star = Ink.Star(x, y, 16, 4, 4);
            c.DrawPath(star, spark);
        }
    }

    static void ShareSheet(SKCanvas c)
    {
        using var tile = Ink.RoundRect(8, 6, 112, 112, 28);
        Ink.Shadow(c, tile, 0, 3, 3, 110);
        using (var shader = Ink.Vertical(6, 118, new SKColor(0x64, 0xB5, 0xF6), new SKColor(0x15, 0x65, 0xC0)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(tile, paint);
        // Lines go down before the dots, which then hide their ends.
        using var line = Ink.Stroke(SKColors.White, 7);
        c.DrawLine(44, 64, 84, 42, line);
        c.DrawLine(44, 64, 84, 86, line);
        using var dot = Ink.Fill(SKColors.White);
        c.DrawCircle(42, 64, 12, dot);
        c.DrawCircle(86, 40, 12, dot);
        c.DrawCircle(86, 88, 12, dot);
    }

    static void AppIcon(SKCanvas c)
    {
        using var tile = Ink.RoundRect(8, 8, 240, 240, 56);
        using (var shader = Ink.Vertical(8, 248, new SKColor(0x1B, 0x6F, 0x9A), new SKColor(0x0A, 0x1A, 0x2E)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(tile, paint);
        c.Save();
        // Shrinks the 256 px tile art about its centre, so it spans 25.6 to 230.4 and sits inside
        // the icon's tile. Pipe and water share this transform to stay aligned, with the water
        // drawn second.
        c.Translate(128, 128);
        c.Scale(0.8f);
        c.Translate(-128, -128);
        PieceArt.Draw(c, "turn_UpRight", Skin.Copper);
        WaterArt.Draw(c, "turn", 0.7f);
        c.Restore();
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 120), 4);
        c.DrawPath(tile, rim);
    }
}
