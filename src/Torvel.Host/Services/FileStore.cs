using System.Buffers;

namespace Torvel.Host.Services;

/// <summary>
/// The files of the real machine. The game's own names may be written with backslashes
/// (PersistentDataPath + "\Scenes\Scene_3_data.xml"): below the data folder and the application
/// folder they resolve to the platform's separator, while the folders' own paths, as the player
/// gave them, are kept as they are. Missing folders are created on write.
///
/// Every write is atomic: the bytes go to a temporary file in the same folder, are flushed to
/// the disk, and the temporary file is renamed over the target, after which the folder itself is
/// flushed so that a power cut cannot bring the old name back. A crash or a full disk during a
/// save therefore leaves either the old content or the new one, whole, never a mix. Several files
/// that must agree are written as one commit (<see cref="WriteTogether"/>).
/// </summary>
public partial class FileStore : IFileStore
{
    readonly ILocalClock _clock;

    public FileStore(string persistentDataPath, string appDataPath, ILocalClock? clock = null)
    {
        PersistentDataPath = persistentDataPath;
        AppDataPath = appDataPath;
        _clock = clock ?? new SystemClock();
        _held = new HeldWrites(WriteHeldNow);
    }

    /// <summary>The store of this machine's folders (see <see cref="DataFolders"/>).</summary>
    public static FileStore ForThisMachine(string? dataFolderOverride = null) =>
        new(DataFolders.ResolveDataFolder(dataFolderOverride), DataFolders.ResolveAppFolder());

    public string PersistentDataPath { get; }
    public string AppDataPath { get; }

    /// <summary>
    /// Called before each step of a write with the file it is about to touch. The crash tests
    /// throw from it: an <see cref="IOException"/> fails the step as a full disk would (the write
    /// cleans up and reports it), a <see cref="StoreStoppedException"/> stops the process's work dead, as a
    /// crash would, leaving every file as it stands.
    /// </summary>
    public Action<StoreStep, string>? BeforeStep { get; set; }

    void Step(StoreStep step, string path) => BeforeStep?.Invoke(step, path);

    /// <summary>
    /// The path as the platform spells it. Only the part after the data folder or the application
    /// folder has its backslashes turned into separators: a folder named "a\b" by the player stays
    /// that folder. The folder's path ends with a separator and the game's names may begin with one
    /// ("\Scenes\..."): the two make one, so that a path shown to the player has no "//".
    /// </summary>
    public string Resolve(string path)
    {
        foreach (string root in (ReadOnlySpan<string>)[PersistentDataPath, AppDataPath])
        {
            if (root.Length == 0 || !path.StartsWith(root, StringComparison.Ordinal)) continue;
            string rest = Separators(path[root.Length..]);
            if (root[^1] == Path.DirectorySeparatorChar && rest.StartsWith(Path.DirectorySeparatorChar)) rest = rest[1..];
            return root + rest;
        }
        return path;
    }

    /// <summary>A name of the game's own ("\Scenes\Scene_3_data.xml") with the platform's separator.</summary>
    public static string Separators(string name) =>
        Path.DirectorySeparatorChar == '\\' ? name.Replace('/', '\\') : name.Replace('\\', '/');

    public bool Exists(string path) => Held(path) is not null || File.Exists(Resolve(path));

    public long Length(string path) => Held(path)?.LongLength ?? new FileInfo(Resolve(path)).Length;

    public string ReadAllText(string path) =>
        Held(path) is { } held ? new System.Text.UTF8Encoding(false).GetString(held) : File.ReadAllText(Resolve(path));

    /// <summary>No file the game reads comes near this; a bigger one is refused unread.</summary>
    public const long MaxReadBytes = 1L << 30;

    public byte[] ReadAllBytes(string path)
    {
        if (Held(path) is { } held) return (byte[])held.Clone();
        string resolved = Resolve(path);
        long length = new FileInfo(resolved).Length;
        if (length > MaxReadBytes) throw new IOException($"{resolved} is {length} bytes, more than any file the game reads");
        return File.ReadAllBytes(resolved);
    }

    public void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes)
    {
        SettleCommit();
        string target = Path.GetFullPath(Resolve(path));
        _held.Drop(target);
        string temp = WriteTemporary(target, bytes);
        try
        {
            Step(StoreStep.Rename, target);
            ReplaceFile(temp, target);
        }
        catch (Exception e) when (e is not StoreStoppedException)
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// Writes the bytes, flushed to the disk, to a new temporary file beside the target and
    /// returns its path; on a failure nothing of it is left.
    /// </summary>
    string WriteTemporary(string target, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        string temp = TemporaryName(target);
        try
        {
            Step(StoreStep.TemporaryWrite, temp);
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            Step(StoreStep.Flush, temp);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is not StoreStoppedException)
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>".Player_data.xml.1a2b3c4d.tmp": hidden, beside its target, and known to the sweep.</summary>
    static string TemporaryName(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);

    const string TemporarySuffix = ".tmp";

    static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    static bool IsTemporaryName(string name) =>
        name.StartsWith('.') && name.EndsWith(TemporarySuffix, StringComparison.Ordinal) && name.Length > 14
        && name[^(TemporarySuffix.Length + 9)] == '.'
        && name.AsSpan(name.Length - TemporarySuffix.Length - 8, 8).IndexOfAnyExcept(HexDigits) < 0;

    /// <summary>Renames the flushed temporary file over the target in one step.</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    /// <summary>Flushes the folder's own entries, so that a rename in it survives a power cut.</summary>
    void SyncFolder(string folder)
    {
        Step(StoreStep.FolderSync, folder);
        FolderSync.Flush(folder);
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string resolved = Resolve(folder);
        var held = _held.In(Path.TrimEndingDirectorySeparator(Path.GetFullPath(resolved)));
        if (!Directory.Exists(resolved) && held.Count == 0) return [];
        var files = Directory.Exists(resolved) ? Directory.GetFiles(resolved).ToList() : [];
        // A file held for the end of a hold is listed as if written, under the folder as asked for.
        foreach (string h in held)
        {
            string listed = Path.Combine(resolved, Path.GetFileName(h));
            if (!files.Contains(listed)) files.Add(listed);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public string Combine(string folder, string name) => Path.Combine(Resolve(folder), name);

    public void Delete(string path)
    {
        _held.Drop(Path.GetFullPath(Resolve(path)));
        File.Delete(Resolve(path));
    }

    /// <summary>
    /// Renames the file to "name.corrupt-yyyyMMdd-HHmmss" beside it (with "-2", "-3"... when that
    /// name is taken) so that its bytes are kept for a later look, and returns the new path.
    /// </summary>
    public string MoveAside(string path)
    {
        string source = Resolve(path);
        _held.Drop(Path.GetFullPath(source));
        string stem = source + ".corrupt-" + _clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
        File.Move(source, aside);
        return aside;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The steps of a write, in order, as <see cref="FileStore.BeforeStep"/> names them.</summary>
public enum StoreStep
{
    /// <summary>A temporary file is made and its bytes written.</summary>
    TemporaryWrite,
    /// <summary>The temporary file is flushed to the disk.</summary>
    Flush,
    /// <summary>The commit record naming the files of a commit is written (only in a commit).</summary>
    CommitRecord,
    /// <summary>A temporary file is renamed over its target.</summary>
    Rename,
    /// <summary>The folder's entries are flushed after a rename.</summary>
    FolderSync,
    /// <summary>The commit record is removed once every file of the commit is in place.</summary>
    CommitDone,
}

/// <summary>Thrown from <see cref="FileStore.BeforeStep"/> to stop a write dead, as a crash would.</summary>
public sealed class StoreStoppedException(StoreStep step) : Exception($"stopped before {step}")
{
    public StoreStep Step { get; } = step;
}
