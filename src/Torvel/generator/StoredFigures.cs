using System.Globalization;
using System.Text;
using Torvel.Data;

namespace Torvel.Generator;

/// <summary>One shipped level's figures, as kept beside the scene documents.</summary>
public readonly record struct StoredLevel(int Scene, int Level, LevelFigures Figures);

/// <summary>
/// The figures of the shipped levels, one line per level in "levels/figures.txt" beside the scene
/// documents and in the game's resources with them: "torvel levels build" writes them, "torvel
/// levels check --shipped" measures the levels again and tells when they differ, and the tests
/// check the curve from them without measuring.
/// </summary>
public static class StoredFigures
{
    public const string FileName = "figures.txt";
    /// <summary>The resource name the game's text loader finds the file by.</summary>
    public const string ResourceName = "Scenes\\figures";

    const string Head = "# scene level " + "moves rate decoys boards score rules";

    public static string Text(IEnumerable<StoredLevel> levels)
    {
        var text = new StringBuilder();
        text.Append("# The difficulty figures of the shipped levels, in play order: written by \"torvel levels build\",\n");
        text.Append("# checked against the levels by \"torvel levels check --shipped\".\n");
        text.Append(Head).Append('\n');
        foreach (var l in levels.OrderBy(l => l.Scene).ThenBy(l => l.Level))
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{l.Scene,5} {l.Level,5} {l.Figures}\n"));
        return text.ToString();
    }

    public static List<StoredLevel> Parse(string text)
    {
        var levels = new List<StoredLevel>();
        int number = 0;
        foreach (var line in text.Split('\n'))
        {
            number++;
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            var parts = trimmed.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int scene)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || LevelFigures.Parse(parts[2]) is not { } figures)
                throw new DataFormatException($"{FileName} line {number}: not a level's figures: \"{trimmed}\"");
            levels.Add(new StoredLevel(scene, level, figures));
        }
        return levels;
    }

    /// <summary>The stored figures of the given scenes replaced by new ones.</summary>
    public static List<StoredLevel> Merge(IEnumerable<StoredLevel> stored, IReadOnlyCollection<StoredLevel> rebuilt)
    {
        var scenes = rebuilt.Select(l => l.Scene).ToHashSet();
        return stored.Where(l => !scenes.Contains(l.Scene)).Concat(rebuilt).ToList();
    }

    public static List<StoredLevel> ReadIfThere(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : [];

    /// <summary>Writes the file whole, atomically.</summary>
    public static void Write(string path, IEnumerable<StoredLevel> levels)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        File.WriteAllText(temp, Text(levels));
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>The figures of the scenes made from recipes (not the tutorial), in the shape the curve is checked in.</summary>
    public static List<SceneFigures> Scenes(IEnumerable<StoredLevel> levels) =>
        levels.GroupBy(l => l.Scene).Where(g => ContentRecipes.All.Any(r => r.Scene == g.Key)).OrderBy(g => g.Key)
            .Select(g => new SceneFigures(g.Key, ContentRecipes.For(g.Key).Pace, g.OrderBy(l => l.Level).Select(l => l.Figures).ToList()))
            .ToList();
}
