namespace Torvel.Host;

/// <summary>
/// One run of the game: the values that outlive a screen, such as the platform services, the host
/// that is running, the game clock, the player's records and each controller's <c>instance</c>.
/// Each such value is a <see cref="RunLocal{T}"/>, so <see cref="Reset"/> puts every one of them
/// back to its start value at once and no value can be forgotten by a reset.
///
/// A program has one run. Tests may hold several at the same time, one per flow of control
/// (<see cref="BeginIsolated"/>): a run follows its flow through awaits and into the tasks and
/// threads it starts, and other flows never see it, so two tests can play a game each in parallel.
/// </summary>
public sealed class Run
{
    static readonly Run Process = new();
    static readonly AsyncLocal<Run?> Ambient = new(OnAmbientChanged);

    // A per-thread mirror of the ambient run, kept by the change handler: reading a run value is
    // then a thread-static read, not a look-up in the execution context, which matters for values
    // read every frame by every tile (the clock, the board's controller).
    [ThreadStatic] static Run? _onThisThread;

    static void OnAmbientChanged(AsyncLocalValueChangedArgs<Run?> change) => _onThisThread = change.CurrentValue;

    static int _slotCount;

    readonly Lock _grow = new();
    volatile object?[] _slots = new object?[64];

    /// <summary>The run of this flow of control: its own when one was begun, else the program's.</summary>
    public static Run Current => _onThisThread ?? Process;

    /// <summary>
    /// Gives this flow of control (and whatever it starts) a run of its own, every value at its
    /// start, and returns it. The flow that called it keeps the run until it ends.
    /// </summary>
    public static Run BeginIsolated()
    {
        var run = new Run();
        Ambient.Value = run;
        return run;
    }

    /// <summary>Puts every value of this run back to its start value, as at launch.</summary>
    public void Reset()
    {
        lock (_grow) _slots = new object?[_slots.Length];
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal RunLocal<T>.Box Box<T>(RunLocal<T> local)
    {
        // Only a RunLocal<T> ever fills its own slot, so the box found there is of its type.
        var slots = _slots;
        if ((uint)local.Slot < (uint)slots.Length && slots[local.Slot] is { } box)
            return System.Runtime.CompilerServices.Unsafe.As<RunLocal<T>.Box>(box);
        return MakeBox(local);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    RunLocal<T>.Box MakeBox<T>(RunLocal<T> local)
    {
        lock (_grow)
        {
            var slots = _slots;
            if (local.Slot >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(slots.Length * 2, local.Slot + 1));
                _slots = slots;
            }
            if (slots[local.Slot] is not RunLocal<T>.Box made)
            {
                made = new RunLocal<T>.Box(local.Start());
                slots[local.Slot] = made;
            }
            return made;
        }
    }
}

/// <summary>
/// A value that belongs to the current <see cref="Run"/>: each run starts it from
/// <paramref name="start"/> and a reset of the run starts it again. Declare it as a static
/// readonly field and read it through a static property of the name the game uses.
/// </summary>
public sealed class RunLocal<T>(Func<T> start)
{
    internal readonly int Slot = Run.NewSlot();
    internal T Start() => start();

    /// <summary>The value in the current run.</summary>
    public T Value
    {
        get => Run.Current.Box(this).Value;
        set => Run.Current.Box(this).Value = value;
    }

    internal sealed class Box(T value)
    {
        public T Value = value;
    }
}

/// <summary>
/// The one live object of a class in the current run, such as a screen controller's
/// <c>instance</c>: a reset of the run forgets it.
/// </summary>
public static class RunInstance<T> where T : class
{
    static readonly RunLocal<T?> PerRun = new(() => null);

    /// <summary>The object of this run, or null.</summary>
    public static T? Current
    {
        get => PerRun.Value;
        set => PerRun.Value = value;
    }
}
