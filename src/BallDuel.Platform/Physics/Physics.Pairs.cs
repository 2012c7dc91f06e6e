using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BallDuel.Platform;

public sealed partial class Physics
{
    // Trigger overlaps that lasted through the last step, each kept by the newer collider's slot (its
    // higher id): up to a cache line of records inline per slot in one flat array, so the sweep's check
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

    // Records that the pair of the owner (the newer collider) and its partner was seen this step; true
    // when the pair was already there (an overlap that goes on), false when it is new.
    private bool MarkPair(int ownerSlot, int ownerId, int partnerId)
    {
        var count = _pairCount[ownerSlot];
        var records = _pairInline.AsSpan(ownerSlot * InlinePairs, count);
        for (var k = 0; k < records.Length; k++)
        {
            if (records[k].Partner != partnerId) continue;
            records[k].Stamp = _stamp;
            return true;
        }
        var key = ((long)ownerId << 32) | (uint)partnerId;
        if (_spillCount[ownerSlot] > 0)
        {
            ref var value = ref CollectionsMarshal.GetValueRefOrNullRef(_spilled, key);
            if (!Unsafe.IsNullRef(ref value))
            {
                value = ((long)ownerSlot << 32) | (uint)_stamp;
                return true;
            }
        }
        if (count < InlinePairs)
        {
            _pairInline[ownerSlot * InlinePairs + count] = new PairRecord { Partner = partnerId, Stamp = _stamp };
            _pairCount[ownerSlot] = count + 1;
            _inlineTotal++;
        }
        else
        {
            _spilled[key] = ((long)ownerSlot << 32) | (uint)_stamp;
            _spillCount[ownerSlot]++;
        }
        return false;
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
