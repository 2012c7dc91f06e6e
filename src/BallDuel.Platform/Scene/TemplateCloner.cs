using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace BallDuel.Platform;

/// <summary>
/// Clones an object tree: objects, names, layers, active flags, local poses, a new instance of each
/// component with its authored fields copied, and references into the source tree remapped.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();

    // The map and the pairs of a clone, kept per thread for the next one (a game copies balls in play;
    // scenes are built on other threads too) and emptied after each, so they hold on to nothing.
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<(Component Source, Component Clone)>? t_pairs;

    public static GameObject Clone(GameObject source)
    {
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component Source, Component Clone)>();
        t_map = null; // a clone started from inside this one (none does today) gets buffers of its own
        t_pairs = null;
        try
        {
            var root = CloneObject(source, map, pairs);
            foreach (var (src, dst) in pairs) AuthoredCopier.CopyFresh(src, dst, map);
            return root;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            t_map = map;
            t_pairs = pairs;
        }
    }

    private static GameObject CloneObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var clone = new GameObject(source.Name) { Layer = source.Layer };
        clone.SetActiveSelfRaw(source.ActiveSelf);
        var st = source.Transform;
        clone.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        clone.Transform.LocalScale = st.LocalScale;
        map[source] = clone;
        map[st] = clone.Transform;
        pairs.Add((st, clone.Transform));

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var copy = clone.AddComponent(component.GetType());
            if (component is Behaviour sb) ((Behaviour)copy).SetEnabledRaw(sb.Enabled);
            map[component] = copy;
            pairs.Add((component, copy));
        }

        foreach (var child in st.ChildList)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childClone = CloneObject(child.GameObject, map, pairs);
            clone.Transform.AttachChildForClone(childClone.Transform);
        }
        return clone;
    }

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Component or GameObject:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                return value; // assets and plain records are shared, as authored
        }
    }

    internal static FieldInfo[] FieldsOf(Type type) => AuthoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    if (f.IsInitOnly) throw new InvalidOperationException($"authored field {t.Name}.{f.Name} must not be readonly");
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
