using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The tutorial panels the player has seen, kept in "Tutorials_seen.txt" in the data folder, one
/// panel name a line, so that a panel opens by itself only the first time its kind of tile is met.
/// The file is read whenever asked and written whole (atomically, through the file store) at each
/// new panel seen; names it does not know are kept. A file that is not such a list is moved aside
/// and reported in the debug log, and a new one is begun.
/// </summary>
public static class TutorialsSeen
{
    public const string FileName = "Tutorials_seen.txt";

    static string FilePath => Platform.Files.PersistentDataPath + FileName;

    /// <summary>The panels seen so far.</summary>
    public static HashSet<string> Read()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var files = Platform.Files;
        if (!files.Exists(FilePath))
            return seen;
        string text;
        try
        {
            text = files.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Log($"{FileName} could not be read ({e.Message}); every tutorial counts as not seen");
            return seen;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            if (!is_name(line))
            {
                try
                {
                    var aside = files.MoveAside(FilePath);
                    Platform.Log.Log($"{FileName} is not a list of tutorial names; moved aside as {aside}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Platform.Log.Log($"{FileName} is not a list of tutorial names and could not be moved aside: {e.Message}");
                }
                return new HashSet<string>(StringComparer.Ordinal);
            }
            seen.Add(line);
        }
        return seen;
    }

    /// <summary>Records a panel as seen; nothing is written when it already was.</summary>
    public static void Mark(string panel)
    {
        if (!is_name(panel))
            throw new ArgumentException($"\"{panel}\" is not a tutorial panel's name", nameof(panel));
        var seen = Read();
        if (!seen.Add(panel))
            return;
        try
        {
            Platform.Files.WriteAllText(FilePath, string.Join("\n", seen.Order(StringComparer.Ordinal)) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The panel may open once more next time; the game goes on.
            Platform.Log.Log($"{FileName} not written: {e.Message}");
        }
    }

    static bool is_name(string s) =>
        s.Length is > 0 and <= 64 && char.IsAsciiLetter(s[0]) && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
