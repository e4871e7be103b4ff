using System.Runtime.InteropServices;
using System.Text;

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
        int fd = open(Encoding.UTF8.GetBytes(folder + '\0'), 0);
        if (fd < 0) return;
        // Best effort: the new name is in place whatever the answer, and some file systems
        // refuse to flush a folder at all.
        try { _ = fsync(fd); }
        finally { _ = close(fd); }
    }

    // The path as the file system's own bytes, ended by a zero.
    [DllImport("libc")]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc")]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
