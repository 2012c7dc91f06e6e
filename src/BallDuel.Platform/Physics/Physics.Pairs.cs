using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BallDuel.Platform;

public sealed partial class Physics
{
    // Trigger overlaps that lasted through the last step, each kept by one of its colliders' slots:
    // up to a cache line of records inline per slot in one flat array, so the sweep's check
    // of a pair reads one short run of memory instead of hashing into a table. A slot with more (a gate
    // full of balls) spills into one shared table, which only such slots consult. Records carry the step
    // they were last seen in.
    private const int InlinePairs = 8;

    private PairRecord[] _pairInline = new PairRecord[64 * InlinePairs];
    private int[] _pairCount = new int[64];
    private int[] _spillCount = new int[64];
    private readonly Dictionary<long, long> _spilled = new();
    private int _inlineTotal;
    private int _overlapCount;

    // Records that the pair of the scanning entry (the owner) and the other was seen this step; true
    // when the pair was already there (an overlap that goes on), false when it is new. The sweep meets
    // all of an entry's pairs in a row, so the owner's records stay in cache across them; a pair kept
    // by the other side (the two swapped places in the order since) moves over to the owner.
    private bool MarkPair(int ownerSlot, int ownerId, int otherSlot, int otherId)
    {
        if (Find(ownerSlot, ownerId, otherId, _stamp)) return true;
        var existed = Find(otherSlot, otherId, ownerId, 0);
        var count = _pairCount[ownerSlot];
        if (count < InlinePairs)
        {
            _pairInline[ownerSlot * InlinePairs + count] = new PairRecord { Partner = otherId, Stamp = _stamp };
            _pairCount[ownerSlot] = count + 1;
            _inlineTotal++;
        }
        else
        {
            _spilled[((long)ownerId << 32) | (uint)otherId] = ((long)ownerSlot << 32) | (uint)_stamp;
            _spillCount[ownerSlot]++;
        }
        return existed;
    }

    // Whether the slot holds a record of the pair with the partner; if so, its stamp becomes the given
    // one (this step's, or none when the record moves to the other side).
    private bool Find(int slot, int id, int partnerId, int stamp)
    {
        var records = _pairInline.AsSpan(slot * InlinePairs, _pairCount[slot]);
        for (var k = 0; k < records.Length; k++)
        {
            if (records[k].Partner != partnerId || records[k].Stamp == 0) continue;
            records[k].Stamp = stamp;
            return true;
        }
        if (_spillCount[slot] == 0) return false;
        ref var value = ref CollectionsMarshal.GetValueRefOrNullRef(_spilled, ((long)id << 32) | (uint)partnerId);
        if (Unsafe.IsNullRef(ref value) || (int)value == 0) return false;
        value = ((long)slot << 32) | (uint)stamp;
        return true;
    }

    // Drops the pairs not seen this step: they have separated, or lost a collider.
    private void DropUnseenPairs(int seen)
    {
        _overlapCount = seen;
        if (seen == _inlineTotal + _spilled.Count) return;
        var total = 0;
        for (var slot = 0; slot < _slotCount; slot++)
        {
            var count = _pairCount[slot];
            if (count == 0) continue;
            var records = _pairInline.AsSpan(slot * InlinePairs, count);
            var kept = 0;
            for (var k = 0; k < records.Length; k++)
            {
                if (records[k].Stamp == _stamp) records[kept++] = records[k];
            }
            _pairCount[slot] = kept;
            total += kept;
        }
        _inlineTotal = total;
        if (_spilled.Count == 0) return;
        // Remove is safe while enumerating. A slot taken over since keeps its new owner's count.
        foreach (var pair in _spilled)
        {
            if ((int)pair.Value == _stamp) continue;
            _spilled.Remove(pair.Key);
            var slot = (int)(pair.Value >> 32);
            if (_slots[slot].Id == (int)(pair.Key >> 32)) _spillCount[slot]--;
        }
    }

    // A slot taken by a newly joined collider starts with no pairs: what it held belonged to the one before.
    private void ClearPairs(int slot)
    {
        _inlineTotal -= _pairCount[slot];
        _pairCount[slot] = 0;
        _spillCount[slot] = 0;
    }

    private void GrowPairSlots(int size)
    {
        Array.Resize(ref _pairInline, size * InlinePairs);
        Array.Resize(ref _pairCount, size);
        Array.Resize(ref _spillCount, size);
    }

    private struct PairRecord
    {
        public int Partner;
        public int Stamp;
    }
}
