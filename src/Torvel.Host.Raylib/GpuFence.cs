using System.Runtime.InteropServices;

namespace Torvel.Host.Raylib;

/// <summary>
/// Lets the window thread go on polling input while the graphics driver draws the frame.
/// Without it the thread waits inside the buffer swap until the frame is drawn; on a software
/// renderer (a virtual screen, a machine without a GPU driver) that is tens of milliseconds in
/// which a short click arrives and leaves unseen. With a fence after the frame's commands, the
/// thread can ask "done yet?" every millisecond and poll in between. Only where OpenGL's entry
/// points can be found (GLX on Linux); elsewhere <see cref="Available"/> is false.
/// </summary>
internal sealed unsafe class GpuFence
{
    const uint SyncGpuCommandsComplete = 0x9117;
    const uint SyncFlushCommandsBit = 0x00000001;
    const uint TimeoutExpired = 0x911B;
    const uint WaitFailed = 0x911D;

    readonly delegate* unmanaged<uint, uint, nint> _fenceSync;
    readonly delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    readonly delegate* unmanaged<nint, void> _deleteSync;
    readonly delegate* unmanaged<void> _flush;
    readonly delegate* unmanaged<uint, byte*> _getString;

    public GpuFence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return;
            if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint getProc)) return;
            var lookup = (delegate* unmanaged<byte*, nint>)getProc;
            nint Find(string name)
            {
                byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes) return lookup(p);
            }
            nint getString = Find("glGetString");
            if (getString != 0) _getString = (delegate* unmanaged<uint, byte*>)getString;
            nint fence = Find("glFenceSync"), wait = Find("glClientWaitSync"), delete = Find("glDeleteSync"), flush = Find("glFlush");
            if (fence == 0 || wait == 0 || delete == 0 || flush == 0) return;
            _fenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
            _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
            _deleteSync = (delegate* unmanaged<nint, void>)delete;
            _flush = (delegate* unmanaged<void>)flush;
            Available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Available = false;
        }
    }

    public bool Available { get; }

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name), or "" when unknown.</summary>
    public string Renderer()
    {
        if (_getString == null) return "";
        byte* name = _getString(0x1F01);
        return name == null ? "" : Marshal.PtrToStringAnsi((nint)name) ?? "";
    }

    /// <summary>True for the renderers that draw on the processor instead of a GPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Sends the commands given so far to the driver and returns at once; calls <paramref name="whileDrawing"/>
    /// about every millisecond until the driver has drawn them, or until <paramref name="limitSeconds"/>.
    /// </summary>
    public void WaitForDrawing(Action whileDrawing, double limitSeconds = 0.25)
    {
        if (!Available) return;
        nint sync = _fenceSync(SyncGpuCommandsComplete, 0);
        if (sync == 0) return;
        _flush();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            uint state = _clientWaitSync(sync, SyncFlushCommandsBit, 0);
            if (state != TimeoutExpired || state == WaitFailed) break;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > limitSeconds) break;
            Thread.Sleep(1);
            whileDrawing();
        }
        _deleteSync(sync);
    }
}
