using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Torvel.Host.Raylib;

/// <summary>
/// Lays text out in a widget's rectangle: lines broken at newlines and, when asked, at word
/// boundaries to fit the width; placed by the alignment; drawn with an optional shadow and
/// outline, and a blinking caret for text fields.
/// </summary>
internal sealed class TextDrawer(FontBook fonts)
{
    /// <summary>Line height as a multiple of the font size.</summary>
    const float LineSpacing = 1.18f;

    readonly List<string> _lines = [];

    public void Draw(in WidgetItem item, RRect dest, float canvasScale, double seconds)
    {
        float size = MathF.Max(1, item.FontSize * canvasScale);
        var (font, _) = fonts.Get(size, bold: false);
        string text = item.Text ?? "";
        Layout(font, text, size, item.Wrap ? dest.Width : float.PositiveInfinity);

        float lineHeight = size * LineSpacing;
        float total = lineHeight * (_lines.Count - 1) + size;
        float y = VerticalPlace(item.Align) switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - total) / 2,
            _ => dest.Y + dest.Height - total,
        };
        int horizontal = HorizontalPlace(item.Align);
        RColor colour = RaylibBackend.ToRaylib(item.Color);
        RColor? outline = item.OutlineColor is { } o && item.OutlineWidth > 0 ? RaylibBackend.ToRaylib(o) : null;
        RColor? shadow = item.ShadowColor is { } s ? RaylibBackend.ToRaylib(s) : null;
        float outlineWidth = MathF.Max(1, item.OutlineWidth * canvasScale);
        Vector2 shadowOffset = item.ShadowOffset * canvasScale;

        int charsBefore = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            float width = Measure(font, line, size);
            float x = horizontal switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - width) / 2,
                _ => dest.X + dest.Width - width,
            };
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow is { } sc)
                RL.DrawTextEx(font, line, at + shadowOffset, size, 0, sc);
            if (outline is { } oc)
            {
                // Copies around a ring, close enough together that the ring has no corners; a
                // thick outline gets an inner ring too, so it stays solid.
                for (float radius = outlineWidth; radius > 0.75f; radius -= MathF.Max(1f, outlineWidth / 2))
                {
                    int steps = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * radius / 1.5f), 8, 32);
                    for (int k = 0; k < steps; k++)
                    {
                        float angle = k * 2 * MathF.PI / steps;
                        RL.DrawTextEx(font, line, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, size, 0, oc);
                    }
                }
            }
            RL.DrawTextEx(font, line, at, size, 0, colour);

            if (item.Caret >= 0 && item.Caret >= charsBefore && item.Caret <= charsBefore + line.Length
                && (seconds % 1.0) < 0.55)
            {
                float cx = at.X + Measure(font, line[..(item.Caret - charsBefore)], size) + 1;
                RL.DrawRectangleRec(new RRect(cx, at.Y, MathF.Max(1, size / 14), size), colour);
            }
            charsBefore += line.Length + 1;
            y += lineHeight;
        }
    }

    /// <summary>Width in window pixels of one line of text.</summary>
    public float Measure(float pixelSize, string text)
    {
        var (font, _) = fonts.Get(pixelSize, false);
        return Measure(font, text, pixelSize);
    }

    static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0 : RL.MeasureTextEx(font, text, size, 0).X;

    // The lines of texts laid out on several lines, by text, size and width: a panel of wrapped
    // text shown for a while is split once, not every frame (which made new strings every frame).
    readonly Dictionary<(string text, float size, float width), string[]> _laidOut = new();
    const int LaidOutKept = 128;

    void Layout(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        // Most labels are one line that fits: no splitting, nothing made, every frame.
        if (!text.Contains('\n') && (float.IsPositiveInfinity(maxWidth) || Measure(font, text, size) <= maxWidth))
        {
            _lines.Add(text);
            return;
        }
        var key = (text, size, maxWidth);
        if (!_laidOut.TryGetValue(key, out var lines))
        {
            Split(font, text, size, maxWidth);
            if (_laidOut.Count >= LaidOutKept)
                _laidOut.Clear();
            _laidOut[key] = lines = [.. _lines];
        }
        _lines.Clear();
        _lines.AddRange(lines);
    }

    void Split(Font font, string text, float size, float maxWidth)
    {
        foreach (string paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Measure(font, paragraph, size) <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (string word in paragraph.Split(' '))
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, attempt, size) > maxWidth)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = attempt;
                }
            }
            _lines.Add(current);
        }
    }

    static int VerticalPlace(TextAlign align) => align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };

    static int HorizontalPlace(TextAlign align) => align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };
}
