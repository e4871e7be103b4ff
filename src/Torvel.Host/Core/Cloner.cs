using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Torvel.Host;

/// <summary>Maps the objects and components of a copied hierarchy to their copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> _map;

    internal CloneMap(int capacity = 0) => _map = new(capacity, ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies in the copied hierarchy; otherwise the original itself.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;
}

/// <summary>
/// Deep copies of objects. Every field of a component is copied; fields (and lists or arrays of them)
/// that point at objects, transforms or components inside the copied hierarchy point at the copies,
/// references to anything else are kept. Lists, arrays, dictionaries and sets are new ones, so copies
/// never share them (the dictionaries' keys are kept as they are).
/// Delegates whose target lies in the hierarchy are rebound to the copy of the target.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject Instantiate(GameObject original, Vector3? position, Vector3? euler, Transform? parent)
    {
        var world = World.Current;
        int parts = CountParts(original);
        // Each object, its transform and each component get an entry.
        var map = new CloneMap(parts);
        bool intoTemplate = parent?.gameObject.isTemplate ?? false;
        world.BeginDeferAwake();
        try
        {
            var copy = CopyObjects(original, parent?.gameObject, intoTemplate, map, root: true);
            if (position is not null) copy.transform.position = position.Value;
            if (euler is not null) copy.transform.eulerAngles = euler.Value;
            CopyComponents(original, map, intoTemplate, world);
            return copy;
        }
        finally
        {
            world.EndDeferAwake();
        }
    }

    private static int CountParts(GameObject g)
    {
        int n = 2 + g._components.Count;
        foreach (var child in g.transform._children) n += CountParts(child.gameObject);
        return n;
    }

    private static GameObject CopyObjects(GameObject src, GameObject? parent, bool template, CloneMap map, bool root)
    {
        // Children are made straight under their parent copy; only the top copy can change a parent's state.
        var copy = new GameObject(src.name, root ? null : parent, template);
        copy.tag = src.tag;
        copy._activeSelf = src._activeSelf;
        var st = src.transform;
        copy.transform.localPosition = st.localPosition;
        copy.transform.localEulerAngles = st.localEulerAngles;
        copy.transform.localScale = st.localScale;
        if (root && parent is not null) copy.transform.SetParentInternal(parent.transform, keepWorld: false);
        map._map[src] = copy;
        map._map[st] = copy.transform;
        foreach (var child in st._children)
            if (!child.gameObject._destroyPending) CopyObjects(child.gameObject, copy, template, map, root: false);
        return copy;
    }

    private static void CopyComponents(GameObject src, CloneMap map, bool template, World world)
    {
        var copy = (GameObject)map._map[src];
        var pairs = new List<(Component from, Component to)>(map._map.Count);
        Walk(src);
        // Every component is mapped before any field is remapped, so references across the hierarchy resolve.
        foreach (var (from, to) in pairs)
        {
            foreach (var f in FieldsOf(from.GetType()))
                f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
        foreach (var (from, to) in pairs)
        {
            to.CallOnCloned(from, map);
            to.gameObject._components.Add(to);
            if (to is RectTransform rt) to.gameObject._rect ??= rt;
            if (to is Canvas cv) to.gameObject._canvas ??= cv;
        }
        if (!template)
            foreach (var (_, to) in pairs) world.OnComponentAdded(to);

        void Walk(GameObject g)
        {
            var target = (GameObject)map._map[g];
            foreach (var c in g._components)
            {
                if (c._destroyPending) continue;
                var dup = c.ShallowCopy();
                dup.gameObject = target;
                dup._destroyed = false;
                dup._destroyPending = false;
                if (dup is Behaviour b)
                {
                    b._awoken = false;
                    b._started = false;
                    b._updating = false;
                    b._enabledCalled = false;
                }
                map._map[c] = dup;
                pairs.Add((c, dup));
            }
            foreach (var child in g.transform._children)
                if (!child.gameObject._destroyPending) Walk(child.gameObject);
        }
        _ = copy;
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return map.Map(value);
            case string: return value;
            case Delegate d: return Rebind(d, map);
            case Array a:
                {
                    var copy = (Array)a.Clone();
                    if (!a.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), map), i);
                    return copy;
                }
            case ICloneableForCopy c: return c.CloneFor(map);
            default: return CollectionCopier(value.GetType()) is { } copier ? copier(value, map) : value;
        }
    }

    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> _copiers = new();

    /// <summary>How to copy a list, dictionary or set of this type (made once per type), or null for a value kept as it is.</summary>
    private static Func<object, CloneMap, object>? CollectionCopier(Type t)
    {
        if (_copiers.TryGetValue(t, out var known)) return known;
        return _copiers[t] = !IsCopiedCollection(t) ? null
            : CollectionsOfValues.TryGet(t, out var listed) ? listed
            : SharedCopier(t);
    }

    /// <summary>A list, dictionary or set: the collections a copy gets anew.</summary>
    internal static bool IsCopiedCollection(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() is var g && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>));

    /// <summary>
    /// The copier of a collection that is not listed among <see cref="CollectionsOfValues"/>. The
    /// compiled-ahead build makes no code while it runs, but it has the copy methods' code shared
    /// by every reference type, so there a collection of references (of objects, sprites, strings)
    /// is copied; one holding values must be listed (a test checks every component's fields).
    /// </summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Without run-time code only type arguments that are all references reach MakeGenericMethod: the shared code of the copy methods serves them.")]
    private static Func<object, CloneMap, object> SharedCopier(Type t)
    {
        var arguments = t.GetGenericArguments();
        if (!RuntimeFeature.IsDynamicCodeSupported && arguments.Any(a => a.IsValueType))
            throw new NotSupportedException($"{t} holds values: list it among the collections of values copied ahead");
        var g = t.GetGenericTypeDefinition();
        var maker = g == typeof(List<>) ? typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
            : g == typeof(Dictionary<,>) ? typeof(Cloner).GetMethod(nameof(CopyDictionary), BindingFlags.NonPublic | BindingFlags.Static)!
            : typeof(Cloner).GetMethod(nameof(CopySet), BindingFlags.NonPublic | BindingFlags.Static)!;
        return maker.MakeGenericMethod(arguments).CreateDelegate<Func<object, CloneMap, object>>();
    }

    // Items that are values are copied as they are; references inside the hierarchy point at the copies.
    internal static object CopyList<T>(object value, CloneMap map)
    {
        var list = (List<T>)value;
        if (typeof(T).IsValueType) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add(item is null ? item : (T)CopyValue(item, map)!);
        return copy;
    }

    internal static object CopyDictionary<TKey, TValue>(object value, CloneMap map) where TKey : notnull
    {
        var dict = (Dictionary<TKey, TValue>)value;
        if (typeof(TValue).IsValueType) return new Dictionary<TKey, TValue>(dict, dict.Comparer);
        var copy = new Dictionary<TKey, TValue>(dict.Count, dict.Comparer);
        foreach (var (key, item) in dict) copy[key] = item is null ? item : (TValue)CopyValue(item, map)!;
        return copy;
    }

    internal static object CopySet<T>(object value, CloneMap map) => new HashSet<T>((HashSet<T>)value, ((HashSet<T>)value).Comparer);

    private static Delegate? Rebind(Delegate d, CloneMap map)
    {
        if (d.HasSingleTarget)
        {
            // Most handlers point at nothing in the copied hierarchy: they are kept without a look at their method.
            var target = d.Target;
            if (target is null || ReferenceEquals(map.Map(target), target)) return d;
        }
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = target is null ? null : map.Map(target);
            var rebound = mapped is null || ReferenceEquals(mapped, target) || single.Method.IsStatic
                ? single
                : Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>
    /// A field whose value the shallow copy has already copied for good: a string, or any value
    /// (a struct is copied whole and nothing inside it is remapped, unless it makes its own copy).
    /// </summary>
    private static bool KeptAsCopied(Type type) =>
        type == typeof(string) || (type.IsValueType && !typeof(ICloneableForCopy).IsAssignableFrom(type));

    internal static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        if (_fields.TryGetValue(t, out var known)) return known;
        var list = new List<FieldInfo>();
        // The shallow copy already holds every plain value; only fields that can point somewhere need a look.
        // A field the component makes anew for its copy (OnCloned) is left to it.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!KeptAsCopied(f.FieldType) && !f.IsDefined(typeof(CopiedByOwnerAttribute), inherit: false)) list.Add(f);
        return _fields[t] = [.. list];
    }
}

/// <summary>
/// A field that its component sets for a copy itself, in its OnCloned: the copy does not make one
/// first only to have it replaced (a copy starts with the original's value until then).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class CopiedByOwnerAttribute : Attribute;

/// <summary>A field value that makes its own copy when its component is copied (event lists, clip states).</summary>
internal interface ICloneableForCopy
{
    object CloneFor(CloneMap map);
}
