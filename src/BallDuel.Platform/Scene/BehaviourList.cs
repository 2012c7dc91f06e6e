using System.Runtime.InteropServices;

namespace BallDuel.Platform;

/// <summary>
/// Behaviours that take one per-frame call, kept in execution order. Additions made while the list
/// is being walked wait in a side list until the next walk; destroyed entries are swept then, and
/// in the update pass's list so are the sleeping ones.
/// </summary>
internal sealed class BehaviourList(bool sleeps = false)
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _added = new();

    public static readonly Comparison<Behaviour> Compare = static (a, b) =>
        a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.WakeOrder.CompareTo(b.WakeOrder);

    // After Compare: static fields start in the order they are written.
    private static readonly Comparer<Behaviour> Order = Comparer<Behaviour>.Create(Compare);

    public int Count => _items.Count + _added.Count;

    public void Add(Behaviour behaviour) => _added.Add(behaviour);

    /// <summary>Room for <paramref name="more"/> behaviours beyond those held now, waiting or merged.</summary>
    public void PrepareRoom(int more)
    {
        _items.EnsureCapacity(Count + more);
        _added.EnsureCapacity(more);
    }

    /// <summary>Merges pending additions, sweeps destroyed entries, and returns the list to walk by index.</summary>
    public List<Behaviour> Prepare()
    {
        Sweep(_items, sleeps);
        Sweep(_added, sleeps: false);
        var adding = _added.Count;
        if (adding == 0) return _items;
        // One merge from the back, rather than an insertion each: a crowd waking in one frame then moves
        // the list once instead of once per behaviour.
        if (adding > 1) _added.Sort(Compare);
        var kept = _items.Count;
        CollectionsMarshal.SetCount(_items, kept + adding);
        var items = CollectionsMarshal.AsSpan(_items);
        var added = CollectionsMarshal.AsSpan(_added);
        var i = kept - 1;
        for (int j = adding - 1, k = kept + adding - 1; j >= 0; k--)
        {
            if (i >= 0 && Compare(items[i], added[j]) > 0) items[k] = items[i--];
            else items[k] = added[j--];
        }
        _added.Clear();
        return _items;
    }

    // Drops the destroyed entries (and the sleeping ones, which then know they are out), keeping the order:
    // one pass every frame over every list, so it calls no delegate per entry.
    private static void Sweep(List<Behaviour> list, bool sleeps)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var b = items[i];
            if (b.IsDestroyed) continue;
            if (sleeps && b.UpdateSleeping)
            {
                b.InUpdateList = false;
                continue;
            }
            items[kept++] = b;
        }
        if (kept < items.Length) list.RemoveRange(kept, items.Length - kept);
    }

    /// <summary>
    /// Puts <paramref name="behaviour"/>, which was in the list before, back in its place in the list being walked,
    /// where <paramref name="cursor"/> is the entry being called: after it, it is called in this walk, as it
    /// would have been had it never left; before it, the cursor moves on with the entry it was at.
    /// </summary>
    public void InsertWhileWalking(Behaviour behaviour, ref int cursor)
    {
        var index = _items.BinarySearch(behaviour, Order);
        if (index < 0) index = ~index;
        _items.Insert(index, behaviour);
        if (index <= cursor) cursor++;
    }
}
