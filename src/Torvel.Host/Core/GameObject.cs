using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// A thing on a screen: a name, an active flag, a transform with parent and children, and components.
/// Objects made with <c>new GameObject(...)</c> join the screen whose code is running (or the screen
/// being built). Templates (<see cref="CreateTemplate"/>) stay outside every screen and get no calls
/// until they are copied with <see cref="Instantiate(GameObject)"/>. Not thread-safe: use it from the
/// frame loop only.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _destroyPending;
    internal bool _destroyed;
    internal readonly long _serial;
    internal RectTransform? _rect;
    internal Canvas? _canvas;

    /// <summary>The object's name; stable, used by scripts and tests to find it.</summary>
    public string name { get; set; }

    /// <summary>The object's place, rotation and scale, and its parent and children.</summary>
    public Transform transform { get; }

    /// <summary>True for a template and for every object below one: no calls, not drawn, not tapped.</summary>
    public bool isTemplate { get; internal set; }

    /// <summary>The screen the object belongs to ("" for templates and objects made outside any screen).</summary>
    public string screen { get; internal set; } = "";

    /// <summary>Free text the game may use to mark objects.</summary>
    public string tag { get; set; } = "";

    /// <summary>Creates an object in the current screen, optionally as a child of <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(name, parent, template: parent?.isTemplate ?? false)
    {
    }

    internal GameObject(string name, GameObject? parent, bool template)
    {
        this.name = name;
        _serial = World.NextSerial();
        transform = new Transform(this);
        isTemplate = template;
        if (!template)
        {
            var world = World.Current;
            screen = parent?.screen ?? world.CurrentScreenName;
            world.AddObject(this, parent is null);
        }
        if (parent is not null)
            transform.AttachToNewParent(parent.transform);
    }

    /// <summary>Makes a template: an object outside every screen whose copies are made with Instantiate.</summary>
    public static GameObject CreateTemplate(string name, GameObject? parent = null)
    {
        var t = new GameObject(name, null, template: true);
        if (parent is not null) t.transform.SetParentInternal(parent.transform, keepWorld: false);
        return t;
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active, it is in a screen and not destroyed.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (isTemplate || _destroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once Destroy has been asked for this object (it goes at the end of the frame).</summary>
    public bool isDestroyed => _destroyPending || _destroyed;

    /// <summary>Shows or hides the object and its children. Hiding stops the timed sequences of its components.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        if (before != after) World.Current.OnActiveChanged(this, after);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its Awake runs at once when the object is active in a screen.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return (T)AddComponent(c);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Widget && c is not RectTransform && GetComponent<RectTransform>() is null)
            AddComponent(new RectTransform());
        c.gameObject = this;
        _components.Add(c);
        if (c is RectTransform rt) _rect ??= rt;
        if (c is Canvas cv) _canvas ??= cv;
        if (!isTemplate) World.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (typeof(T) == typeof(Transform)) return transform as T;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go._activeSelf) return;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed) list.Add(t);
            foreach (var child in go.transform._children) Collect(child.gameObject, list, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component on the object, in the order they were added.</summary>
    public IReadOnlyList<Component> components => _components;

    /// <summary>
    /// Finds an active object by name across the open screens, or by a path "Parent/Child".
    /// Returns null when there is none.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but also returns hidden objects.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => World.Current.Find(nameOrPath, includeInactive: true);

    /// <summary>Every object of the open screens whose name is <paramref name="name"/>.</summary>
    public static List<GameObject> FindAll(string name) => World.Current.FindAll(name);

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the open screens.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var all = World.Current.FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// Removes the object and its children at the end of the frame (OnDestroy runs then). From now on its
    /// components get no Update and its timed sequences no step; Find no longer returns it.
    /// </summary>
    public static void Destroy(GameObject? obj) { if (obj is not null) World.Current.Destroy(obj); }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component) { if (component is not null) World.Current.Destroy(component); }

    /// <summary>Copies <paramref name="original"/> with its children and components into the current screen.</summary>
    public static GameObject Instantiate(GameObject original) =>
        Cloner.Instantiate(original, null, null, null);

    /// <summary>Copies <paramref name="original"/> as a child of <paramref name="parent"/>, keeping its local placement.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Cloner.Instantiate(original, null, null, parent);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation (Euler degrees), optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Vector3 eulerAngles, Transform? parent = null) =>
        Cloner.Instantiate(original, position, eulerAngles, parent);

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.gameObject, null, null, parent);
        int index = original.gameObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    /// <summary>Copies the object of <paramref name="original"/> at a position and rotation and returns the matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Vector3 eulerAngles, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.gameObject, position, eulerAngles, parent);
        int index = original.gameObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
