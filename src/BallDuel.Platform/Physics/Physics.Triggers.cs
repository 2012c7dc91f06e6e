namespace BallDuel.Platform;

public sealed partial class Physics
{
    private const byte TriggerFlag = 1;
    private const byte StaticFlag = 2;
    private const byte SphereFlag = 4;
    private const byte WideFlag = 8;

    private SweepEntry[] _sweep = new SweepEntry[64];
    private SweepEntry[] _spare = new SweepEntry[64];
    private int _sweepCount;
    private int _sortedCount;
    private int _axis = 2;
    private int _axisB;
    private int _axisC = 1;

    // Sorted entries bucketed by layer and trigger flag (bucket = layer * 2 + trigger), each bucket in
    // strips across the second axis and one group of wide boxes (group = bucket * (strips + 1) + strip).
    // As many strips as typical boxes fit across the crowd, up to a limit, so a crowd twice as wide
    // is cut into twice the strips rather than twice as full ones.
    private const int Buckets = 64;
    private const int MaxStrips = 256;
    private const int GroupSlots = Buckets * (MaxStrips + 1);
    private SweepEntry[] _grouped = new SweepEntry[64];
    private readonly int[] _groupSize = new int[GroupSlots];
    private readonly int[] _groupStart = new int[GroupSlots];
    private readonly int[] _groupFill = new int[GroupSlots];
    private readonly int[] _groupList = new int[Buckets];
    private int _groupCount;
    private int _stripCount = 1;

    private int _stamp;

    private void FindOverlaps()
    {
        // Drop entries of colliders that left and refresh the rest; each entry carries its box on all
        // three axes and its flags, so the sweep's inner loop reads nothing else until the narrow test.
        // Entries that joined since the last step are set aside and merged in after sorting, so a ball
        // re-launched at the far end of the order costs no long slide through the array.
        var count = 0;
        var freshCount = 0;
        Vec3 sum = default, sumSq = default;
        for (var i = 0; i < _sweepCount; i++)
        {
            var entry = _sweep[i];
            ref var data = ref _slots[entry.Slot];
            if (data.Id != entry.Id) continue;
            ref var shape = ref _bounds[entry.Slot];
            var mid = (shape.Min + shape.Max) * 0.5f;
            sum += mid;
            sumSq += mid * mid;
            Fill(ref entry, shape, data);
            if (i >= _sortedCount) _spare[freshCount++] = entry;
            else _sweep[count++] = entry;
        }
        var total = count + freshCount;

        // Sweep along the axis the boxes spread most on; switching axes (rarely) costs one full sort.
        var fullSort = false;
        if (total > 1)
        {
            var variance = sumSq / total - sum / total * (sum / total);
            var best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
            var changed = false;
            if (best != _axis && Component(variance, best) > 1.5f * Component(variance, _axis))
            {
                _axis = best;
                changed = fullSort = true;
            }
            var b = (_axis + 1) % 3;
            var c = (_axis + 2) % 3;
            if (Component(variance, c) > Component(variance, b)) (b, c) = (c, b);
            if (b != _axisB) changed = true;
            _axisB = b;
            _axisC = c;
            if (changed)
            {
                for (var i = 0; i < count; i++) Refill(ref _sweep[i]);
                for (var i = 0; i < freshCount; i++) Refill(ref _spare[i]);
            }
        }
        if (fullSort || freshCount * 4 > total)
        {
            Array.Copy(_spare, 0, _sweep, count, freshCount);
            _sweep.AsSpan(0, total).Sort(BySweepStart);
        }
        else
        {
            InsertionSort(_sweep, count);
            if (freshCount > 0)
            {
                InsertionSort(_spare, freshCount);
                Merge(freshCount, count);
            }
        }
        count = total;
        _sweepCount = _sortedCount = total;

        _stamp++;
        GroupEntries(count);
        var seen = 0;
        for (var x = 0; x < _groupCount; x++)
        {
            var ga = _groupList[x];
            var maskA = _layerMasks[ga >> 1];
            for (var y = x; y < _groupCount; y++)
            {
                var gb = _groupList[y];
                // Only pairs with a trigger on a side can raise entries, and only between layers that meet.
                if (((ga | gb) & TriggerFlag) == 0) continue;
                if ((maskA & (1u << (gb >> 1))) == 0) continue;
                seen += x == y ? SweepBucket(ga) : SweepBuckets(ga, gb);
            }
        }
        DropUnseenPairs(seen);
    }

    // Within a bucket, a narrow box meets only narrow boxes of its own strip and the next, and the wide
    // ones; each pair is met once.
    private int SweepBucket(int bucket)
    {
        var strips = _stripCount;
        var g = bucket * (strips + 1);
        var seen = 0;
        for (var s = 0; s < strips; s++)
        {
            seen += SweepGroup(g + s);
            if (s + 1 < strips) seen += SweepGroups(g + s, g + s + 1);
            seen += SweepGroups(g + s, g + strips);
        }
        return seen + SweepGroup(g + strips);
    }

    private int SweepBuckets(int bucketA, int bucketB)
    {
        var strips = _stripCount;
        var a = bucketA * (strips + 1);
        var b = bucketB * (strips + 1);
        var seen = 0;
        for (var s = 0; s < strips; s++)
        {
            seen += SweepGroups(a + s, b + s);
            if (s + 1 < strips) seen += SweepGroups(a + s, b + s + 1) + SweepGroups(a + s + 1, b + s);
            seen += SweepGroups(a + s, b + strips) + SweepGroups(a + strips, b + s);
        }
        return seen + SweepGroups(a + strips, b + strips);
    }

    // Buckets the sorted entries by layer and trigger flag, and each bucket by strips across the second
    // axis no narrower than a typical box, each group keeping the sweep order, so the sweep never walks
    // past candidates that could not pair (two solids, layers that do not meet, or boxes far apart
    // across the lane). A box wider than a strip goes in its bucket's wide group, which meets every strip.
    private void GroupEntries(int count)
    {
        GrowGrouped();
        // Only the buckets used last step counted anything.
        for (var x = 0; x < _groupCount; x++) Array.Clear(_groupSize, _groupList[x] * (_stripCount + 1), _stripCount + 1);
        var extent = 0f;
        var unordered = false;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            extent += e.MaxB - e.MinB;
            unordered |= !(e.Max - e.Min >= 0f);
        }
        // A box with no length on the sweep axis breaks the order the block scans count on: they tell where
        // a run begins from its sort and the longest box, where the one-by-one walk only compares neighbours.
        _blockSweep = BlockSweep && !unordered;
        var typical = count > 0 ? 2f * extent / count : 0f;
        // The strips span the typical boxes only: a ground or a volume as wide as the level would
        // otherwise stretch them until the whole crowd of balls shares one or two.
        // A narrow box meets the boxes of three strips' width, so the strips are as narrow as the widest
        // typical box allows and no wider.
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            var size = e.MaxB - e.MinB;
            if (size > typical) continue;
            widest = MathF.Max(widest, size);
            lo = MathF.Min(lo, e.MinB);
            hi = MathF.Max(hi, e.MinB);
        }
        var range = hi - lo;
        var strips = widest > 0f && float.IsFinite(range) ? (int)Math.Clamp(MathF.Ceiling(range / widest), 1f, MaxStrips) : 1;
        var width = MathF.Max(widest, range / strips);
        if (!(width > 0f) || !float.IsFinite(width) || !float.IsFinite(lo))
        {
            strips = 1;
            width = float.PositiveInfinity;
            lo = 0f;
        }
        _stripCount = strips;
        var groups = strips + 1;
        var used = 0UL;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            // Boxes that meet across the lane start at most one strip apart, also past either end.
            var wide = e.MaxB - e.MinB > width;
            var strip = wide ? strips : (int)Math.Clamp(MathF.Floor((e.MinB - lo) / width), 0f, strips - 1);
            e.Flags = (byte)(wide ? e.Flags | WideFlag : e.Flags & ~WideFlag);
            var bucket = (e.Layer << 1) | (e.Flags & TriggerFlag);
            used |= 1UL << bucket;
            e.Group = bucket * groups + strip;
            _groupSize[e.Group]++;
        }
        _groupCount = 0;
        var start = 0;
        for (var bucket = 0; bucket < Buckets; bucket++)
        {
            if ((used & (1UL << bucket)) == 0) continue;
            for (var g = bucket * groups; g < (bucket + 1) * groups; g++)
            {
                _groupStart[g] = _groupFill[g] = start;
                _groupLength[g] = 0f;
                start += _groupSize[g];
            }
            _groupList[_groupCount++] = bucket;
        }
        if (_blockSweep)
        {
            PlaceBlocks(count);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            _grouped[_groupFill[e.Group]++] = e;
        }
    }

    // Pairs within one group, which holds triggers of one layer that meets itself.
    private int SweepGroup(int group)
    {
        if (_blockSweep) return SweepGroupBlocks(group);
        var from = _groupStart[group];
        var to = from + _groupSize[group];
        var seen = 0;
        var entries = _grouped;
        for (var i = from; i < to; i++)
        {
            ref var a = ref entries[i];
            for (var j = i + 1; j < to; j++)
            {
                ref var b = ref entries[j];
                if (b.Min > a.Max) break;
                if (Candidate(ref a, ref b)) seen++;
            }
        }
        return seen;
    }

    // Pairs across two groups whose layers meet, at least one of them triggers: a merged walk of the two
    // sorted runs, each entry scanning the other run from where it starts, so each pair is met once, the
    // earlier-starting box first.
    private int SweepGroups(int groupA, int groupB)
    {
        if (_blockSweep) return SweepGroupsBlocks(groupA, groupB);
        var fromA = _groupStart[groupA];
        var toA = fromA + _groupSize[groupA];
        var fromB = _groupStart[groupB];
        var toB = fromB + _groupSize[groupB];
        var seen = 0;
        var entries = _grouped;
        var i = fromA;
        var j = fromB;
        while (i < toA && j < toB)
        {
            ref var a = ref entries[i];
            ref var b = ref entries[j];
            if (a.Min <= b.Min)
            {
                for (var k = j; k < toB; k++)
                {
                    ref var other = ref entries[k];
                    if (other.Min > a.Max) break;
                    if (Candidate(ref a, ref other)) seen++;
                }
                i++;
            }
            else
            {
                for (var k = i; k < toA; k++)
                {
                    ref var other = ref entries[k];
                    if (other.Min > b.Max) break;
                    if (Candidate(ref b, ref other)) seen++;
                }
                j++;
            }
        }
        return seen;
    }

    // Whether two entries, whose boxes meet on the sweep axis and whose layers and flags allow a pair,
    // overlap.
    private bool Candidate(ref SweepEntry a, ref SweepEntry b)
    {
        // Non-short-circuit: one well-predicted branch instead of four coin tosses.
        if ((b.MinB > a.MaxB) | (b.MaxB < a.MinB) | (b.MinC > a.MaxC) | (b.MaxC < a.MinC)) return false;
        return Meets(ref a, ref b);
    }

    // Whether two entries whose boxes meet overlap; a new overlap is queued for its entry.
    private bool Meets(ref SweepEntry a, ref SweepEntry b)
    {
        if ((a.Flags & b.Flags & StaticFlag) != 0) return false;
        if (a.BodyIndex >= 0 && a.BodyIndex == b.BodyIndex) return false;
        // Two spheres, the common case, are tested from the entries alone, as the shapes' own test does.
        if ((a.Flags & b.Flags & SphereFlag) != 0)
        {
            var rr = a.Radius + b.Radius;
            if (Vec3.DistanceSquared(b.Center, a.Center) > rr * rr) return false;
        }
        // A sphere against a box or capsule (a ball in a gate or on the ground) is tested from the sphere's
        // entry too, so the ball's whole shape record is neither filled in nor read.
        else if ((a.Flags & SphereFlag) != 0)
        {
            if (!Geometry.OverlapSphere(FullShape(b.Slot), a.Center, a.Radius)) return false;
        }
        else if ((b.Flags & SphereFlag) != 0)
        {
            if (!Geometry.OverlapSphere(FullShape(a.Slot), b.Center, b.Radius)) return false;
        }
        else if (!Geometry.Overlap(FullShape(a.Slot), FullShape(b.Slot)))
        {
            return false;
        }
        var aFirst = a.Id < b.Id;
        // A wide box (a ground or a gate across the lane) meets a whole crowd: the narrow side keeps the
        // record, in its own short run, rather than the wide one spilling hundreds into the shared table.
        var existed = (a.Flags & ~b.Flags & WideFlag) != 0 ? MarkPair(b.Slot, b.Id, a.Slot, a.Id) : MarkPair(a.Slot, a.Id, b.Slot, b.Id);
        if (!existed)
        {
            if (aFirst) AddPending(((long)a.Id << 32) | (uint)b.Id, a.Slot, a.Id, b.Slot, b.Id);
            else AddPending(((long)b.Id << 32) | (uint)a.Id, b.Slot, b.Id, a.Slot, a.Id);
        }
        return true;
    }

    private void Fill(ref SweepEntry entry, in ShapeBounds shape, in SlotData data)
    {
        entry.Min = Component(shape.Min, _axis);
        entry.Max = Component(shape.Max, _axis);
        entry.MinB = Component(shape.Min, _axisB);
        entry.MaxB = Component(shape.Max, _axisB);
        entry.MinC = Component(shape.Min, _axisC);
        entry.MaxC = Component(shape.Max, _axisC);
        entry.Layer = data.Layer;
        entry.BodyIndex = data.BodyIndex;
        entry.Center = shape.Center;
        entry.Radius = shape.Radius;
        entry.Flags = (byte)((data.Trigger ? TriggerFlag : 0) | (data.Motion == Motion.Static ? StaticFlag : 0) | (data.Kind == ShapeKind.Sphere ? SphereFlag : 0));
    }

    private void Refill(ref SweepEntry entry) => Fill(ref entry, _bounds[entry.Slot], _slots[entry.Slot]);

    // Merges the sorted fresh entries (at the front of the spare buffer) into the sorted main ones,
    // from the back, so that nothing is overwritten before it is read.
    private void Merge(int freshCount, int mainCount)
    {
        var a = mainCount - 1;
        var f = freshCount - 1;
        for (var k = mainCount + freshCount - 1; f >= 0; k--)
        {
            if (a >= 0 && _sweep[a].Min > _spare[f].Min) _sweep[k] = _sweep[a--];
            else _sweep[k] = _spare[f--];
        }
    }

    private static float Component(Vec3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void InsertionSort(SweepEntry[] entries, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            if (entries[j].Min <= entry.Min) continue;
            while (j >= 0 && entries[j].Min > entry.Min)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = entry;
        }
    }

    private struct SweepEntry
    {
        public float Min;
        public float Max;
        public float MinB;
        public float MaxB;
        public float MinC;
        public float MaxC;
        public int Slot;
        public int Id;
        public int Layer;
        public int Group;
        public int BodyIndex;
        public Vec3 Center;
        public float Radius;
        public byte Flags;
    }

    // A kept delegate: a comparer struct would be boxed, and wrapped in a new delegate, on every sort.
    private static readonly Comparison<SweepEntry> BySweepStart = static (x, y) => x.Min.CompareTo(y.Min);
}
