namespace Torvel.Host;

/// <summary>Host parts that advance once per frame after the timed sequences (animators, particles, sound).</summary>
internal interface IHostPart
{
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
    internal readonly List<Behaviour> _updaters = new();
    internal readonly List<Behaviour> _pendingStart = new();
    internal readonly List<IHostPart> _parts = new();
    internal readonly List<SpriteRenderer> _renderers = new();
    internal readonly List<TapArea> _tapAreas = new();
    internal readonly List<ParticleEmitter> _emitters = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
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
        if (c is IHostPart p) _parts.Add(p);
        if (c is Behaviour b)
        {
            b._order = NextSerial();
            if (Behaviour.Overrides(b.GetType())) _updaters.Add(b);
            if (b.gameObject.activeInHierarchy)
            {
                if (_deferredAwake is not null) _deferredAwake.Add(b);
                else Wake(b);
            }
        }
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
                else if (b.enabled && !b._enabledCalled)
                {
                    b._enabledCalled = true;
                    Call(b, "OnEnable", static x => x.CallOnEnable());
                }
            }
            else
            {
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
        if (!b._awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b._enabledCalled) { b._enabledCalled = true; Call(b, "OnEnable", static x => x.CallOnEnable()); }
        else if (!b.enabled && b._enabledCalled) { b._enabledCalled = false; Call(b, "OnDisable", static x => x.CallOnDisable()); }
    }

    // ---- the phases of a frame (the order is kept in GameHost.RunFrame) ----

    public void RunStarts()
    {
        // Components made by a Start get theirs in the same pass, so a screen is whole before its first Update.
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b._destroyed || b._started) continue;
                if (!b.enabled || !b.gameObject.activeInHierarchy) { _pendingStart.Add(b); continue; }
                b._started = true;
                Call(b, "Start", static x => x.CallStart());
            }
            if (_pendingStart.All(p => p._destroyed || p._started || !p.enabled || !p.gameObject.activeInHierarchy)) break;
        }
    }

    public void RunUpdates()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b._destroyed || b._destroyPending || b.gameObject._destroyPending || !b._started || !b.enabled || !b.gameObject.activeInHierarchy) continue;
            Call(b, "Update", static x => x.CallUpdate());
        }
    }

    public void TickParts(float dt, float unscaled)
    {
        int n = _parts.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _parts[i];
            var c = (Component)p;
            if (c._destroyed || !c.gameObject.activeInHierarchy) continue;
            if (c is Behaviour b && (!b.enabled || !b._awoken)) continue;
            try { p.Tick(dt, unscaled); }
            catch (Exception e) { Report(c, "frame step", e); }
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
        foreach (var child in go.transform._children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go._components.ToArray()) RemoveComponent(c);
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
            if (b._enabledCalled) { b._enabledCalled = false; Call(b, "OnDisable", static x => x.CallOnDisable()); }
            if (b._awoken) Call(b, "OnDestroy", static x => x.CallOnDestroy());
            Coroutines.StopAll(b);
        }
        c._destroyed = true;
        c._destroyPending = true;
        _anyRemoved = true;
    }

    private void Compact()
    {
        if (!_anyRemoved) return;
        _anyRemoved = false;
        _objects.RemoveAll(o => o._destroyed);
        _roots.RemoveAll(o => o._destroyed);
        _updaters.RemoveAll(b => b._destroyed);
        _pendingStart.RemoveAll(b => b._destroyed);
        _parts.RemoveAll(p => ((Component)p)._destroyed);
        _renderers.RemoveAll(r => r._destroyed);
        _tapAreas.RemoveAll(t => t._destroyed);
        _emitters.RemoveAll(t => t._destroyed);
        foreach (var o in _objects) o._components.RemoveAll(c => c._destroyed);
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
