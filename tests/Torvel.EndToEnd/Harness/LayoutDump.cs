using System.Text.Json;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// Where the program says its widgets are, in window pixels: the file it writes when started
/// with --layout-dump FILE. Tests click and look where the program itself drew, never at guessed
/// places.
/// </summary>
public sealed record LayoutDump(int Frame, string Screen, int WindowWidth, int WindowHeight, IReadOnlyList<WidgetBox> Widgets)
{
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
                    (int)Math.Round(w.GetProperty("height").GetDouble())))).ToList();
            return new LayoutDump(
                root.GetProperty("frame").GetInt32(),
                root.GetProperty("screen").GetString() ?? "",
                root.GetProperty("windowWidth").GetInt32(),
                root.GetProperty("windowHeight").GetInt32(),
                widgets);
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            // Caught between the program's writes; the next read sees a whole file.
            return null;
        }
    }
}

/// <summary>One widget: its name, its kind, and its rectangle in window pixels.</summary>
public sealed record WidgetBox(string Name, string Kind, PixelRect Box);
