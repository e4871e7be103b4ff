using System.Reflection;
using System.Reflection.Emit;

namespace Torvel.Tests.Layouts;

/// <summary>
/// The layouts and the services use each other one way only: a service shows its panels (the
/// advert, the share sheet, notices, the confirm panel) with builders among the layouts, and no
/// layout names a service. The controllers the layouts wire sit beside their screens' other
/// controllers. The check reads every method body of the game, lambdas and sequences included.
/// </summary>
public sealed class LayoutsAndServicesTests
{
    const string Layouts = "Torvel.Layouts", Services = "Torvel.Services";

    static readonly Assembly Game = typeof(Torvel.Data.TORVEL_DATA).Assembly;

    static readonly Dictionary<ushort, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (ushort)o.Value);

    /// <summary>Each type of <paramref name="space"/> with every type it names in its fields, signatures and code.</summary>
    static IEnumerable<(Type user, Type used)> UsesFrom(string space) =>
        Game.GetTypes().Where(t => t.Namespace == space).SelectMany(t => Named(t).Select(used => (t, used)));

    static IEnumerable<Type> Named(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        IEnumerable<Type> named = [.. type.GetInterfaces(), .. type.BaseType is { } b ? [b] : Array.Empty<Type>()];
        named = named.Concat(type.GetFields(all).Select(f => f.FieldType));
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            named = named.Concat(method.GetParameters().Select(p => p.ParameterType));
            if (method is MethodInfo m) named = named.Append(m.ReturnType);
            named = named.Concat(InBody(method));
        }
        return named.SelectMany(Unwrapped);
    }

    /// <summary>The types a method's code names: its locals and every field, method and type its instructions refer to.</summary>
    static IEnumerable<Type> InBody(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body?.GetILAsByteArray() is not { } il) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE ? OpCodesByValue[(ushort)(0xFE00 | il[i + 1])] : OpCodesByValue[il[i]];
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodBase m:
                            yield return m.DeclaringType!;
                            if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                            break;
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>A type with the types it is made of: element types, generic arguments, the types it is nested in.</summary>
    static IEnumerable<Type> Unwrapped(Type type)
    {
        yield return type;
        if (type.HasElementType)
            foreach (var t in Unwrapped(type.GetElementType()!)) yield return t;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var t in type.GetGenericArguments().SelectMany(Unwrapped)) yield return t;
    }

    [Fact]
    public void No_layout_names_a_service()
    {
        var uses = UsesFrom(Layouts).Where(u => u.used.Namespace == Services)
            .Select(u => u.user.FullName + " -> " + u.used.FullName).Distinct().ToList();
        Assert.True(uses.Count == 0, "layouts that use services:\n" + string.Join("\n", uses));
    }

    [Theory]
    [InlineData("Torvel.Services.HouseAdvert", "Torvel.Layouts.SisterGameLayouts")]
    [InlineData("Torvel.Services.ShareSheet", "Torvel.Layouts.ShareSheetLayout")]
    [InlineData("Torvel.Services.DesktopShareService", "Torvel.Layouts.ServicePanelLayouts")]
    [InlineData("Torvel.Layouts.MainMenuLayout", "Torvel.Menus.FacebookManager")]
    public void The_check_sees_the_uses_there_are(string user, string used)
    {
        // The way the other way round, and a layout wiring a controller: what the check above would see of a service.
        var space = user[..user.LastIndexOf('.')];
        Assert.Contains(UsesFrom(space), u => (u.user.FullName!.Split('+')[0]) == user && u.used.FullName == used);
    }
}
