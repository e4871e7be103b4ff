/*
 * Runs the gallery screen in a game host and can save a picture of it. The arguments are all
 * parsed before the services are configured and the host is created, so a wrong one opens nothing.
 * The host then runs for the given number of frames, or until quit, and only afterwards is the
 * frame captured and the exit code chosen.
 */
using System.Globalization;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.App.Commands;

/// <summary>torvel gallery: the art gallery screen in a window, for checking the pictures.</summary>
public sealed class GalleryCommand : ICommand
{
    public string Name => "gallery";
    public string Usage => "torvel gallery [--frames N] [--screenshot FILE] [--size WxH] [--fullscreen] [--headless]";
    public string Summary => "show every piece in every skin, its markers and its water, for checking the art";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? frames = null;
        string? screenshot = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5" and "-1" fail to parse, and 0
                    // is caught by the test against 1.
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        throw new UsageException("--frames needs a whole number of at least 1");
                    frames = n;
                    i++;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Count) throw new UsageException("--screenshot needs a file name");
                    screenshot = args[++i];
                    break;
                default:
                    throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
            }
        }

        AppServices.Configure(options, DataFolderUse.Look);
        using var host = new GameHost(BackendChoice.Create(options, errors));
        GameEntry.RegisterScreens();
        host.Start(GalleryLayout.ScreenName);
        if (frames is { } count) host.RunFrames(count);
        else host.RunUntilQuit();

        if (screenshot is not null)
        {
            // Captured after the run has ended: with "--frames 10" the picture is taken once those
            // ten frames are done.
            byte[]? png = host.Backend.CaptureFrame();
            if (png is null)
            {
                errors.WriteLine($"torvel: no screenshot on the {host.Backend.Name} backend");
                return 1;
            }
            string full = Path.GetFullPath(screenshot);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, png);
            output.WriteLine($"screenshot written: {full}");
        }
        // Errors the host collected make the exit code 1 even when the screenshot was written.
        return host.Errors.Count == 0 ? 0 : 1;
    }
}
