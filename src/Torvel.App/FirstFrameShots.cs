using Torvel.Host;
using Torvel.Host.Raylib;

namespace Torvel.App;

/// <summary>
/// Writes the first frame the window shows of each screen as FOLDER/SCREEN.png, read from the
/// window exactly as it went to the screen (--first-frames FOLDER): the window tests check from
/// these that no screen is shown before its pictures are made. A screen opened again later keeps
/// its first picture.
/// </summary>
internal sealed class FirstFrameShots(IBackend inner, RaylibBackend window, string folder) : IBackend
{
    readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public string Name => inner.Name;
    public bool ShouldClose => inner.ShouldClose;
    public float BeginFrame(InputSnapshot input) => inner.BeginFrame(input);

    public void Draw(DrawList list)
    {
        string? screen = Screens.Current;
        bool first = screen is not null && !_written.Contains(screen);
        if (first) window.KeepNextShownFrame = true;
        inner.Draw(list);
        if (!first || window.TakeShownFrame() is not { } png) return;
        _written.Add(screen!);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, screen + ".png");
        // Written aside and renamed, so that a test never reads half a picture.
        File.WriteAllBytes(path + ".tmp", png);
        File.Move(path + ".tmp", path, overwrite: true);
    }

    public byte[]? CaptureFrame() => inner.CaptureFrame();
    public void Open() => inner.Open();
    public void Dispose() => inner.Dispose();
}
