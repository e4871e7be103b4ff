/*
 * Composes the tutorial scenes from separate piece, water, marker and icon drawings. Register adds
 * one entry per name, each holding a callback into Draw, which paints the backdrop and then the
 * scene chosen by that name. Scenes are laid out in a 640 by 360 space, and tile pictures go
 * through Tile, which turns a centre, a size and an angle into a canvas transform. Whatever is
 * painted later covers what came before, so a pipe is drawn first, then its water, then its
 * marker.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>
/// Pictures for the game screen's tutorial panels, each a small scene made of the board's own
/// pieces: "ui/tutorial/" + rules, speed_up, turning, twists, required_blocked, containers_secrets, layers.
/// They carry no text; the panel writes its own.
/// </summary>
internal static class TutorialArt
{
    /// <summary>
    /// Each name needs a case of the same spelling in Draw. The switch there has no default, so a
    /// name without a case would still be registered but show only the backdrop.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["rules", "speed_up", "turning", "twists", "required_blocked", "containers_secrets", "layers"];
    const int W = 640, H = 360;
    /// <summary>
    /// Default tile size, and also the distance between neighbouring tiles in most scenes: centres
    /// at x = 140, 260 and 380 make the tiles meet edge to edge.
    /// </summary>
    const float T = 120;

    public static void Register(List<ArtEntry> list)
    {
        // The loop variable is new in each pass, so every callback keeps its own name although it
        // runs after the loop has moved on.
        foreach (var name in Names)
            list.Add(new($"ui/tutorial/{name}", W, H, c => Draw(c, name)));
    }

    static readonly Skin Skin = Skin.Copper;

    /// <summary>A tile picture centred on (x, y), turned counter-clockwise by <paramref name="angle"/> degrees.</summary>
    static void Tile(SKCanvas c, float x, float y, float size, float angle, Action<SKCanvas> draw)
    {
        // Canvas transforms reach the drawing in reverse order of the calls: the tile's centre is
        // first moved to the origin, then scaled, turned and placed at (x, y). Turning before that
        // centring would swing the tile around its corner.
        c.Save();
        c.Translate(x, y);
        // Skia turns clockwise for positive degrees because y grows downwards, so the sign is
        // flipped to get a counter-clockwise angle.
        c.RotateDegrees(-angle);
        c.Scale(size / TileGeometry.Size);
        c.Translate(-TileGeometry.Size / 2f, -TileGeometry.Size / 2f);
        draw(c);
        // Also drops any transform the callback left behind. DrawFinger and the clock icon
        // translate without a Save of their own and depend on this.
        c.Restore();
    }

    static void Piece(SKCanvas c, float x, float y, string family, float angle, float size = T) =>
        Tile(c, x, y, size, angle, k => PieceArt.Draw(k, family, Skin));

    /// <summary>Water drawn for the turned water object (straight, source, drain, container) at its own rotation.</summary>
    static void Water(SKCanvas c, float x, float y, string shape, float fraction, float angle, float size = T) =>
        Tile(c, x, y, size, angle, k => WaterArt.Draw(k, shape, fraction));

    static void Marker(SKCanvas c, float x, float y, string name, float angle = 0, float size = T) =>
        Tile(c, x, y, size, angle, k => MarkerArt.Draw(k, name));

    /// <summary>
    /// Draws a shaft with a soft shadow and a triangular head whose tip is exactly at (x1, y1). The
    /// two points must differ: a zero length makes the unit vector NaN.
    /// </summary>
    static void Arrow(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color)
    {
        using var line = Ink.Stroke(color, 10);
        using var shadow = Ink.Stroke(new SKColor(0, 0, 0, 90), 14);
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        foreach (var p in new[] { shadow, line })
        {
            float o = p == shadow ? 2 : 0;
            // The shaft stops 14 short of the tip, inside the 26 long head, so its blunt end
            // doesn't stick out past the point.
            c.DrawLine(x0 + o, y0 + o, x1 - ux * 14 + o, y1 - uy * 14 + o, p);
        }
        // The base corners lie 26 back along the shaft and 16 to either side, using (-uy, ux) as
        // the perpendicular. An arrow from (250, 180) to (370, 180) gets its corners at (344, 196)
        // and (344, 164).
        using var head = Ink.Polygon(new(x1, y1), new(x1 - ux * 26 - uy * 16, y1 - uy * 26 + ux * 16), new(x1 - ux * 26 + uy * 16, y1 - uy * 26 - ux * 16));
        using var fill = Ink.Fill(color);
        c.DrawPath(head, fill);
    }

    static void Check(SKCanvas c, float x, float y, bool good)
    {
        using var disk = Ink.Circle(x, y, 30);
        Ink.Shadow(c, disk, 0, 3, 3, 120);
        using (var paint = Ink.Fill(good ? new SKColor(0x4C, 0xAF, 0x3A) : Palette.Red))
            c.DrawPath(disk, paint);
        using var mark = Ink.Stroke(SKColors.White, 8);
        if (good)
        {
            c.DrawLine(x - 14, y + 1, x - 4, y + 12, mark);
            c.DrawLine(x - 4, y + 12, x + 15, y - 11, mark);
        }
        else
        {
            c.DrawLine(x - 11, y - 11, x + 11, y + 11, mark);
            c.DrawLine(x + 11, y - 11, x - 11, y + 11, mark);
        }
        using var rim = Ink.Stroke(SKColors.White, 4);
        c.DrawPath(disk, rim);
    }

    /// <summary>
    /// The card keeps 4 units free on each side, and the gradient runs over the card's own height,
    /// from 4 to H - 4, so both end colours are reached at its edges.
    /// </summary>
    static void Backdrop(SKCanvas c)
    {
        using var card = Ink.RoundRect(4, 4, W - 8, H - 8, 30);
        using (var shader = Ink.Vertical(4, H - 4, new SKColor(0x1B, 0x4F, 0x72), new SKColor(0x0E, 0x27, 0x40)))
        using (var paint = Ink.Shaded(shader))
            c.DrawPath(card, paint);
        Ink.InnerShadow(c, card, 120, 10, 5, 0, 3);
    }

    static void Draw(SKCanvas c, string name)
    {
        Backdrop(c);
        float cy = H / 2f;
        switch (name)
        {
            case "rules":
                // From the source, through the pipes, into the drain.
                Piece(c, 140, cy, "start_vertical_up", 270);
                // The source's water is turned half a turn against its tile, 90 against 270, while
                // a straight pipe and its water share one angle.
                Water(c, 140, cy, "source", 1, 90);
                Marker(c, 140, cy, "wheel");
                Piece(c, 260, cy, "str_vertical", 90);
                Water(c, 260, cy, "straight", 1, 90);
                Piece(c, 380, cy, "str_vertical", 90);
                // The fraction drops from 1 to 0.6 here and the drain gets no water, so the stream
                // is shown still on its way.
                Water(c, 380, cy, "straight", 0.6f, 90);
                Piece(c, 500, cy, "end_vertical_up", 90);
                Marker(c, 500, cy, "windmill");
                Check(c, 560, 70, good: true);
                break;
            case "speed_up":
                Piece(c, 150, cy, "str_vertical", 90);
                Water(c, 150, cy, "straight", 1, 90);
                Piece(c, 270, cy, "str_vertical", 90);
                Water(c, 270, cy, "straight", 0.8f, 90);
                // Painted after the tiles, so the last 20 units of each streak lie over the first
                // pipe, whose left edge is at x = 90.
                using (var streak = Ink.Stroke(new SKColor(255, 255, 255, 150), 5))
                    foreach (float dy in new[] { -40f, 0f, 40f })
                        c.DrawLine(60, cy + dy, 110, cy + dy, streak);
                Tile(c, 470, cy, 170, 0, k => ButtonAndIcon(k, "fast_forward"));
                break;
            case "turning":
                // Before and after a tap: a quarter turn clockwise joins the stream.
                Piece(c, 150, cy, "turn_UpRight", 0);
                Marker(c, 150, cy, "roll");
                Arrow(c, 250, cy, 370, cy, Palette.Gold);
                // Angles count counter-clockwise, so 270 is the same as one quarter turn
                // clockwise. The marker gets the same angle to stay fixed to its tile.
                Piece(c, 470, cy, "turn_UpRight", 270);
                Marker(c, 470, cy, "roll", 270);
                // Placed right of and below the tile's centre because the hand points up-left;
                // that brings the fingertip back onto the tile.
                Tile(c, 175, cy + 55, 130, 0, DrawFinger);
                break;
            case "twists":
                // One twist, two separate bends: water coming in at the top turns left; a second
                // stream coming in at the bottom turns right, never meeting the first.
                Piece(c, 200, cy, "twist", 0, 150);
                Tile(c, 200, cy, 150, 0, k => WaterArt.Draw(k, "twist_up", 1));
                // With a size of 150 the tile reaches 75 from its centre, so its top edge is at y
                // = 105 and the arrow stops 10 above it. Changing the size means moving the arrows
                // too.
                Arrow(c, 200, 40, 200, 95, Palette.Gold);
                Arrow(c, 125, cy, 60, cy, Palette.Gold);
                Piece(c, 460, cy, "twist", 0, 150);
                Tile(c, 460, cy, 150, 0, k => WaterArt.Draw(k, "twist_down", 1));
                Arrow(c, 460, H - 40, 460, H - 95, new SKColor(255, 255, 255, 220));
                Arrow(c, 535, cy, 600, cy, new SKColor(255, 255, 255, 220));
                break;
            case "required_blocked":
                Piece(c, 170, cy, "str_vertical", 90);
                Water(c, 170, cy, "straight", 1, 90);
                Marker(c, 170, cy, "required");
                Check(c, 170, cy + 95, good: true);
                Piece(c, 450, cy, "cross_V", 0);
                Marker(c, 450, cy, "blocked");
                using (var ring = Ink.Stroke(new SKColor(255, 255, 255, 90), 4))
                {
                    ring.PathEffect = SKPathEffect.CreateDash([12, 10], 0);
                    // A radius of 84 just about passes through the corners of the 120 tile, whose
                    // half diagonal is 84.9.
                    c.DrawCircle(450, cy, 84, ring);
                }
                break;
            case "containers_secrets":
                Piece(c, 170, cy, "container_Vertical", 0);
                Water(c, 170, cy, "container", 0.5f, 0);
                Tile(c, 255, cy - 85, 110, 0, k => { k.Translate(64, 64); IconGlyph(k, "clock"); });
                Piece(c, 460, cy, "Secret_Up", 0);
                Arrow(c, 460, cy - 70, 460, cy - 150, new SKColor(255, 255, 255, 220));
                Arrow(c, 530, cy, 610, cy, new SKColor(255, 255, 255, 220));
                // Half the opacity of the other two arrows, 110 against 220, which makes this
                // direction look weaker.
                Arrow(c, 390, cy, 310, cy, new SKColor(255, 255, 255, 110));
                break;
            case "layers":
                // Two boards, one behind the other, joined by the passage.
                using (var back = Ink.RoundRect(230, 40, 330, 160, 20))
                using (var paint = Ink.Fill(new SKColor(0, 0, 0, 90)))
                    c.DrawPath(back, paint);
                Piece(c, 320, 120, "next_layer_vertical_up", 270, 110);
                Piece(c, 430, 120, "str_vertical", 90, 110);
                // The veil must come after the rear tiles and before the front ones: it darkens
                // what is already painted and leaves the nearer board bright.
                using (var dim = Ink.Fill(new SKColor(0x0E, 0x27, 0x40, 110)))
                    c.DrawRoundRect(new SKRoundRect(new SKRect(240, 50, 550, 190), 16), dim);
                Piece(c, 130, 250, "start_vertical_up", 270, 110);
                Water(c, 130, 250, "source", 1, 90, 110);
                Marker(c, 130, 250, "wheel", 0, 110);
                Piece(c, 240, 250, "next_layer_vertical_up", 90, 110);
                Water(c, 240, 250, "passage", 1, 90, 110);
                // Leads from the front passage tile at (240, 250) towards the rear one at (320,
                // 120), tying the two boards together.
                Arrow(c, 262, 228, 300, 150, Palette.Gold);
                break;
        }
    }

    static void ButtonAndIcon(SKCanvas c, string icon)
    {
        // Index 1 is the blue entry, so reordering Palette.Buttons would recolour this picture.
        var colors = Palette.Buttons[1];
        c.Save();
        // Centres the 160 wide round button in a 256 wide square: 48 + 160 + 48.
        c.Translate(48, 48);
        UiArt.RoundButton(c, colors.Light, colors.Face, colors.Lip);
        c.Translate(16, 12);
        IconGlyph(c, icon);
        c.Restore();
    }

    static void IconGlyph(SKCanvas c, string icon) => IconArt.Draw(c, icon);

    static void DrawFinger(SKCanvas c)
    {
        // Centres the 192 wide finger picture in a 256 wide square: 32 + 192 + 32.
        c.Translate(32, 32);
        UiArt.Finger(c);
    }
}
