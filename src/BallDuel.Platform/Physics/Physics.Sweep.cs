using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace BallDuel.Platform;

public sealed partial class Physics
{
    // The grouped entries' boxes, one array per bound, so a scan tests a block of entries at once: it
    // counts how many start before the scanning box ends and which of them meet it across the lane with a
    // few compares, and branches only on those that do. Test after test of a crowd's pairs turns out as it
    // did last step but for a few, a pattern too long for the branch predictor in a big crowd. Padded by a
    // block past the last entry, so a block's loads never leave the arrays; each grouped place keeps the
    // index of its sorted entry, which the narrow tests read.
    private const int Lanes = 8;
    private float[] _groupedMin = new float[64 + Lanes];
    private float[] _groupedMax = new float[64 + Lanes];
    private float[] _groupedMinB = new float[64 + Lanes];
    private float[] _groupedMaxB = new float[64 + Lanes];
    private float[] _groupedMinC = new float[64 + Lanes];
    private float[] _groupedMaxC = new float[64 + Lanes];
    private int[] _groupedAt = new int[64 + Lanes];
    private BlockHit[] _blockHits = new BlockHit[64 + Lanes];
    private readonly float[] _groupLength = new float[GroupSlots];
    private bool _blockSweep;

    /// <summary>Whether the sweep may test its entries in blocks where the hardware has the vector compares; off, it tests them one by one.</summary>
    internal bool BlockSweep { get; set; } = Vector256.IsHardwareAccelerated;

    private void GrowGrouped()
    {
        if (_grouped.Length < _sweep.Length) _grouped = new SweepEntry[_sweep.Length];
        if (_groupedMin.Length >= _grouped.Length + Lanes) return;
        var size = _grouped.Length + Lanes;
        _groupedMin = new float[size];
        _groupedMax = new float[size];
        _groupedMinB = new float[size];
        _groupedMaxB = new float[size];
        _groupedMinC = new float[size];
        _groupedMaxC = new float[size];
        _groupedAt = new int[size];
        _blockHits = new BlockHit[size];
    }

    // The block scans read the bounds alone, and the narrow tests the sorted entry each lane stands for.
    private void PlaceBlocks(int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            var at = _groupFill[e.Group]++;
            _groupedAt[at] = i;
            _groupedMin[at] = e.Min;
            _groupedMax[at] = e.Max;
            _groupedMinB[at] = e.MinB;
            _groupedMaxB[at] = e.MaxB;
            _groupedMinC[at] = e.MinC;
            _groupedMaxC[at] = e.MaxC;
            var length = e.Max - e.Min;
            if (length > _groupLength[e.Group]) _groupLength[e.Group] = length;
        }
    }

    // Pairs within one group, a block at a time.
    private int SweepGroupBlocks(int group)
    {
        var from = _groupStart[group];
        var to = from + _groupSize[group];
        var box = new BlockBounds(this);
        ref var found = ref MemoryMarshal.GetArrayDataReference(_blockHits);
        var room = _blockHits.Length;
        var hits = 0;
        var seen = 0;
        for (var i = from; i < to; i++)
        {
            if (hits + (to - i) / Lanes + 1 > room) seen += MeetHits(ref hits);
            hits = ScanBlocks(box, ref found, i, i + 1, to, hits);
        }
        return seen + MeetHits(ref hits);
    }

    // Pairs across two groups, a block at a time: each entry of the smaller scans the other from the first
    // entry that could reach back to it (no longer before it than the other's longest box), so each pair
    // is met once. Which of a pair is first is as the merged walk has it: the earlier-starting box, on a
    // tie the first group's.
    private int SweepGroupsBlocks(int groupA, int groupB)
    {
        var sizeA = _groupSize[groupA];
        var sizeB = _groupSize[groupB];
        if (sizeA == 0 || sizeB == 0) return 0;
        var aScans = sizeA <= sizeB;
        var scanner = aScans ? groupA : groupB;
        var other = aScans ? groupB : groupA;
        var from = _groupStart[scanner];
        var to = from + _groupSize[scanner];
        var otherFrom = _groupStart[other];
        var otherTo = otherFrom + _groupSize[other];
        // A little more than the longest box, so rounding never starts a window past a box that reaches.
        var length = _groupLength[other];
        var back = length + 1e-5f * (length + MathF.Max(MathF.Abs(_groupedMin[from]), MathF.Abs(_groupedMin[to - 1])));
        var box = new BlockBounds(this);
        ref var found = ref MemoryMarshal.GetArrayDataReference(_blockHits);
        var room = _blockHits.Length;
        var hits = 0;
        var seen = 0;
        // Each start is counted on from the one four entries back rather than the last, so four chains of
        // loads and counts run side by side instead of one waiting on each in turn.
        int h0 = otherFrom, h1 = otherFrom, h2 = otherFrom, h3 = otherFrom;
        for (var i = from; i < to; i++)
        {
            var j = SkipStarting(ref box.Min, h0, otherTo, Unsafe.Add(ref box.Min, i) - back);
            (h0, h1, h2, h3) = (h1, h2, h3, j);
            if (hits + (otherTo - j) / Lanes + 1 > room) seen += MeetHits(ref hits);
            hits = ScanWindow(box, ref found, i, j, otherTo, hits, aScans);
        }
        return seen + MeetHits(ref hits);
    }

    // The first entry at or after from (below to) that starts at or after start: the run is sorted, so
    // those before it are a block's first lanes, counted rather than tested one by one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SkipStarting(ref float mins, int from, int to, float start)
    {
        var bound = Vector256.Create(start);
        var k = from;
        while (k < to)
        {
            var before = Vector256.LessThan(Vector256.LoadUnsafe(ref mins, (nuint)k), bound).ExtractMostSignificantBits();
            var count = BitOperations.TrailingZeroCount(~before);
            k += count;
            if (count < Lanes) break;
        }
        return Math.Min(k, to);
    }

    // Notes the blocks of the entries from from on (below to) that start no later than the entry at index
    // ends and meet its box, with the lanes that do. The narrow tests come after the scans, so a scan
    // calls nothing and keeps its bounds in registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScanBlocks(in BlockBounds box, ref BlockHit found, int index, int from, int to, int hits)
    {
        var end = Vector256.Create(Unsafe.Add(ref box.Max, index));
        var across = new Across(box, index);
        var limit = Vector256.Create(to);
        // The first block is tested even when the run is empty: its lanes past to count for nothing, and
        // it saves a branch on the run's length. A block is noted in any case and kept only if a lane meets.
        var k = from;
        while (true)
        {
            var at = (nuint)k;
            var past = Vector256.GreaterThan(Vector256.LoadUnsafe(ref box.Min, at), end).ExtractMostSignificantBits();
            var apart = across.Apart(box, at);
            var inRun = Vector256.LessThan(Vector256.Create(k) + Vector256<int>.Indices, limit).AsSingle();
            // Lanes before the first that starts past the box's end (all of them when none does).
            var starting = (past & (0u - past)) - 1u;
            var meets = Vector256.AndNot(inRun, apart).ExtractMostSignificantBits() & starting;
            Unsafe.Add(ref found, hits) = new BlockHit { Index = index, First = k, Lanes = meets };
            hits += meets != 0 ? 1 : 0;
            k += Lanes;
            if (past != 0 || k >= to) break;
        }
        return hits;
    }

    // Notes the blocks of the other group's entries from from on (below to) whose boxes meet the box of
    // the entry at index, with the lanes that do and, of those, the lanes whose entry comes first.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScanWindow(in BlockBounds box, ref BlockHit found, int index, int from, int to, int hits, bool firstGroup)
    {
        var start = Vector256.Create(Unsafe.Add(ref box.Min, index));
        var end = Vector256.Create(Unsafe.Add(ref box.Max, index));
        var across = new Across(box, index);
        var limit = Vector256.Create(to);
        var k = from;
        while (true)
        {
            var at = (nuint)k;
            var mins = Vector256.LoadUnsafe(ref box.Min, at);
            var past = Vector256.GreaterThan(mins, end).ExtractMostSignificantBits();
            var apart = across.Apart(box, at);
            // The scanning entry comes first unless the other starts before it (or with it, when the other
            // is of the first group); an entry coming first must reach the other's start.
            var later = firstGroup ? Vector256.GreaterThanOrEqual(mins, start) : Vector256.GreaterThan(mins, start);
            var reaches = later | Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref box.Max, at), start);
            var inRun = Vector256.LessThan(Vector256.Create(k) + Vector256<int>.Indices, limit).AsSingle();
            var starting = (past & (0u - past)) - 1u;
            var meets = Vector256.AndNot(inRun & reaches, apart).ExtractMostSignificantBits() & starting;
            Unsafe.Add(ref found, hits) = new BlockHit { Index = index, First = k, Lanes = meets, OtherFirst = meets & ~later.ExtractMostSignificantBits() };
            hits += meets != 0 ? 1 : 0;
            k += Lanes;
            if (past != 0 || k >= to) break;
        }
        return hits;
    }

    // The narrow tests of the noted blocks' lanes, each pair the first of it first.
    private int MeetHits(ref int hits)
    {
        var seen = 0;
        var entries = _sweep;
        var at = _groupedAt;
        for (var h = 0; h < hits; h++)
        {
            var hit = _blockHits[h];
            for (var lanes = hit.Lanes; lanes != 0; lanes &= lanes - 1)
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                var j = hit.First + lane;
                var otherFirst = ((hit.OtherFirst >> lane) & 1) != 0;
                var x = otherFirst ? j : hit.Index;
                var y = otherFirst ? hit.Index : j;
                if (Meets(ref entries[at[x]], ref entries[at[y]])) seen++;
            }
        }
        hits = 0;
        return seen;
    }

    // The grouped bounds' first elements, looked up once for a run of scans.
    private readonly ref struct BlockBounds(Physics physics)
    {
        public readonly ref float Min = ref MemoryMarshal.GetArrayDataReference(physics._groupedMin);
        public readonly ref float Max = ref MemoryMarshal.GetArrayDataReference(physics._groupedMax);
        public readonly ref float MinB = ref MemoryMarshal.GetArrayDataReference(physics._groupedMinB);
        public readonly ref float MaxB = ref MemoryMarshal.GetArrayDataReference(physics._groupedMaxB);
        public readonly ref float MinC = ref MemoryMarshal.GetArrayDataReference(physics._groupedMinC);
        public readonly ref float MaxC = ref MemoryMarshal.GetArrayDataReference(physics._groupedMaxC);
    }

    // The scanning box's bounds across the lane, in every lane of a block.
    private readonly struct Across(in BlockBounds box, int index)
    {
        private readonly Vector256<float> _minB = Vector256.Create(Unsafe.Add(ref box.MinB, index));
        private readonly Vector256<float> _maxB = Vector256.Create(Unsafe.Add(ref box.MaxB, index));
        private readonly Vector256<float> _minC = Vector256.Create(Unsafe.Add(ref box.MinC, index));
        private readonly Vector256<float> _maxC = Vector256.Create(Unsafe.Add(ref box.MaxC, index));

        // The same tests as one by one, NaN included: a lane is apart when any of them holds.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Apart(in BlockBounds box, nuint at) =>
            Vector256.GreaterThan(Vector256.LoadUnsafe(ref box.MinB, at), _maxB)
            | Vector256.LessThan(Vector256.LoadUnsafe(ref box.MaxB, at), _minB)
            | Vector256.GreaterThan(Vector256.LoadUnsafe(ref box.MinC, at), _maxC)
            | Vector256.LessThan(Vector256.LoadUnsafe(ref box.MaxC, at), _minC);
    }

    private struct BlockHit
    {
        public int Index;
        public int First;
        public uint Lanes;
        public uint OtherFirst;
    }
}
