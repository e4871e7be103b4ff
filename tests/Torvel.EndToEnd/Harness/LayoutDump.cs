using System.Text.Json;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// Where the program says its widgets are, in window pixels: the file it writes when started
/// with --layout-dump FILE. Tests click and look where the program itself drew, never at guessed
/// places.
/// </summary>
public sealed record LayoutDump(int Frame, string Screen, int WindowWidth, int WindowHeight, IReadOnlyList<WidgetBox> Widgets,
    int Loading = 0, double PollGapMs = 0)
{
    /// <summary>True when every picture the frame showed is drawn (none still loading).</summary>
    public bool Settled => Loading == 0;

    /// <summary>The widget of that name, or a failure listing the names there are.</summary>
    public WidgetBox Widget(string name) =>
        Widgets.FirstOrDefault(w => w.Name == name)
        ?? throw new KeyNotFoundException($"no widget '{name}' in the layout; there are: {string.Join(", ", Widgets.Select(w => w.Name).Distinct().Take(40))}");

    public static LayoutDump? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            var widgets = root.GetProperty("widgets").EnumerateArray().Select(w => new WidgetBox(
                w.GetProperty("name").GetString() ?? "",
                w.GetProperty("kind").GetString() ?? "",
                new PixelRect(
                    (int)Math.Round(w.GetProperty("x").GetDouble()),
                    (int)Math.Round(w.GetProperty("y").GetDouble()),
                    (int)Math.Round(w.GetProperty("width").GetDouble()),
                    (int)Math.Round(w.GetProperty("height").GetDouble())),
                w.TryGetProperty("scrollY", out var sy) ? sy.GetDouble() : null)).ToList();
            return new LayoutDump(
                root.GetProperty("frame").GetInt32(),
                root.GetProperty("screen").GetString() ?? "",
                root.GetProperty("windowWidth").GetInt32(),
                root.GetProperty("windowHeight").GetInt32(),
                widgets,
                root.TryGetProperty("loading", out var loading) ? loading.GetInt32() : 0,
                root.TryGetProperty("pollGapMs", out var gap) ? gap.GetDouble() : 0);
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            // Caught between the program's writes; the next read sees a whole file.
            return null;
        }
    }
}

/// <summary>One widget: its name, its kind, its visible rectangle in window pixels, and for a scroll panel how far down it is scrolled (canvas pixels).</summary>
public sealed record WidgetBox(string Name, string Kind, PixelRect Box, double? ScrollY = null);
