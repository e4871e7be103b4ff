namespace Torvel.Host;

/// <summary>
/// The copiers of the components' collections that hold values (numbers, vectors, pairs), made
/// when the program is compiled: a natively compiled build cannot make a copy method for a
/// collection of values while it runs, as the JIT does. Collections of references need no entry.
/// The host lists its own components' here; the game lists its own at start-up. A test lists every
/// component field of such a collection and checks it is here.
/// </summary>
public static class CollectionsOfValues
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<object, CloneMap, object>> _copiers = new()
    {
        [typeof(List<(AudioClip clip, float volume)>)] = Cloner.CopyList<(AudioClip, float)>,
    };

    internal static bool TryGet(Type collection, out Func<object, CloneMap, object> copier) => _copiers.TryGetValue(collection, out copier!);

    internal static IEnumerable<Type> Listed => _copiers.Keys;

    /// <summary>A component's field of a <c>List&lt;T&gt;</c> of values is copied.</summary>
    public static void ListOf<T>() => _copiers.TryAdd(typeof(List<T>), Cloner.CopyList<T>);

    /// <summary>A component's field of a <c>Dictionary&lt;TKey, TValue&gt;</c> holding values is copied.</summary>
    public static void DictionaryOf<TKey, TValue>() where TKey : notnull =>
        _copiers.TryAdd(typeof(Dictionary<TKey, TValue>), Cloner.CopyDictionary<TKey, TValue>);

    /// <summary>A component's field of a <c>HashSet&lt;T&gt;</c> of values is copied.</summary>
    public static void SetOf<T>() => _copiers.TryAdd(typeof(HashSet<T>), Cloner.CopySet<T>);
}
