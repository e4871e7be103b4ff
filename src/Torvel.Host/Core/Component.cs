using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Torvel.Host;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
/// <remarks>
/// Every component keeps its fields and methods for reflection, its own and its bases': a copied
/// object copies its components field by field, a sequence starts by its method's name, a tap
/// reaches an OnMouseDown method. The natively compiled build keeps them because of this mark.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    internal bool _destroyed;
    internal bool _destroyPending;
    // Frame-step bookkeeping of host parts (animators, particles, sounds): see World.Busy.
    internal bool _ticking;
    internal long _partOrder;

    /// <summary>The object this component is on.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The transform of the object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Same as gameObject.GetComponent.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Same as gameObject.GetComponentInChildren.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Same as gameObject.GetComponents.</summary>
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Removes an object at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? c) => GameObject.Destroy(c);

    /// <summary>Copies an object with its children and components.</summary>
    public static GameObject Instantiate(GameObject original) => GameObject.Instantiate(original);

    /// <summary>Copies an object as a child of <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) => GameObject.Instantiate(original, parent);

    /// <summary>Copies an object at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Vector3 eulerAngles, Transform? parent = null) =>
        GameObject.Instantiate(original, position, eulerAngles, parent);

    /// <summary>
    /// Called on the copy right after <see cref="GameObject.Instantiate(GameObject)"/> copied the fields,
    /// before Awake; parts with private run-time state make their own copies here.
    /// </summary>
    protected virtual void OnCloned(Component original, CloneMap map) { }
    internal void CallOnCloned(Component original, CloneMap map) => OnCloned(original, map);

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._ticking = false;
        return copy;
    }

    /// <summary>A host part that has just started something asks for the frame's steps (see World.Busy).</summary>
    internal void MarkBusy()
    {
        if (gameObject is { isTemplate: false }) World.Current.Busy(this);
    }
}

/// <summary>
/// A component with code that the host calls: <see cref="Awake"/> when it comes to life, <see cref="Start"/>
/// before its first frame, <see cref="Update"/> every frame in creation order, <see cref="OnDestroy"/> when
/// it goes. It also owns timed sequences (<see cref="StartCoroutine(IEnumerator)"/>).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal long _order;
    internal bool _hasUpdate;
    internal bool _updating;

    /// <summary>Whether Update runs; switching it calls OnEnable/OnDisable. Timed sequences keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.isTemplate) World.Current.OnEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in a screen.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    /// <summary>Called once when the component comes to life (at creation when the object is active).</summary>
    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    /// <summary>Called once, before the component's first Update.</summary>
    protected virtual void Start() { }
    internal void CallStart() => Start();
    /// <summary>Called every frame while active and enabled.</summary>
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    /// <summary>Called each time the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    /// <summary>Called when the component or its object is removed (end of the frame).</summary>
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a timed sequence owned by this component's object; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine, null);

    /// <summary>Starts the timed sequence made by the parameterless method of that name on this component.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = (IEnumerator)m.Invoke(this, null)!;
        return World.Current.Coroutines.Start(this, routine, methodName);
    }

    /// <summary>Stops one timed sequence of this component.</summary>
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine is not null) World.Current.Coroutines.Stop(coroutine); }

    /// <summary>Stops the sequences started by name with <see cref="StartCoroutine(string)"/>.</summary>
    public void StopCoroutine(string methodName) => World.Current.Coroutines.StopByName(this, methodName);

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);
}

/// <summary>The usual base of game components.</summary>
public abstract class MonoBehaviour : Behaviour
{
}
