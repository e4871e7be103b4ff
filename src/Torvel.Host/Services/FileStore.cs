namespace Torvel.Host.Services;

/// <summary>
/// The files of the real machine. Paths written with backslashes resolve to the platform's
/// separator, so "folder/" + "\Scenes\Scene_3_data.xml" works everywhere. Missing folders are
/// created on write.
///
/// Every write is atomic: the bytes go to a temporary file in the same folder, are flushed to
/// the disk, and the temporary file is renamed over the target. A crash or a full disk during a
/// save therefore leaves either the old content or the new one, whole, never a mix.
/// </summary>
public class FileStore : IFileStore
{
    readonly ILocalClock _clock;

    public FileStore(string persistentDataPath, string appDataPath, ILocalClock? clock = null)
    {
        PersistentDataPath = persistentDataPath;
        AppDataPath = appDataPath;
        _clock = clock ?? new SystemClock();
    }

    /// <summary>The store of this machine's folders (see <see cref="DataFolders"/>).</summary>
    public static FileStore ForThisMachine(string? dataFolderOverride = null) =>
        new(DataFolders.ResolveDataFolder(dataFolderOverride), DataFolders.ResolveAppFolder());

    public string PersistentDataPath { get; }
    public string AppDataPath { get; }

    /// <summary>The path as the platform spells it.</summary>
    public static string Resolve(string path) =>
        Path.DirectorySeparatorChar == '\\' ? path.Replace('/', '\\') : path.Replace('\\', '/');

    public bool Exists(string path) => File.Exists(Resolve(path));

    public string ReadAllText(string path) => File.ReadAllText(Resolve(path));

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path));

    public void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes)
    {
        string target = Path.GetFullPath(Resolve(path));
        string folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            ReplaceFile(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Renames the flushed temporary file over the target in one step.</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string resolved = Resolve(folder);
        if (!Directory.Exists(resolved)) return [];
        var files = Directory.GetFiles(resolved);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public string Combine(string folder, string name) => Path.Combine(Resolve(folder), name);

    public void Delete(string path) => File.Delete(Resolve(path));

    /// <summary>
    /// Renames the file to "name.corrupt-yyyyMMdd-HHmmss" beside it (with "-2", "-3"... when that
    /// name is taken) so that its bytes are kept for a later look, and returns the new path.
    /// </summary>
    public string MoveAside(string path)
    {
        string source = Resolve(path);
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
