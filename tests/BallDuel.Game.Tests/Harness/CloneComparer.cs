/*
 * Walks two clones by reflection in three passes. Reach gathers what the source tree refers to,
 * MapParts pairs the clones' objects and components by position, and CompareFields then checks the
 * fields of each pair. The pairing has to be complete before any field is compared, since a field
 * may point at a part anywhere in the tree. The sets go by reference identity, and the first
 * difference throws with its path.
 */
using System.Collections;
using System.Reflection;
using BallDuel.Platform;
using Xunit.Sdk;

namespace BallDuel.Game.Tests;

/// Compares two clones of one source tree field by field, every instance field of every object each
/// reaches: a reference to a part of one clone (an object, its transform, a component) must be the
/// matching part of the other; a reference both share is the same; objects each clone has of its own
/// (arrays, lists, routines, callbacks) are compared in turn, and must not be the source's.
internal sealed class CloneComparer
{
    private readonly Dictionary<object, object> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _partsOfActual = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _source = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    private CloneComparer()
    {
    }

    /// Fails with the path of the first field where <paramref name="actual"/> differs from <paramref name="expected"/>.
    public static void AssertSame(GameObject source, GameObject expected, GameObject actual)
    {
        var comparer = new CloneComparer();
        comparer.Reach(source);
        comparer.MapParts(expected, actual, expected.Name);
        foreach (var (e, a) in comparer._parts.ToList()) comparer.CompareFields(e, a, PathOf(e));
    }

    private static string PathOf(object part) => part switch
    {
        GameObject go => go.Name,
        Component c => $"{c.GameObject.Name}/{c.GetType().Name}",
        _ => part.GetType().Name,
    };

    /// <summary>
    /// Pairs by index, so the counts are checked first; a shorter list would otherwise break the
    /// loop, and a longer one would leave parts unpaired.
    /// </summary>
    private void MapParts(GameObject e, GameObject a, string path)
    {
        Check(e.ComponentList.Count == a.ComponentList.Count, path, "component count");
        Check(e.Transform.ChildList.Count == a.Transform.ChildList.Count, path, "child count");
        Add(e, a);
        for (var i = 0; i < e.ComponentList.Count; i++)
        {
            Check(e.ComponentList[i].GetType() == a.ComponentList[i].GetType(), path, $"component {i}");
            Add(e.ComponentList[i], a.ComponentList[i]);
        }
        for (var i = 0; i < e.Transform.ChildList.Count; i++)
        {
            var child = e.Transform.ChildList[i].GameObject;
            MapParts(child, a.Transform.ChildList[i].GameObject, $"{path}/{child.Name}");
        }
    }

    private void Add(object e, object a)
    {
        _parts.Add(e, a);
        _partsOfActual.Add(a);
    }

    // Everything the source tree holds, short of the scene it lives in.
    private void Reach(object? value)
    {
        // The set also ends cycles, as a value already added is not walked again. Structs are not
        // skipped, because their fields may hold references.
        if (value == null || value is string or Scene or Type or MemberInfo || value.GetType().IsPrimitive || !_source.Add(value)) return;
        if (value is Array array)
        {
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                foreach (var item in array) Reach(item);
            }
            return;
        }
        if (value is Delegate d)
        {
            Reach(d.Target);
            return;
        }
        foreach (var field in FieldsOf(value.GetType()))
        {
            if (!field.FieldType.IsPointer) Reach(field.GetValue(value));
        }
    }

    private void CompareFields(object e, object a, string path)
    {
        foreach (var field in FieldsOf(e.GetType()))
        {
            if (field.FieldType.IsPointer) continue;
            Compare(field.GetValue(e), field.GetValue(a), $"{path}.{field.Name}");
        }
    }

    private void Compare(object? e, object? a, string path)
    {
        if (e == null || a == null)
        {
            Check(e == null && a == null, path, $"{e ?? "null"} against {a ?? "null"}");
            return;
        }
        // This comes before the shared-reference test below, so a clone that points at the other
        // clone's part fails instead of passing as shared.
        if (_parts.TryGetValue(e, out var part))
        {
            Check(ReferenceEquals(part, a), path, $"should be the matching part, is {a}");
            return;
        }
        Check(!_partsOfActual.Contains(a), path, $"points into the clone ({a}) where the other does not");
        var type = e.GetType();
        Check(type == a.GetType(), path, $"{type.Name} against {a.GetType().Name}");
        if (type.IsPrimitive || type.IsEnum || e is string or decimal)
        {
            // Floats are compared exactly, with no tolerance, and NaN counts as equal to NaN.
            Check(e.Equals(a), path, $"{e} against {a}");
            return;
        }
        // Structs go field by field rather than through Equals, so that a reference inside one is
        // still matched against the paired parts.
        if (type.IsValueType)
        {
            CompareFields(e, a, path);
            return;
        }
        if (ReferenceEquals(e, a)) return; // shared, as an asset is
        // The two are different objects from here on, so if either belongs to the source, that
        // clone failed to make its own copy or to share as the other did.
        Check(!_source.Contains(e) && !_source.Contains(a), path, "one clone shares the source's object, the other has its own");
        // Ends cycles among the clones' own objects: a second path to the same object returns
        // here.
        if (!_seen.Add(e)) return;
        switch (e)
        {
            case Array ea:
                {
                    var aa = (Array)a;
                    Check(ea.Length == aa.Length, path, $"length {ea.Length} against {aa.Length}");
                    for (var i = 0; i < ea.Length; i++) Compare(ea.GetValue(i), aa.GetValue(i), $"{path}[{i}]");
                    return;
                }
            case IList el when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    // A list's spare room and edit count say nothing of what it holds.
                    var al = (IList)a;
                    Check(el.Count == al.Count, path, $"count {el.Count} against {al.Count}");
                    for (var i = 0; i < el.Count; i++) Compare(el[i], al[i], $"{path}[{i}]");
                    return;
                }
            case Delegate ed:
                {
                    var ad = (Delegate)a;
                    Check(ed.Method == ad.Method, path, $"calls {ed.Method.Name} against {ad.Method.Name}");
                    // A callback bound to a component must be bound to the matching component; a
                    // closure object is compared by its captured fields.
                    Compare(ed.Target, ad.Target, $"{path}.Target");
                    return;
                }
            default:
                CompareFields(e, a, path);
                return;
        }
    }

    private static void Check(bool ok, string path, string what)
    {
        if (!ok) throw new XunitException($"the clones differ at {path}: {what}");
    }

    /// <summary>
    /// Climbs the base types one by one, because reflection does not return a base class's private
    /// fields for a derived type. DeclaredOnly keeps inherited fields from coming twice.
    /// </summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) yield return f;
        }
    }
}
