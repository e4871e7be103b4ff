/*
 * Checks the table of collection copiers from both sides. One test walks the fields of all
 * concrete component types by reflection and reports each value-holding collection without a
 * copier; the other runs every listed copier on a one-item collection. The table is static and
 * must be filled by `Register` before it is read.
 */
using System.Collections;
using Torvel.Host;

namespace Torvel.Tests.Host;

/// <summary>
/// The natively compiled build copies a component's collections of values only with the copiers
/// made ahead (it cannot make code while it runs): every such field of the game's and the host's
/// components must find one there, or copying its object would stop the game.
/// </summary>
public sealed class CopiedCollectionsTests
{
    static IEnumerable<Type> ComponentTypes() =>
        new[] { typeof(Component).Assembly, typeof(Torvel.Menus.SplashScreen).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);

    /// <summary>
    /// One value-type argument is enough: `Dictionary&lt;string, int&gt;` counts, a list of game
    /// objects does not.
    /// </summary>
    static bool HoldsValues(Type collection) => collection.GetGenericArguments().Any(a => a.IsValueType);

    /// <summary>
    /// xUnit creates the class anew for each test, so `Register` runs many times and must stand
    /// being repeated.
    /// </summary>
    public CopiedCollectionsTests() => Torvel.Layouts.CopiedValueCollections.Register();

    [Fact]
    public void Every_component_collection_of_values_has_a_copier_made_ahead()
    {
        var fields = ComponentTypes()
            .SelectMany(t => Cloner.FieldsOf(t).Select(f => (Owner: t, Field: f)))
            .Where(x => Cloner.IsCopiedCollection(x.Field.FieldType) && HoldsValues(x.Field.FieldType))
            .ToList();
        // Without this, a search that found no fields at all would pass the test below.
        Assert.NotEmpty(fields);
        var missing = fields.Where(x => !CollectionsOfValues.TryGet(x.Field.FieldType, out _))
            .Select(x => $"{x.Owner.Name}.{x.Field.Name}: {x.Field.FieldType}").ToList();
        Assert.True(missing.Count == 0, "no copier made ahead for:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// A string needs a real value because it may be a dictionary key, which cannot be null. Other
    /// reference types get null, so a dictionary keyed by one of them would throw on `Add`.
    /// </summary>
    static object? SomeItem(Type t) => t == typeof(string) ? "drain" : t.IsValueType ? Activator.CreateInstance(t) : null;

    public static TheoryData<Type> Listed()
    {
        // xUnit reads this data before it constructs the test class, so the constructor's
        // registration would come too late.
        Torvel.Layouts.CopiedValueCollections.Register();
        return [.. CollectionsOfValues.Listed];
    }

    [Theory]
    [MemberData(nameof(Listed))]
    public void A_listed_copier_makes_a_new_collection_of_its_own_type_with_the_same_items(Type type)
    {
        Assert.True(Cloner.IsCopiedCollection(type) && HoldsValues(type), $"{type} needs no copier made ahead");
        var original = (IEnumerable)Activator.CreateInstance(type)!;
        var arguments = type.GetGenericArguments();
        switch (original)
        {
            case IList list: list.Add(SomeItem(arguments[0])); break;
            case IDictionary dict: dict.Add(SomeItem(arguments[0])!, SomeItem(arguments[1])); break;
            // Sets implement neither `IList` nor `IDictionary`, so their `Add` is reached by
            // reflection.
            default: type.GetMethod("Add")!.Invoke(original, [SomeItem(arguments[0])]); break;
        }
        Assert.True(CollectionsOfValues.TryGet(type, out var copier));
        var copy = copier(original, new CloneMap());
        Assert.IsType(type, copy);
        Assert.NotSame(original, copy);
        Assert.Equal(original.Cast<object>(), ((IEnumerable)copy).Cast<object>());
    }
}
