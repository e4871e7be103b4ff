using System.Runtime.InteropServices;

namespace Torvel.Host.Services;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is only as durable as the folder that holds
/// the name: without this a power cut soon after a save can bring the old file back under its
/// name. On Windows the file system keeps its own journal of names and nothing is needed.
/// </summary>
internal static class FolderSync
{
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0);
        if (fd < 0) return;
        try { fsync(fd); }
        finally { close(fd); }
    }

    [DllImport("libc")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
