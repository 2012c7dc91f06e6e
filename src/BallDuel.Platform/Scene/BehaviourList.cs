namespace BallDuel.Platform;

/// <summary>
/// Behaviours that take one per-frame call, kept in execution order. Additions made while the list
/// is being walked wait in a side list until the next walk; destroyed entries are swept then.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _added = new();
    private static readonly Predicate<Behaviour> IsDestroyed = static b => b.IsDestroyed;

    public static readonly Comparison<Behaviour> Compare = static (a, b) =>
        a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.WakeOrder.CompareTo(b.WakeOrder);

    public int Count => _items.Count + _added.Count;

    public void Add(Behaviour behaviour) => _added.Add(behaviour);

    /// <summary>Merges pending additions, sweeps destroyed entries, and returns the list to walk by index.</summary>
    public List<Behaviour> Prepare()
    {
        _items.RemoveAll(IsDestroyed);
        foreach (var b in _added)
        {
            if (b.IsDestroyed) continue;
            var count = _items.Count;
            if (count == 0 || Compare(_items[count - 1], b) <= 0)
            {
                _items.Add(b);
                continue;
            }
            var index = _items.BinarySearch(b, Comparer<Behaviour>.Create(Compare));
            _items.Insert(index < 0 ? ~index : index, b);
        }
        _added.Clear();
        return _items;
    }
}
