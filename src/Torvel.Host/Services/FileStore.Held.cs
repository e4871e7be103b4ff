namespace Torvel.Host.Services;

public partial class FileStore
{
    readonly HeldWrites _held;

    /// <inheritdoc/>
    public WriteHold HoldWrites() => _held.Begin();

    /// <inheritdoc/>
    public void WriteHeld(string path, byte[] bytes, Action<Exception> failed)
    {
        if (!_held.TryHold(Path.GetFullPath(Resolve(path)), bytes, failed)) WriteAllBytes(path, bytes);
    }

    byte[]? Held(string path) => _held.Find(Path.GetFullPath(Resolve(path)));

    /// <summary>
    /// The end of the outermost hold: the files of the data folder as one commit (a single one as
    /// a plain write, which is atomic on its own), any other one by one.
    /// </summary>
    void WriteHeldNow(IReadOnlyList<(string path, byte[] bytes)> files)
    {
        string folder = DataFolder;
        var together = files.Where(f => f.path.StartsWith(folder, StringComparison.Ordinal)).ToList();
        if (together.Count == 1) WriteAllBytes(together[0].path, together[0].bytes);
        else if (together.Count > 1) WriteTogether(together);
        foreach (var (path, bytes) in files.Where(f => !f.path.StartsWith(folder, StringComparison.Ordinal))) WriteAllBytes(path, bytes);
    }
}
