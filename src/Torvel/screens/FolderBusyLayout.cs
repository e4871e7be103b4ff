using System.Numerics;
using System.Text;
using Torvel.Host;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// "FolderBusy": what a second game window shows when another Torvel holds its data folder. A
/// player who started the game from a desktop icon never sees the error stream, so the window says
/// it plainly and waits for QUIT or Escape. It reads and writes nothing of the folder: the other
/// game owns every file in it.
/// </summary>
public static class FolderBusyLayout
{
    public const string Name = "FolderBusy";

    /// <summary>Characters a line of the folder's path holds before it is broken.</summary>
    public const int FolderLineWidth = 52;

    /// <summary>Lines of the folder's path shown at most; a longer path keeps its start and its end.</summary>
    public const int FolderMaxLines = 3;

    /// <summary>The data folder another Torvel holds, as the window names it.</summary>
    public static string folder { get => Folder.Value; set => Folder.Value = value; }
    static readonly RunLocal<string> Folder = new(() => "");

    public static void Register() => Screens.Register(Name, Build);

    public static void Build(ScreenContext screen)
    {
        var canvas = Canvas();
        var panel = Rect("FolderBusy_panel", canvas, Center, Vector2.Zero, new Vector2(1600, 900));
        Panel(panel);
        var heading = Rect("FolderBusy_header", panel, Top, new Vector2(0, -56), new Vector2(1100, 124));
        Panel(heading, Keys.Header);
        Text("FolderBusy_title", heading, Center, new Vector2(0, -6), new Vector2(1060, 110), "TORVEL IS ALREADY OPEN", 62, heading: true);

        Text("FolderBusy_text", panel, Top, new Vector2(0, 130), new Vector2(1400, 70), "Another Torvel is using this data folder:", 48);
        var path = Text("FolderBusy_folder", panel, Top, new Vector2(0, 215), new Vector2(1400, 160), FolderLines(folder), 38);
        path.color = new Color(0.25f, 0.3f, 0.45f, 1);
        var hint = Text("FolderBusy_hint", panel, Top, new Vector2(0, 410), new Vector2(1400, 150),
            "Close the other Torvel first, then start this one again; or start it with another folder (--data).", 44);
        hint.wrap = true;

        var controller = new GameObject("FolderBusyScript");
        WideButton("FolderBusy_quit", panel, Bottom, new Vector2(0, -60), new Vector2(460, 130), "QUIT", ButtonKind.Danger, () => Platform.Application.Quit(), 56);
        BackKey(controller, () => Platform.Application.Quit());
    }

    /// <summary>
    /// The folder's path in lines of at most <see cref="FolderLineWidth"/> characters, broken after
    /// a separator where one falls within the line (a path has no spaces for the text to wrap at);
    /// beyond <see cref="FolderMaxLines"/> lines the middle gives way to "...".
    /// </summary>
    public static string FolderLines(string path)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string part in AfterSeparators(path))
        {
            if (line.Length > 0 && line.Length + part.Length > FolderLineWidth)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            string rest = part;
            while (rest.Length > FolderLineWidth)
            {
                lines.Add(rest[..FolderLineWidth]);
                rest = rest[FolderLineWidth..];
            }
            line.Append(rest);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        if (lines.Count > FolderMaxLines)
            lines = [lines[0], "...", .. lines[^(FolderMaxLines - 2)..]];
        return string.Join('\n', lines);
    }

    /// <summary>The path in pieces that each end with a separator (the last may not).</summary>
    static IEnumerable<string> AfterSeparators(string path)
    {
        int start = 0;
        for (int i = 0; i < path.Length; i++)
        {
            if (path[i] != '/' && path[i] != '\\') continue;
            yield return path[start..(i + 1)];
            start = i + 1;
        }
        if (start < path.Length) yield return path[start..];
    }
}
