namespace BallDuel.Platform;

public sealed partial class Physics
{
    // The overlaps the sweep found new this step, raised after it in a fixed order.
    private long[] _pendingKeys = new long[16];
    private PendingEnter[] _pending = new PendingEnter[16];
    private int _pendingCount;

    private void AddPending(long key, int slotA, int idA, int slotB, int idB)
    {
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pending.Length * 2);
            Array.Resize(ref _pendingKeys, _pendingKeys.Length * 2);
        }
        _pendingKeys[_pendingCount] = key;
        _pending[_pendingCount++] = new PendingEnter { SlotA = slotA, IdA = idA, SlotB = slotB, IdB = idB };
    }

    // New overlaps in the order the colliders joined, so a run does not depend on the sweep's order.
    // Each side hears the other; a collider that left (even inside an earlier handler) hears nothing more.
    private void DispatchEnters()
    {
        var count = _pendingCount;
        if (count == 0) return;
        if (count > 1) Array.Sort(_pendingKeys, _pending, 0, count);
        var lifecycle = _scene.Lifecycle;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var p = _pending[i];
                if (!Live(p.SlotA, p.IdA) || !Live(p.SlotB, p.IdB)) continue;
                var a = _colliders[p.SlotA]!;
                var b = _colliders[p.SlotB]!;
                lifecycle.DispatchTriggerEnter(a.GameObject, b);
                if (!Live(p.SlotA, p.IdA) || !Live(p.SlotB, p.IdB)) continue;
                lifecycle.DispatchTriggerEnter(b.GameObject, a);
            }
        }
        finally
        {
            _pendingCount = 0;
        }
    }

    private bool Live(int slot, int id) => _slots[slot].Id == id;

    private struct PendingEnter
    {
        public int SlotA;
        public int IdA;
        public int SlotB;
        public int IdB;
    }
}
