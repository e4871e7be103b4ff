using System.Runtime.InteropServices;

namespace Torvel.Host.Raylib;

/// <summary>
/// How the C heap keeps the pictures' pixels. Each picture is painted into a block of its own on a
/// painter thread and freed once the graphics card has it; by default the C library keeps such
/// blocks in each painter's heap once one has been freed, so four painters hold several
/// megabytes that no picture uses any more. Blocks of a quarter megabyte and more are instead
/// given back as soon as they are freed.
/// </summary>
internal static partial class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int LargeBlock = 256 * 1024;

    /// <summary>Called before the first picture is painted; does nothing where the C library is not glibc.</summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(M_MMAP_THRESHOLD, LargeBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* another C library: its own ways */ }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
