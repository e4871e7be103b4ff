using System.Collections;

namespace Torvel.Host;

/// <summary>
/// A running timed sequence. It belongs to the object of the component that started it and ends with
/// it (destroyed or hidden). Yield it from another sequence to wait until it has finished.
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour _owner;
    internal readonly Stack<IEnumerator> _stack = new();
    internal object? _wait;
    internal long _waitFrame;
    internal long _waitStamp;
    internal double _waitUntilTime;
    internal readonly string? _methodName;
    internal List<Coroutine>? _waiters;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        _owner = owner;
        _stack.Push(routine);
        _methodName = methodName;
    }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    /// <summary>The component that owns the sequence.</summary>
    public Behaviour owner => _owner;
}

/// <summary>Something a timed sequence can yield to wait for.</summary>
public abstract class WaitInstruction
{
}

/// <summary>
/// The waits of timed sequences. <c>yield return null</c> is the same as <see cref="NextFrame"/>.
/// Yielding a <see cref="Coroutine"/> or a <see cref="ScreenLoadHandle"/> waits until it is done;
/// yielding an <see cref="IEnumerator"/> runs it as a nested sequence and continues when it ends.
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame, after every component's Update.</summary>
    public static readonly WaitInstruction NextFrame = new WaitFrames(1);

    /// <summary>Resume after this frame has been drawn (or after the next one, when yielded while one is ending).</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume <paramref name="frames"/> frames later.</summary>
    public static WaitInstruction Frames(int frames) => frames <= 1 ? NextFrame : new WaitFrames(frames);

    /// <summary>Resume when <paramref name="seconds"/> of game time have passed; stands still while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Resume when <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);

    /// <summary>Resume in the first frame (from the next one on) in which <paramref name="condition"/> holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expected: true);

    /// <summary>Resume in the first frame (from the next one on) in which <paramref name="condition"/> no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expected: false);

    /// <summary>Resume once the background screen opening has finished.</summary>
    public static WaitInstruction ForScreen(ScreenLoadHandle handle) => new WaitUntil(() => handle.isDone, expected: true);

    internal sealed class WaitFrames(int frames) : WaitInstruction { public readonly int Frames = frames; }
    internal sealed class WaitEndOfFrame : WaitInstruction { }
    internal sealed class WaitSeconds(float seconds, bool real) : WaitInstruction { public readonly float Seconds = seconds; public readonly bool Real = real; }
    internal sealed class WaitUntil(Func<bool> condition, bool expected) : WaitInstruction
    {
        public bool Done() => condition() == expected;
    }
}

/// <summary>Runs timed sequences at their moments of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly World _world;
    private long _stamp;
    private bool _anyDone;

    public CoroutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        var c = new Coroutine(owner, routine, methodName);
        if (owner._destroyed || !owner.gameObject.activeInHierarchy)
        {
            Platform.Log.Log($"timed sequence not started: '{owner.name}' is not active");
            c.isDone = true;
            return c;
        }
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone) return;
        c.isDone = true;
        _anyDone = true;
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var c in _running)
            if (c._owner == owner && c._methodName == name) Stop(c);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
            if (c._owner == owner) Stop(c);
    }

    public void StopAll()
    {
        foreach (var c in _running) c.isDone = true;
        _running.Clear();
    }

    /// <summary>Resumes the sequences waiting for a frame, for seconds, for a condition or for another sequence.</summary>
    public void ResumeFrameWaits()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.isDone || c._wait is Wait.WaitEndOfFrame || c._owner._destroyPending || c._owner.gameObject._destroyPending) continue;
            if (Ready(c)) Advance(c);
        }
        Compact();
    }

    /// <summary>Resumes the sequences that yielded <see cref="Wait.EndOfFrame"/> before this moment.</summary>
    public void ResumeEndOfFrame()
    {
        long limit = _stamp;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.isDone || c._wait is not Wait.WaitEndOfFrame || c._waitStamp > limit) continue;
            if (c._owner._destroyPending || c._owner.gameObject._destroyPending) continue;
            Advance(c);
        }
        Compact();
    }

    private bool Ready(Coroutine c)
    {
        switch (c._wait)
        {
            case Wait.WaitFrames f: return GameTime.frameCount - c._waitFrame >= f.Frames;
            case Wait.WaitSeconds s: return (s.Real ? GameTime.unscaledTimeAsDouble : GameTime.timeAsDouble) >= c._waitUntilTime;
            case Wait.WaitUntil u: return GameTime.frameCount > c._waitFrame && _world.Guard(c._owner, "wait condition", u.Done);
            case Coroutine other: return other.isDone;
            case ScreenLoadHandle h: return h.isDone;
            default: return GameTime.frameCount > c._waitFrame;
        }
    }

    private void Advance(Coroutine c)
    {
        var previousScreen = _world.CurrentScreenName;
        _world.CurrentScreenName = c._owner.gameObject.screen;
        try
        {
            while (c._stack.Count > 0)
            {
                var top = c._stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    _world.Report(c._owner, "timed sequence", e);
                    more = false;
                    c._stack.Clear();
                    break;
                }
                if (c.isDone) return;
                if (!more) { c._stack.Pop(); continue; }
                var y = top.Current;
                if (y is IEnumerator nested) { c._stack.Push(nested); continue; }
                c._wait = y;
                c._waitFrame = GameTime.frameCount;
                c._waitStamp = ++_stamp;
                if (y is Wait.WaitSeconds s)
                    c._waitUntilTime = (s.Real ? GameTime.unscaledTimeAsDouble : GameTime.timeAsDouble) + s.Seconds;
                if (y is Coroutine other && !other.isDone) (other._waiters ??= new()).Add(c);
                return;
            }
            c.isDone = true;
            _anyDone = true;
            // A sequence waiting for this one goes on at once, in the same frame.
            if (c._waiters is { } waiters)
            {
                c._waiters = null;
                foreach (var w in waiters)
                    if (!w.isDone && w._wait == c) Advance(w);
            }
        }
        finally
        {
            _world.CurrentScreenName = previousScreen;
        }
    }

    private void Compact()
    {
        if (!_anyDone) return;
        _running.RemoveAll(c => c.isDone);
        _anyDone = false;
    }

    public void StopOwnedBy(Func<Behaviour, bool> predicate)
    {
        foreach (var c in _running)
            if (!c.isDone && predicate(c._owner)) { c.isDone = true; _anyDone = true; }
    }
}
