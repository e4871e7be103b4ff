using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// Place, rotation (Euler degrees; only z turns the picture) and scale of an object relative to its
/// parent, and the parent/child links. World units: the camera shows 10 units of height. z orders depth:
/// a smaller z is nearer the viewer. On an interface object (one with a <see cref="RectTransform"/>),
/// the local x and y are the offset from its anchor in canvas pixels, y downward.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject gameObject { get; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? parent { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Rotation relative to the parent in degrees, counter-clockwise seen by the player for z.</summary>
    public Vector3 localEulerAngles { get => _localEuler; set => _localEuler = value; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct children in order.</summary>
    public IReadOnlyList<Transform> children => _children;

    /// <summary>The name of the object.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Matrix from local space to world space (row vectors: p' = p × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix();
            for (var p = parent; p is not null; p = p.parent) m *= p.LocalMatrix();
            return m;
        }
    }

    // Scale, then the turn about z, then the move: the same as CreateScale * CreateRotationZ * CreateTranslation.
    internal Matrix4x4 LocalMatrix()
    {
        var (sin, cos) = MathF.SinCos(_localEuler.Z * (MathF.PI / 180f));
        var s = _localScale;
        return new Matrix4x4(
            s.X * cos, s.X * sin, 0, 0,
            -s.Y * sin, s.Y * cos, 0, 0,
            0, 0, s.Z, 0,
            _localPosition.X, _localPosition.Y, _localPosition.Z, 1);
    }

    private long _drawStamp = -1;
    private Matrix4x4 _drawMatrix;

    /// <summary>The world matrix, computed once per drawing pass (nothing moves while a frame is drawn).</summary>
    internal Matrix4x4 WorldMatrixForDraw(long stamp)
    {
        if (_drawStamp == stamp) return _drawMatrix;
        var m = LocalMatrix();
        if (parent is not null) m *= parent.WorldMatrixForDraw(stamp);
        _drawMatrix = m;
        _drawStamp = stamp;
        return m;
    }

    /// <summary>Position in world units.</summary>
    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorldMatrix);
        set
        {
            if (parent is null) { _localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation in world space: the sum of the Euler angles along the parent chain.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var e = _localEuler;
            for (var p = parent; p is not null; p = p.parent) e += p._localEuler;
            return e;
        }
        set
        {
            var e = value;
            for (var p = parent; p is not null; p = p.parent) e -= p._localEuler;
            _localEuler = e;
        }
    }

    /// <summary>Product of the scales along the parent chain.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Moves by <paramref name="delta"/> in the parent's space.</summary>
    public void Translate(Vector3 delta) => _localPosition += delta;

    /// <summary>Turns by the given Euler degrees (added to the local angles).</summary>
    public void Rotate(Vector3 eulerDelta) => _localEuler += eulerDelta;

    /// <summary>Turns by the given Euler degrees (added to the local angles).</summary>
    public void Rotate(float x, float y, float z) => _localEuler += new Vector3(x, y, z);

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the object keeps its world position,
    /// angle and scale; otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent is not null && newParent.gameObject.isTemplate != gameObject.isTemplate)
            throw new InvalidOperationException($"'{name}' cannot be put under '{newParent.name}': templates and screen objects do not mix.");
        SetParentInternal(newParent, worldPositionStays);
    }

    /// <summary>Links a just-made object (no components yet, not a screen root) under its first parent.</summary>
    internal void AttachToNewParent(Transform newParent)
    {
        parent = newParent;
        newParent._children.Add(this);
    }

    internal void SetParentInternal(Transform? newParent, bool keepWorld)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be its own ancestor.");
        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        if (keepWorld) (worldPos, worldEuler, worldScale) = (position, eulerAngles, lossyScale);
        bool wasActive = gameObject.activeInHierarchy;
        bool wasRoot = parent is null;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (!gameObject.isTemplate)
        {
            var world = World.Current;
            if (wasRoot && newParent is not null) world.RemoveRoot(gameObject);
            else if (!wasRoot && newParent is null) world.AddRoot(gameObject);
        }
        if (keepWorld)
        {
            position = worldPos;
            eulerAngles = worldEuler;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        if (!gameObject.isTemplate)
        {
            bool isActive = gameObject.activeInHierarchy;
            if (wasActive != isActive) World.Current.OnActiveChanged(gameObject, isActive);
        }

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    /// <summary>Finds a descendant by name, or by a path "Child/Grandchild". Hidden children are found too.</summary>
    public Transform? Find(string nameOrPath)
    {
        var t = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.name == part && !c.gameObject._destroyed) { next = c; break; }
            if (next is null) return part == nameOrPath ? FindDeep(this, part) : null;
            t = next;
        }
        return t;

        static Transform? FindDeep(Transform from, string n)
        {
            foreach (var c in from._children)
            {
                if (c.name == n && !c.gameObject._destroyed) return c;
                var d = FindDeep(c, n);
                if (d is not null) return d;
            }
            return null;
        }
    }

    /// <summary>Index among the parent's children (or among the screen roots).</summary>
    public int GetSiblingIndex() => parent is null ? World.Current.RootIndex(gameObject) : parent._children.IndexOf(this);

    /// <summary>Moves the object last among its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null) { if (!gameObject.isTemplate) World.Current.MoveRootLast(gameObject); return; }
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    /// <summary>Moves the object first among its siblings, so it is drawn under them.</summary>
    public void SetAsFirstSibling()
    {
        if (parent is null) { if (!gameObject.isTemplate) World.Current.MoveRootFirst(gameObject); return; }
        parent._children.Remove(this);
        parent._children.Insert(0, this);
    }

    /// <summary>Same as gameObject.GetComponent.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
