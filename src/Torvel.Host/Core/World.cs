using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Torvel.Host;

/// <summary>Host parts that advance once per frame after the timed sequences (animators, particles, sound).</summary>
internal interface IHostPart
{
    /// <summary>
    /// False while the part has nothing to advance (no clip playing, no particle alive): it leaves the
    /// frame's list until it calls <see cref="World.Busy"/> again.
    /// </summary>
    bool Busy { get; }

    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>Everything that lives in the open screens, and the bookkeeping of the component calls.</summary>
internal sealed class World
{
    private static long _serial;
    internal static long NextSerial() => Interlocked.Increment(ref _serial);

    /// <summary>The world of the running host (a <see cref="NoHostException"/> when none runs).</summary>
    public static World Current => GameHost.Running.World;

    internal readonly List<GameObject> _objects = new();
    internal readonly List<GameObject> _roots = new();
    // The components whose Update runs (started, switched on, on a shown object), in creation
    // order: they join and leave as they are started, shown, hidden, switched or destroyed, so a
    // frame never walks the hidden parts of a board. Joins wait in _joining for the next pass,
    // unless a pass is running and has not reached their place yet.
    private List<Behaviour> _updating = new();
    private List<Behaviour> _updatingNext = new();
    private readonly List<Behaviour> _joining = new();
    private bool _updatingLeft;
    private int _pass = -1;
    internal List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    // The parts that may have something to advance, in the order they were made; a part joins
    // when it starts something (World.Busy) and leaves in the first frame it has nothing to do.
    private List<IHostPart> _ticking = new();
    private List<IHostPart> _tickingNext = new();
    private readonly List<IHostPart> _newlyTicking = new();
    private bool _inTick;
    internal readonly List<SpriteRenderer> _renderers = new();
    internal readonly List<TapArea> _tapAreas = new();
    internal readonly List<ParticleEmitter> _emitters = new();
    internal readonly List<AudioSource> _sounds = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // Objects that stay but lost a component this frame: only their lists need trimming.
    private readonly List<GameObject> _trimmed = new();
    private List<Behaviour>? _deferredAwake;
    private int _deferDepth;
    private bool _anyRemoved;

    public readonly CoroutineScheduler Coroutines;
    public readonly GameHost Host;

    public World(GameHost host)
    {
        Host = host;
        Coroutines = new CoroutineScheduler(this);
    }

    /// <summary>The screen that new objects join: the one being built, or the one whose code is running.</summary>
    public string CurrentScreenName { get; set; } = "";

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<GameObject> Roots => _roots;

    public void AddObject(GameObject go, bool root)
    {
        _objects.Add(go);
        if (root) _roots.Add(go);
    }

    public void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    public void RemoveRoot(GameObject go) => _roots.Remove(go);
    public int RootIndex(GameObject go) => _roots.IndexOf(go);
    public void MoveRootLast(GameObject go) { if (_roots.Remove(go)) _roots.Add(go); }
    public void MoveRootFirst(GameObject go) { if (_roots.Remove(go)) _roots.Insert(0, go); }

    // ---- building screens: Awake waits until the whole layout stands, so layouts can wire fields first ----

    public void BeginDeferAwake()
    {
        _deferDepth++;
        _deferredAwake ??= new List<Behaviour>();
    }

    /// <summary>Ends one level of deferral; the outermost end wakes everything made meanwhile, in creation order.</summary>
    public void EndDeferAwake()
    {
        if (--_deferDepth > 0) return;
        var list = _deferredAwake;
        _deferredAwake = null;
        if (list is null) return;
        foreach (var b in list)
            if (!b._destroyed && !b._awoken && b.gameObject.activeInHierarchy) Wake(b);
    }

    public void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case SpriteRenderer r: _renderers.Add(r); break;
            case TapArea t: _tapAreas.Add(t); break;
        }
        if (c is ParticleEmitter pe) _emitters.Add(pe);
        if (c is AudioSource a) _sounds.Add(a);
        if (c is IHostPart p)
        {
            c._partOrder = NextSerial();
            if (p.Busy) Busy(c);
        }
        if (c is Behaviour b)
        {
            b._order = NextSerial();
            b._hasUpdate = HasUpdate(b.GetType());
            if (b.gameObject.activeInHierarchy)
            {
                if (_deferredAwake is not null) _deferredAwake.Add(b);
                else Wake(b);
            }
        }
    }

    static readonly ConcurrentDictionary<Type, bool> _typesWithUpdate = new();

    /// <summary>Whether the component's type has an Update of its own (the frame walks only those).</summary>
    static bool HasUpdate([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        if (_typesWithUpdate.TryGetValue(t, out bool known)) return known;
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return _typesWithUpdate[t] = m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private void Wake(Behaviour b)
    {
        b._awoken = true;
        Call(b, "Awake", static x => x.CallAwake());
        if (b._destroyed || b._destroyPending) return;
        _pendingStart.Add(b);
        if (b.enabled && b.gameObject.activeInHierarchy && !b._enabledCalled)
        {
            b._enabledCalled = true;
            Call(b, "OnEnable", static x => x.CallOnEnable());
        }
    }

    public void OnActiveChanged(GameObject go, bool nowActive)
    {
        var list = new List<Behaviour>();
        Collect(go, list);
        foreach (var b in list)
        {
            if (nowActive)
            {
                if (!b._awoken)
                {
                    if (_deferredAwake is not null) { if (!_deferredAwake.Contains(b)) _deferredAwake.Add(b); }
                    else Wake(b);
                }
                else
                {
                    if (!b._started) _pendingStart.Add(b);
                    if (b.enabled && !b._enabledCalled)
                    {
                        b._enabledCalled = true;
                        Call(b, "OnEnable", static x => x.CallOnEnable());
                    }
                    JoinUpdates(b);
                }
            }
            else
            {
                LeaveUpdates(b);
                if (b._enabledCalled)
                {
                    b._enabledCalled = false;
                    Call(b, "OnDisable", static x => x.CallOnDisable());
                }
            }
        }
        if (!nowActive)
        {
            var set = new HashSet<Behaviour>(list);
            Coroutines.StopOwnedBy(set.Contains);
        }

        static void Collect(GameObject g, List<Behaviour> list)
        {
            foreach (var c in g._components) if (c is Behaviour b && !b._destroyed) list.Add(b);
            foreach (var child in g.transform._children)
                if (child.gameObject._activeSelf) Collect(child.gameObject, list);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.enabled) LeaveUpdates(b);
        if (!b._awoken || !b.gameObject.activeInHierarchy) return;
        JoinUpdates(b);
        if (b.enabled && !b._started) _pendingStart.Add(b);
        if (b.enabled && !b._enabledCalled) { b._enabledCalled = true; Call(b, "OnEnable", static x => x.CallOnEnable()); }
        else if (!b.enabled && b._enabledCalled) { b._enabledCalled = false; Call(b, "OnDisable", static x => x.CallOnDisable()); }
    }

    // ---- the phases of a frame (the order is kept in GameHost.RunFrame) ----

    /// <summary>
    /// Starts every component woken since the last pass. One that is hidden or switched off then
    /// leaves the list; showing its object or switching it on puts it back (OnActiveChanged,
    /// OnEnabledChanged), so a frame looks only at the components that can start now.
    /// </summary>
    public void RunStarts()
    {
        // Components made by a Start get theirs in the same pass, so a screen is whole before its first Update.
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            foreach (var b in _startBatch)
            {
                if (b._destroyed || b._started || !b.enabled || !b.gameObject.activeInHierarchy) continue;
                b._started = true;
                Call(b, "Start", static x => x.CallStart());
                JoinUpdates(b);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates()
    {
        MergeJoining();
        try
        {
            for (_pass = 0; _pass < _updating.Count; _pass++)
            {
                var b = _updating[_pass];
                if (!b._updating || b._destroyed || b._destroyPending || b.gameObject._destroyPending) continue;
                Call(b, "Update", static x => x.CallUpdate());
            }
        }
        finally
        {
            _pass = -1;
        }
    }

    /// <summary>Puts a component on the Update list when it is started, switched on and on a shown object.</summary>
    private void JoinUpdates(Behaviour b)
    {
        if (!b._hasUpdate || b._updating || !b._started || b._destroyed || b._destroyPending || !b.enabled || !b.gameObject.activeInHierarchy) return;
        b._updating = true;
        // Shown during a pass that has not reached its place yet: it gets this frame's Update, as
        // it would in a walk over every component.
        if (_pass >= 0 && _pass < _updating.Count && _updating[_pass]._order < b._order)
        {
            int i = _pass + 1;
            while (i < _updating.Count && _updating[i]._order < b._order) i++;
            if (i < _updating.Count && _updating[i] == b) return;
            _updating.Insert(i, b);
            return;
        }
        _joining.Add(b);
    }

    private void LeaveUpdates(Behaviour b)
    {
        if (!b._updating) return;
        b._updating = false;
        _updatingLeft = true;
    }

    /// <summary>Merges the components that joined since the last pass and drops those that left, keeping creation order.</summary>
    private void MergeJoining()
    {
        if (_joining.Count == 0 && !_updatingLeft) return;
        _joining.Sort(static (x, y) => x._order.CompareTo(y._order));
        var merged = _updatingNext;
        merged.Clear();
        int a = 0, j = 0;
        while (a < _updating.Count || j < _joining.Count)
        {
            Behaviour next = j >= _joining.Count || (a < _updating.Count && _updating[a]._order <= _joining[j]._order)
                ? _updating[a++] : _joining[j++];
            // A component that left and joined again may stand in both lists: it is kept once.
            if (!next._updating || (merged.Count > 0 && merged[^1] == next)) continue;
            merged.Add(next);
        }
        _joining.Clear();
        _updatingLeft = false;
        (_updating, _updatingNext) = (merged, _updating);
        _updatingNext.Clear();
    }

    /// <summary>Puts a part that has just started something (a clip, particles, a sound) on the frame's list.</summary>
    public void Busy(Component part)
    {
        if (part._ticking || part._destroyed || part.gameObject.isTemplate || part is not IHostPart p) return;
        part._ticking = true;
        if (_inTick) { _newlyTicking.Add(p); return; }
        InsertInOrder(_ticking, p);
    }

    private static void InsertInOrder(List<IHostPart> list, IHostPart p)
    {
        long order = ((Component)p)._partOrder;
        int i = list.Count;
        while (i > 0 && ((Component)list[i - 1])._partOrder > order) i--;
        list.Insert(i, p);
    }

    public void TickParts(float dt, float unscaled)
    {
        _inTick = true;
        try
        {
            foreach (var p in _ticking)
            {
                var c = (Component)p;
                if (c._destroyed || !p.Busy) { c._ticking = false; continue; }
                _tickingNext.Add(p);
                if (!c.gameObject.activeInHierarchy) continue;
                if (c is Behaviour b && (!b.enabled || !b._awoken)) continue;
                try { p.Tick(dt, unscaled); }
                catch (Exception e) { Report(c, "frame step", e); }
            }
        }
        finally
        {
            _inTick = false;
            (_ticking, _tickingNext) = (_tickingNext, _ticking);
            _tickingNext.Clear();
            foreach (var p in _newlyTicking) InsertInOrder(_ticking, p);
            _newlyTicking.Clear();
        }
    }

    // ---- destroy at the end of the frame ----

    public void Destroy(GameObject go)
    {
        if (go.isTemplate) { go._destroyed = true; go.transform.parent?._children.Remove(go.transform); return; }
        if (go._destroyPending || go._destroyed) return;
        MarkPending(go);
        _destroyQueue.Add(go);

        static void MarkPending(GameObject g)
        {
            g._destroyPending = true;
            foreach (var c in g.transform._children) MarkPending(c.gameObject);
        }
    }

    public void Destroy(Component c)
    {
        if (c._destroyPending || c._destroyed) return;
        c._destroyPending = true;
        _componentDestroyQueue.Add(c);
    }

    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) RemoveComponent(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
        Compact();
    }

    /// <summary>Removes an object and its children at once (used at end of frame and when screens close).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        // Children leave their parent's list as they go: the walk runs over a copy lent by the pool.
        var children = go.transform._children;
        if (children.Count > 0)
        {
            int n = children.Count;
            var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
            children.CopyTo(copy);
            try { for (int i = 0; i < n; i++) DestroyNow(copy[i].gameObject); }
            finally { System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
        }
        var components = go._components;
        for (int i = 0; i < components.Count; i++) RemoveComponent(components[i]);
        go._destroyed = true;
        go._destroyPending = true;
        go.transform.parent?._children.Remove(go.transform);
        _anyRemoved = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b)
        {
            LeaveUpdates(b);
            if (b._enabledCalled) { b._enabledCalled = false; Call(b, "OnDisable", static x => x.CallOnDisable()); }
            if (b._awoken) Call(b, "OnDestroy", static x => x.CallOnDestroy());
            Coroutines.StopAll(b);
        }
        c._destroyed = true;
        c._destroyPending = true;
        _anyRemoved = true;
        if (!c.gameObject._destroyPending) _trimmed.Add(c.gameObject);
    }

    private void Compact()
    {
        if (!_anyRemoved) return;
        _anyRemoved = false;
        _objects.RemoveAll(o => o._destroyed);
        _roots.RemoveAll(o => o._destroyed);
        _pendingStart.RemoveAll(b => b._destroyed);
        _renderers.RemoveAll(r => r._destroyed);
        _tapAreas.RemoveAll(t => t._destroyed);
        _emitters.RemoveAll(t => t._destroyed);
        _sounds.RemoveAll(t => t._destroyed);
        foreach (var o in _trimmed) o._components.RemoveAll(c => c._destroyed);
        _trimmed.Clear();
    }

    // ---- lookups ----

    public GameObject? Find(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var o in _objects)
        {
            if (o._destroyPending || o.name != first) continue;
            if (!includeInactive && !o.activeInHierarchy) continue;
            if (slash < 0) return o;
            var t = o.transform.Find(nameOrPath[(slash + 1)..]);
            if (t is not null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
        }
        return null;
    }

    public List<GameObject> FindAll(string name)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (!o._destroyPending && o.name == name) list.Add(o);
        return list;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o._destroyPending || !o.activeInHierarchy) continue;
            foreach (var c in o._components) if (c is T t && !c._destroyed) list.Add(t);
        }
        return list;
    }

    public IEnumerable<GameObject> ObjectsOfScreen(string screen) => _objects.Where(o => o.screen == screen && !o._destroyed);

    // ---- calls into game code: a fault is reported and the frame goes on ----

    public void Call(Behaviour b, string what, Action<Behaviour> action)
    {
        var previous = CurrentScreenName;
        CurrentScreenName = b.gameObject.screen;
        try { action(b); }
        catch (Exception e) { Report(b, what, e); }
        finally { CurrentScreenName = previous; }
    }

    public bool Guard(Component owner, string what, Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) { Report(owner, what, e); return true; }
    }

    public void Report(Component? c, string what, Exception e)
    {
        var where = c is null ? what : $"{c.GetType().Name}.{what} on '{c.name}'";
        Host.ReportError(where, e);
    }
}
