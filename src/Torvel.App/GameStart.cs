using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Torvel.Host;

namespace Torvel.App;

/// <summary>
/// The start of a run up to its first screen. The game's services, its screens and the first
/// screen itself are made on a worker thread while this thread opens the window, which on a
/// software renderer takes about as long as all the rest; the pictures the first screen asks for
/// are painted meanwhile, and the code of the frame loop is compiled on another worker. The first
/// frame then waits only for the slower of them.
/// </summary>
internal static class GameStart
{
    /// <summary>
    /// Makes the host on <paramref name="backend"/>, registers the screens (the run's services are set up already), and
    /// opens the screen that <paramref name="firstScreen"/> names (called once the services are
    /// set up; it may throw <see cref="UsageException"/>). The first screen's layout must not touch
    /// the window: its components' first frame, on this thread, may.
    /// </summary>
    public static GameHost Open(IBackend backend, AppOptions options, Func<string> firstScreen)
    {
        // Natively compiled, the program has all its code already.
        if (backend is not HeadlessBackend && RuntimeFeature.IsDynamicCodeCompiled) CompileFrameCode();
        GameHost? host = null;
        var startUp = Task.Run(() =>
        {
            // The services are the caller's (AppServices.Configure), made before any window, so
            // that a data folder held by another Torvel stops the run before a window shows.
            host = new GameHost(backend);
            GameEntry.RegisterScreens();
            host.Start(firstScreen());
        });
        ExceptionDispatchInfo? failure = null;
        try { backend.Open(); }
        catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        try { startUp.GetAwaiter().GetResult(); }
        catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        if (failure is null) return host!;
        if (host is not null) host.Dispose();
        else backend.Dispose();
        failure.Throw();
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Compiles the host's and the window's code on a low-priority worker, nobody waiting for it:
    /// the first frame runs through most of it, and compiled while the window opens it costs that
    /// frame nothing. A method the frame reaches first is simply compiled by the frame, as always.
    /// It looks over whatever types and methods the program has: none needs to be kept for it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "It compiles the methods of the types that are there; a type trimmed away needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "It compiles the methods that are there; a method trimmed away needs no compiling.")]
    static void CompileFrameCode()
    {
        var worker = new Thread(() =>
        {
            const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(Host.Raylib.RaylibBackend).Assembly })
                foreach (var type in assembly.GetTypes())
                {
                    if (type.ContainsGenericParameters || type.IsInterface) continue;
                    foreach (var method in type.GetMethods(all))
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)
                            || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)) continue;
                        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                        catch (Exception) { /* a method that cannot be compiled alone is compiled when called */ }
                    }
                }
        })
        { IsBackground = true, Name = "frame code compiler", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }
}
