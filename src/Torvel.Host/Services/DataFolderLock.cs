namespace Torvel.Host.Services;

/// <summary>
/// One writer per data folder. Two games on one folder would each read the files once and write
/// them whole, each overwriting what the other had saved. A process that writes the folder holds
/// an advisory lock on "torvel.lock" in it for as long as it runs; the system lets go of the lock
/// when the process ends, however it ends, so a crash never leaves the folder locked.
///
/// Taking the lock also settles what a crash left: a commit record is finished or undone and
/// stale temporary files are removed (<see cref="FileStore.Recover"/>), which is safe only now that
/// no other process can be writing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "torvel.lock";

    static readonly RunLocal<DataFolderLock?> Held = new(() => null);

    readonly FileStream _file;

    DataFolderLock(FileStream file, string folder, StoreRecovery recovery)
    {
        _file = file;
        Folder = folder;
        Recovery = recovery;
    }

    /// <summary>The data folder held.</summary>
    public string Folder { get; }

    /// <summary>What taking the lock found of writes a crash cut short.</summary>
    public StoreRecovery Recovery { get; }

    /// <summary>
    /// Takes the lock of <paramref name="files"/>' data folder, trying again until
    /// <paramref name="wait"/> has passed while another process holds it, and settles what a crash
    /// left. Throws <see cref="DataFolderBusyException"/> when the other process keeps it, and the
    /// system's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// folder cannot be written at all.
    /// </summary>
    public static DataFolderLock Take(FileStore files, TimeSpan wait)
    {
        string folder = Path.GetFullPath(files.PersistentDataPath);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock (flock) on Unix, a sharing lock on Windows.
                var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                try
                {
                    return new DataFolderLock(file, folder, files.Recover());
                }
                catch
                {
                    file.Dispose();
                    throw;
                }
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (DateTime.UtcNow >= until) throw new DataFolderBusyException(folder);
                Thread.Sleep(50);
            }
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Keeps <paramref name="held"/> for the rest of the run, letting go of any held before.</summary>
    public static void Hold(DataFolderLock held)
    {
        Release();
        Held.Value = held;
    }

    /// <summary>Lets go of the lock the run holds, if any.</summary>
    public static void Release()
    {
        Held.Value?.Dispose();
        Held.Value = null;
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>Another Torvel holds the data folder.</summary>
public sealed class DataFolderBusyException(string folder)
    : IOException($"another Torvel is using the data folder {folder}: close it first, or give another folder with --data")
{
    public string Folder { get; } = folder;
}
