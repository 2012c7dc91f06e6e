using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace BallDuel.Platform;

/// <summary>
/// Copies a component's authored fields onto another component of its type as <see cref="TemplateCloner"/>
/// does, without boxing a value: onto a fresh clone (references remapped, arrays and lists copied anew), or
/// onto a spare clone, reusing the arrays and lists the target already owns, so filling a spare allocates
/// nothing. The copy of each type is built once, as a method of its own, so a clone reads and writes no
/// field through reflection (which boxes every value, and compiles helpers of its own the first times a
/// field is used).
/// </summary>
internal static class AuthoredCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> FreshCopiers = new();
    private static readonly MethodInfo RemapMethod = typeof(AuthoredCopier).GetMethod(nameof(RemapInto), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo FreshRemapMethod = typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.Remap), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Copies the authored fields of <paramref name="source"/> onto <paramref name="target"/>, a spare component of the same type.</summary>
    public static void Copy(Component source, Component target, Dictionary<object, object> map) => For(source.GetType())(source, target, map);

    /// <summary>Copies the authored fields of <paramref name="source"/> onto <paramref name="clone"/>, a new component of its type, as a fresh clone takes them.</summary>
    public static void CopyFresh(Component source, Component clone, Dictionary<object, object> map) =>
        FreshCopiers.GetOrAdd(source.GetType(), BuildFresh)(source, clone, map);

    /// <summary>Builds the copy of a type ahead of its first use.</summary>
    public static void Prepare(Type type) => For(type);

    private static Action<Component, Component, Dictionary<object, object>> For(Type type) => Copiers.GetOrAdd(type, Build);

    private static Action<Component, Component, Dictionary<object, object>> Build(Type type) => Emit(type, "CopyAuthored", RemapMethod, intoExisting: true);

    private static Action<Component, Component, Dictionary<object, object>> BuildFresh(Type type) => Emit(type, "CloneAuthored", FreshRemapMethod, intoExisting: false);

    // target.f = source.f for a value; for a reference, the remapped one (given the target's own as well
    // when the copy goes into what the target holds).
    private static Action<Component, Component, Dictionary<object, object>> Emit(Type type, string name, MethodInfo remap, bool intoExisting)
    {
        var method = new DynamicMethod($"{name}_{type.Name}", null,
            [typeof(Component), typeof(Component), typeof(Dictionary<object, object>)], typeof(AuthoredCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in TemplateCloner.FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType)
            {
                // A value is copied as it is; a reference goes through the same remapping as a fresh clone's.
                if (intoExisting)
                {
                    il.Emit(OpCodes.Ldloc, target);
                    il.Emit(OpCodes.Ldfld, field);
                }
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, remap);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
    }

    // What a fresh clone's field would hold, put into the array or list the target holds already where
    // that one has the same type and size; anything else is remapped as a fresh clone remaps it.
    private static object? RemapInto(object? value, object? existing, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Array array when existing is Array into && !ReferenceEquals(into, array)
                                  && into.GetType() == array.GetType() && array.Rank == 1 && into.Length == array.Length:
                {
                    if (array is object[] items)
                    {
                        var copy = (object[])into;
                        for (var i = 0; i < items.Length; i++) copy[i] = TemplateCloner.Remap(items[i], map)!;
                    }
                    else
                    {
                        Array.Copy(array, into, array.Length); // elements are values, copied as they are
                    }
                    return into;
                }
            case IList list when existing is IList into && !ReferenceEquals(into, list) && into.GetType() == list.GetType()
                                 && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    into.Clear();
                    for (var i = 0; i < list.Count; i++) into.Add(TemplateCloner.Remap(list[i], map));
                    return into;
                }
            default:
                return TemplateCloner.Remap(value, map);
        }
    }
}
