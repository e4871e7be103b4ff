using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Torvel.Host;

/// <summary>
/// A backend that makes pictures before they are drawn (the window decodes and uploads them on
/// worker threads). Called from the frame loop's thread.
/// </summary>
public interface IPictureMaker
{
    /// <summary>True when the sprite can be drawn as it is meant to look (its pixels are made, or it has none).</summary>
    bool IsReady(Sprite sprite);

    /// <summary>Starts making the sprite's pixels if nobody asked for them yet; returns at once.</summary>
    void Prepare(Sprite sprite);

    /// <summary>
    /// Like <see cref="Prepare"/> for a picture of a screen still to come: it is made after those
    /// of the screens open, and a window makes it only once its first frame shows.
    /// </summary>
    void PrepareNext(Sprite sprite) => Prepare(sprite);
}

/// <summary>
/// Pictures made ahead, so that no screen shows a frame without them. A backend that makes
/// pictures registers itself here; without one (a headless run) every call is free and every
/// picture counts as ready. Every screen's pictures are asked for as the screen is built (from the
/// sprites its objects hold, shown or not); the game asks earlier for those of the screen it
/// opens next. The draw list counts what a frame would show without its picture
/// (<see cref="DrawList.MissingPictures"/>); the window holds such a frame back until they come.
/// </summary>
public static class Pictures
{
    // The maker and the game's answer belong to the run, like the backend that registers them.
    sealed class Registered
    {
        public IPictureMaker? Maker;
        public Func<string, IEnumerable<Sprite>>? Ahead;
    }

    private static readonly RunLocal<Registered> PerRun = new(() => new Registered());

    private static IPictureMaker? _maker => PerRun.Value.Maker;

    /// <summary>The backend's picture maker, or null when nothing is drawn.</summary>
    public static IPictureMaker? Maker => _maker;

    /// <summary>Registers (or, with null, removes) the backend that makes pictures.</summary>
    public static void Use(IPictureMaker? maker) => PerRun.Value.Maker = maker;

    /// <summary>Removes the maker if it is still the registered one (a backend closing).</summary>
    public static void Release(IPictureMaker maker)
    {
        var registered = PerRun.Value;
        lock (registered)
            if (ReferenceEquals(registered.Maker, maker)) registered.Maker = null;
    }

    /// <summary>
    /// The game's answer to "which pictures will the screens after this one show first?", asked
    /// as each screen is built; those pictures are made while it is open. Null: none.
    /// </summary>
    public static Func<string, IEnumerable<Sprite>>? Ahead { get => PerRun.Value.Ahead; set => PerRun.Value.Ahead = value; }

    /// <summary>Asks for the pictures of the screen just built and, behind them, those of the screens it leads to.</summary>
    internal static void PrepareForScreen(string screen, World world, GameHost host)
    {
        if (_maker is null) return;
        Prepare(HeldBy(world.Objects));
        try
        {
            if (Ahead is { } ahead && _maker is { } maker)
                foreach (var s in ahead(screen))
                    if (s is not null) maker.PrepareNext(s);
        }
        catch (Exception e) { host.ReportError($"pictures ahead of screen \"{screen}\"", e); }
    }

    /// <summary>Starts making these pictures; those already made or asked for cost nothing.</summary>
    public static void Prepare(IEnumerable<Sprite?> sprites)
    {
        if (_maker is not { } maker) return;
        foreach (var s in sprites)
            if (s is not null) maker.Prepare(s);
    }

    /// <summary>True when the picture can be drawn now (always true without a maker).</summary>
    public static bool IsReady(Sprite sprite) => _maker?.IsReady(sprite) ?? true;

    /// <summary>
    /// Every sprite the objects' components hold in their fields — a renderer's or an image's
    /// picture, a button's states, a sprite list of a controller — whether the object is shown or not.
    /// </summary>
    public static HashSet<Sprite> HeldBy(IEnumerable<GameObject> objects)
    {
        var found = new HashSet<Sprite>();
        var templates = new HashSet<GameObject>();
        foreach (var go in objects) Visit(go, found, templates);
        return found;
    }

    private static void Visit(GameObject go, HashSet<Sprite> found, HashSet<GameObject> templates)
    {
        foreach (var c in go._components)
            foreach (var field in SpriteFields(c.GetType()))
                Collect(field.GetValue(c), found, templates, 0);
    }

    private static void Collect(object? value, HashSet<Sprite> found, HashSet<GameObject> templates, int depth)
    {
        switch (value)
        {
            case Sprite s: found.Add(s); break;
            // The copies a controller makes of a template (a board's tiles) show its pictures.
            case GameObject { isTemplate: true } t when templates.Add(t):
                Visit(t, found, templates);
                foreach (var child in t.transform._children) Collect(child.gameObject, found, templates, depth);
                break;
            case IEnumerable items when depth < 2 && value is not string:
                foreach (var item in items) Collect(item, found, templates, depth + 1);
                break;
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>The fields of a component type (its own and its bases') that can hold sprites.</summary>
    private static FieldInfo[] SpriteFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayHoldSprites(f.FieldType)) list.Add(f);
        return _fields[type] = [.. list];
    }

    private static bool MayHoldSprites(Type t)
    {
        if (t == typeof(Sprite) || t == typeof(GameObject)) return true;
        if (!typeof(IEnumerable).IsAssignableFrom(t) || t == typeof(string)) return false;
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[^1] : null;
        return element is not null && (element == typeof(Sprite) || MayHoldSprites(element));
    }
}
