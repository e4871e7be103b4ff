using System.Text.Json;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// Where the program says its widgets are, in window pixels: the file it writes when started
/// with --layout-dump FILE. Tests click and look where the program itself drew, never at guessed
/// places.
/// </summary>
public sealed record LayoutDump(int Frame, string Screen, int WindowWidth, int WindowHeight, IReadOnlyList<WidgetBox> Widgets,
    int Loading = 0, double PollGapMs = 0, IReadOnlyList<WorldBox>? World = null,
    int Presses = 0, int SecondaryPresses = 0, bool EveryButtonEvent = false)
{
    /// <summary>The shown world objects that take taps (tiles), with their boxes in window pixels.</summary>
    public IReadOnlyList<WorldBox> Tiles => World ?? [];

    /// <summary>The world object of that name that takes taps, or a failure listing some there are.</summary>
    public WorldBox Tile(string name) =>
        Tiles.FirstOrDefault(w => w.Name == name)
        ?? throw new KeyNotFoundException($"no tappable world object '{name}' in the layout; there are: {string.Join(", ", Tiles.Select(w => w.Name).Distinct().Take(40))}");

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
            var world = root.TryGetProperty("world", out var worldItems)
                ? worldItems.EnumerateArray().Select(w => new WorldBox(
                    w.GetProperty("name").GetString() ?? "",
                    new PixelRect(
                        (int)Math.Round(w.GetProperty("x").GetDouble()),
                        (int)Math.Round(w.GetProperty("y").GetDouble()),
                        (int)Math.Round(w.GetProperty("width").GetDouble()),
                        (int)Math.Round(w.GetProperty("height").GetDouble())),
                    w.GetProperty("z").GetDouble(),
                    w.TryGetProperty("turn", out var turn) ? turn.GetDouble() : 0)).ToList()
                : [];
            return new LayoutDump(
                root.GetProperty("frame").GetInt32(),
                root.GetProperty("screen").GetString() ?? "",
                root.GetProperty("windowWidth").GetInt32(),
                root.GetProperty("windowHeight").GetInt32(),
                widgets,
                root.TryGetProperty("loading", out var loading) ? loading.GetInt32() : 0,
                root.TryGetProperty("pollGapMs", out var gap) ? gap.GetDouble() : 0,
                world,
                root.TryGetProperty("presses", out var presses) ? presses.GetInt32() : 0,
                root.TryGetProperty("secondaryPresses", out var secondary) ? secondary.GetInt32() : 0,
                root.TryGetProperty("everyButtonEvent", out var every) && every.GetBoolean());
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

/// <summary>One world object that takes taps: its name, the window box around its tap area, its world depth (smaller is nearer) and its turn in degrees.</summary>
public sealed record WorldBox(string Name, PixelRect Box, double Z, double Turn = 0);
