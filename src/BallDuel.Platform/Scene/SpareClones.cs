namespace BallDuel.Platform;

/// <summary>
/// Clones of a template made ahead, on frames that may allocate, and never used, so that a copy made in play
/// takes a ready tree instead of building one. A spare taken for a source is filled from it exactly as a fresh
/// clone of it would be made (names, layers, active flags, local poses, enabled flags, authored fields with
/// references remapped; every other field as constructed); a source of another shape, or no spare left, gets
/// a fresh clone.
/// </summary>
public sealed class SpareClones
{
    private readonly GameObject _template;
    private readonly Action<GameObject>? _prepare;
    private readonly List<GameObject> _spares = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Spare)> _pairs = new();

    /// <summary>
    /// Spares of <paramref name="template"/>'s shape. <paramref name="prepare"/>, if given, sees each new spare
    /// outside any scene; it may build only what the clone's own code would build the same way later.
    /// </summary>
    public SpareClones(GameObject template, Action<GameObject>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _prepare = prepare;
    }

    /// <summary>The spares waiting.</summary>
    public int Count => _spares.Count;

    /// <summary>Makes spares until <paramref name="count"/> wait.</summary>
    public void Stock(int count)
    {
        if (_spares.Count >= count) return;
        var parts = PrepareCopiers(_template);
        _map.EnsureCapacity(parts);
        if (_pairs.Capacity < parts) _pairs.Capacity = parts;
        if (_spares.Capacity < count) _spares.Capacity = count;
        while (_spares.Count < count)
        {
            var spare = TemplateCloner.Clone(_template);
            _prepare?.Invoke(spare);
            _spares.Add(spare);
        }
    }

    /// <summary>A clone of <paramref name="source"/> outside any scene: the last spare, filled, if it has the source's shape, else a fresh one.</summary>
    internal GameObject Clone(GameObject source)
    {
        if (_spares.Count == 0 || !SameShape(source, _spares[^1])) return TemplateCloner.Clone(source);
        var spare = _spares[^1];
        _spares.RemoveAt(_spares.Count - 1);
        try
        {
            Fill(source, spare);
            foreach (var (from, to) in _pairs) AuthoredCopier.Copy(from, to, _map);
        }
        finally
        {
            _map.Clear();
            _pairs.Clear();
        }
        return spare;
    }

    // The objects' own state in the order a fresh clone sets it; the authored fields follow once every
    // object is mapped, as references may point anywhere in the tree.
    private void Fill(GameObject source, GameObject spare)
    {
        spare.Name = source.Name;
        spare.Layer = source.Layer;
        spare.SetActiveSelfRaw(source.ActiveSelf);
        var st = source.Transform;
        spare.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        spare.Transform.LocalScale = st.LocalScale;
        _map[source] = spare;
        _map[st] = spare.Transform;
        _pairs.Add((st, spare.Transform));

        var components = spare.ComponentList;
        var next = 1;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var copy = components[next++];
            if (component is Behaviour sb) ((Behaviour)copy).SetEnabledRaw(sb.Enabled);
            _map[component] = copy;
            _pairs.Add((component, copy));
        }

        var children = spare.Transform.ChildList;
        next = 0;
        foreach (var child in st.ChildList)
        {
            if (child.GameObject.IsDestroyed) continue;
            Fill(child.GameObject, children[next++].GameObject);
        }
    }

    // The same component types in the same order on every object, and the same children, as a fresh clone
    // of the source would have.
    private static bool SameShape(GameObject source, GameObject spare)
    {
        if (source.Transform.GetType() != spare.Transform.GetType()) return false;
        var components = spare.ComponentList;
        var next = 1;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed) continue;
            if (next == components.Count || components[next++].GetType() != component.GetType()) return false;
        }
        if (next != components.Count) return false;

        var children = spare.Transform.ChildList;
        next = 0;
        foreach (var child in source.Transform.ChildList)
        {
            if (child.GameObject.IsDestroyed) continue;
            if (next == children.Count || !SameShape(child.GameObject, children[next++].GameObject)) return false;
        }
        return next == children.Count;
    }

    // Builds the authored copy of every component type in the tree; returns how many parts the tree maps.
    private static int PrepareCopiers(GameObject go)
    {
        var parts = 1;
        foreach (var component in go.ComponentList)
        {
            AuthoredCopier.Prepare(component.GetType());
            parts++;
        }
        foreach (var child in go.Transform.ChildList) parts += PrepareCopiers(child.GameObject);
        return parts;
    }
}
