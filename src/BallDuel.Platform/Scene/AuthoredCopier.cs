using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace BallDuel.Platform;

/// <summary>
/// Copies a component's authored fields onto another component of its type as <see cref="TemplateCloner"/>
/// does, without boxing a value and reusing the arrays and lists the target already owns, so filling a spare
/// clone allocates nothing. The copy of each type is built once, as a method of its own.
/// </summary>
internal static class AuthoredCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();
    private static readonly MethodInfo RemapMethod = typeof(AuthoredCopier).GetMethod(nameof(RemapInto), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Copies the authored fields of <paramref name="source"/> onto <paramref name="target"/>, a component of the same type.</summary>
    public static void Copy(Component source, Component target, Dictionary<object, object> map) => For(source.GetType())(source, target, map);

    /// <summary>Builds the copy of a type ahead of its first use.</summary>
    public static void Prepare(Type type) => For(type);

    private static Action<Component, Component, Dictionary<object, object>> For(Type type) => Copiers.GetOrAdd(type, Build);

    private static Action<Component, Component, Dictionary<object, object>> Build(Type type)
    {
        var method = new DynamicMethod($"CopyAuthored_{type.Name}", null,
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
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RemapMethod);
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
