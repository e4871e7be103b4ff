/*
 * Draws the icon through ArtBook and writes its PNG bytes to the one path given. A wrong argument
 * count throws UsageException, and a failed write is reported with exit code 1.
 */
using Torvel.Art;

namespace Torvel.App.Commands;

/// <summary>torvel icon FILE: writes the game's icon, drawn by the art code, as a PNG (for the release packages).</summary>
public sealed class IconCommand : ICommand
{
    public const string IconKey = "ui/app_icon";

    public string Name => "icon";
    public string Usage => "torvel icon FILE";
    public string Summary => "write the game's icon as a 256 × 256 PNG";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count != 1) throw new UsageException("usage: " + Usage);
        string path = Path.GetFullPath(args[0]);
        try
        {
            // WriteAllBytes does not create folders, so the target's folder is made first; an
            // existing one is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, ArtBook.Png(IconKey));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"torvel icon: could not write \"{path}\": {e.Message}");
            return 1;
        }
        return 0;
    }
}
