using System.Runtime.InteropServices;

namespace BallDuel.Platform;

/// <summary>
/// The scene's rigid-body world: bodies, colliders, triggers and ray casts.
///
/// One fixed step: every live collider's world shape is read from its transform (static ones only when
/// their transform or size changed); dynamic bodies move under gravity and drag, their solid spheres
/// swept against the static and kinematic solids so that fast small balls cannot pass through a thin
/// floor, then pushed out of whatever they still overlap; finally a sort-and-sweep over the world boxes
/// finds the trigger overlaps, and each overlap that began this step raises OnTriggerEnter on both sides.
/// Hot data lives in arrays of structs indexed by slot; a steady step allocates nothing.
/// </summary>
public sealed class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    // Resting spheres float this far above what they rest on, so the next step starts outside it.
    private const float Skin = 1e-4f;
    private const int SweepIterations = 4;
    private const byte TriggerFlag = 1;
    private const byte StaticFlag = 2;

    private readonly Scene _scene;
    private readonly uint[] _layerMasks = new uint[32];

    private Collider?[] _colliders = new Collider?[64];
    private SlotData[] _slots = new SlotData[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private int[] _nextSphere = new int[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _slotCount;
    private int _liveCount;
    private int _nextId = 1;

    private readonly List<Rigidbody> _bodies = new();
    private Vec3[] _bodyDeltas = new Vec3[16];
    private Vec3[] _bodyPivots = new Vec3[16];
    private Quat[] _bodyTurns = new Quat[16];
    private bool[] _bodyTurned = new bool[16];
    private int _bodyVersion;

    private int[] _fixedSolids = new int[16];
    private int _fixedCount;

    // The fixed solids each layer meets, in the order of the full list, sorted out once per step and
    // layer on first use: a crowd of kinematic balls (held or bursting) on a layer the moving balls
    // pass through then costs the moving ones nothing.
    private readonly int[][] _fixedByLayer = new int[32][];
    private readonly int[] _fixedByLayerCount = new int[32];
    private readonly int[] _fixedByLayerStep = new int[32];
    private int _stepCount;

    private SweepEntry[] _sweep = new SweepEntry[64];
    private SweepEntry[] _spare = new SweepEntry[64];
    private int _sweepCount;
    private int _sortedCount;
    private int _axis = 2;
    private int _axisB;
    private int _axisC = 1;

    // Sorted entries bucketed by layer and trigger flag (bucket = layer * 2 + trigger).
    private const int GroupSlots = 64;
    private SweepEntry[] _grouped = new SweepEntry[64];
    private readonly int[] _groupSize = new int[GroupSlots];
    private readonly int[] _groupStart = new int[GroupSlots];
    private readonly int[] _groupFill = new int[GroupSlots];
    private readonly int[] _groupList = new int[GroupSlots];
    private int _groupCount;

    private readonly Dictionary<long, int> _pairs = new();
    private int _stamp;
    private long[] _pendingKeys = new long[16];
    private PendingEnter[] _pending = new PendingEnter[16];
    private int _pendingCount;

    internal Physics(Scene scene)
    {
        _scene = scene;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vec3 Gravity
    {
        get;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            field = value;
        }
    } = new(0f, -9.81f, 0f);

    /// <summary>Below this speed into a surface a sphere does not bounce but settles.</summary>
    public float BounceThreshold
    {
        get;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "bounce threshold must be zero or more");
            field = value;
        }
    } = 1f;

    /// <summary>Colliders that are live in the scene.</summary>
    public int ColliderCount => _liveCount;

    /// <summary>Rigid bodies that are live in the scene.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger overlaps that lasted through the last step.</summary>
    public int OverlapCount => _pairs.Count;

    /// <summary>Whether contacts and trigger overlaps are considered between layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether two layers meet.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "layer must be 0..31");
    }

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Triggers count only when <paramref name="hitTriggers"/> is set;
    /// a collider that contains the ray's origin is not met.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentException($"ray direction {ray.Direction} must be a finite, non-zero vector", nameof(ray));
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "ray length must be a number");
        hit = default;
        if (maxDistance < 0f) return false;
        var dir = ray.Direction / length;
        var best = maxDistance;
        Collider? found = null;
        var normal = Vec3.Zero;
        for (var slot = 0; slot < _slotCount; slot++)
        {
            var c = _colliders[slot];
            if (c == null) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            c.ComputeShape(c.Transform.LocalToWorldMatrix, out var shape);
            if (!Geometry.Ray(shape, ray.Origin, dir, 0f, best, out var t, out var n)) continue;
            if (found != null && t >= best) continue;
            best = t;
            normal = n;
            found = c;
        }
        if (found == null) return false;
        hit = new RaycastHit(ray.Origin + dir * best, normal, best, found);
        return true;
    }

    // ---- registration (from the components' OnEnable / OnDisable) ----

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        int slot;
        if (_freeCount > 0)
        {
            slot = _freeSlots[--_freeCount];
        }
        else
        {
            slot = _slotCount++;
            if (slot == _colliders.Length) GrowSlots();
        }
        c.Slot = slot;
        c.Id = _nextId++;
        c.BodyVersion = -1;
        c.CachedShapeVersion = -1;
        _colliders[slot] = c;
        _slots[slot] = new SlotData { Id = c.Id, BodyIndex = -1 };
        if (_sweepCount == _sweep.Length)
        {
            Array.Resize(ref _sweep, _sweep.Length * 2);
            _spare = new SweepEntry[_sweep.Length];
        }
        _sweep[_sweepCount++] = new SweepEntry { Slot = slot, Id = c.Id };
        _liveCount++;
    }

    // Leaving takes the collider out of every pair at once: its id is never matched again, so even an
    // entry still pending from this step does not reach it.
    internal void Unregister(Collider c)
    {
        var slot = c.Slot;
        if (slot < 0) return;
        _colliders[slot] = null;
        _slots[slot].Id = 0;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
        c.Slot = -1;
        c.Body = null;
        _liveCount--;
    }

    private void GrowSlots()
    {
        var size = _colliders.Length * 2;
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _nextSphere, size);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.Index >= 0) return;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        if (_bodyDeltas.Length < _bodies.Count)
        {
            Array.Resize(ref _bodyDeltas, _bodies.Count * 2);
            Array.Resize(ref _bodyTurned, _bodies.Count * 2);
            Array.Resize(ref _bodyPivots, _bodies.Count * 2);
            Array.Resize(ref _bodyTurns, _bodies.Count * 2);
        }
        _bodyVersion++;
    }

    internal void RemoveBody(Rigidbody body)
    {
        var index = body.Index;
        if (index < 0) return;
        var last = _bodies.Count - 1;
        if (index != last)
        {
            var moved = _bodies[last];
            _bodies[index] = moved;
            moved.Index = index;
        }
        _bodies.RemoveAt(last);
        body.Index = -1;
        _bodyVersion++;
    }

    // ---- the step ----

    /// <summary>One fixed step: integrate bodies, resolve contacts, raise trigger entries.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _stepCount++;
        Refresh();
        Integrate(dt);
        UpdateMovedShapes();
        FindOverlaps();
        DispatchEnters();
    }

    // Reads every live collider's owner, flags and world shape.
    private void Refresh()
    {
        foreach (var body in _bodies) body.FirstSphere = -1;
        _fixedCount = 0;
        for (var slot = 0; slot < _slotCount; slot++)
        {
            var c = _colliders[slot];
            if (c == null) continue;
            if (!BodyStillValid(c)) ResolveBody(c);
            var body = c.Body;
            var motion = body == null ? Motion.Static : body.IsKinematic ? Motion.Kinematic : Motion.Dynamic;
            ref var data = ref _slots[slot];
            var matrix = c.Transform.LocalToWorldMatrix;
            if (motion != Motion.Static || data.Motion != Motion.Static || c.CachedShapeVersion != c.ShapeVersion || matrix != c.CachedMatrix)
            {
                c.ComputeShape(matrix, out _shapes[slot]);
                c.CachedMatrix = matrix;
                c.CachedShapeVersion = c.ShapeVersion;
            }
            data.Motion = motion;
            data.Layer = c.GameObject.Layer;
            data.Trigger = c.IsTrigger;
            data.BodyIndex = body?.Index ?? -1;
            data.Bounciness = c.Bounciness;
            data.Friction = c.Friction;
            if (data.Trigger) continue;
            if (motion != Motion.Dynamic)
            {
                if (_fixedCount == _fixedSolids.Length) Array.Resize(ref _fixedSolids, _fixedSolids.Length * 2);
                _fixedSolids[_fixedCount++] = slot;
            }
            else if (c.Kind == ShapeKind.Sphere)
            {
                _nextSphere[slot] = body!.FirstSphere;
                body.FirstSphere = slot;
            }
        }
    }

    // The owning body changes only when a body comes or goes (the version) or when a link of the
    // parent chain between the collider and its body (or the root) changes.
    private bool BodyStillValid(Collider c)
    {
        if (c.BodyVersion != _bodyVersion) return false;
        var path = c.BodyPath;
        var last = c.BodyPathLength - 1;
        for (var k = 0; k < last; k++)
        {
            if (path[k].Parent != path[k + 1]) return false;
        }
        return c.Body != null || path[last].Parent == null;
    }

    private void ResolveBody(Collider c)
    {
        var length = 0;
        Rigidbody? body = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (length == c.BodyPath.Length) Array.Resize(ref c.BodyPath, Math.Max(4, length * 2));
            c.BodyPath[length++] = t;
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Index: >= 0 })
            {
                body = rb;
                break;
            }
        }
        c.Body = body;
        c.BodyPathLength = length;
        c.BodyVersion = _bodyVersion;
    }

    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodyDeltas[i] = Vec3.Zero;
            _bodyTurned[i] = false;
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            var frozen = body.FreezeRotation;
            if (body.UseGravity) v += gravity * dt;
            if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);
            if (!frozen && body.AngularDrag > 0f) w *= MathF.Max(0f, 1f - body.AngularDrag * dt);

            var delta = body.FirstSphere >= 0 && _fixedCount > 0 ? MoveWithContacts(body.FirstSphere, ref v, ref w, frozen, dt) : v * dt;
            var t = body.Transform;
            if (!frozen)
            {
                var spin = w.Length();
                if (spin > 1e-6f)
                {
                    var turn = Quat.CreateFromAxisAngle(w / spin, spin * dt);
                    t.Rotation = turn * t.Rotation;
                    _bodyPivots[i] = t.Position;
                    _bodyTurns[i] = turn;
                    _bodyTurned[i] = true;
                }
            }
            if (delta != Vec3.Zero)
            {
                t.Position += delta;
                _bodyDeltas[i] = delta;
            }
            body.SetMotion(v, w);
        }
    }

    // Sweeps the body's first solid sphere along its path against the fixed solids, bouncing and sliding
    // at each surface met, then pushes every solid sphere of the body out of what it still overlaps.
    private Vec3 MoveWithContacts(int firstSphere, ref Vec3 v, ref Vec3 w, bool frozen, float dt)
    {
        var delta = Vec3.Zero;
        ref var lead = ref _shapes[firstSphere];
        var radius = lead.Radius;
        var leadData = _slots[firstSphere];
        var leadSolids = FixedSolidsMeeting(leadData.Layer);
        var remaining = dt;
        for (var iteration = 0; iteration < SweepIterations && remaining > 0f; iteration++)
        {
            var seg = v * remaining;
            var length = seg.Length();
            if (length < 1e-9f) break;
            var dir = seg / length;
            var from = lead.Center + delta;
            var to = from + seg;
            var boxMin = Vec3.Min(from, to) - new Vec3(radius);
            var boxMax = Vec3.Max(from, to) + new Vec3(radius);
            var best = length;
            var hitSlot = -1;
            var hitNormal = Vec3.Zero;
            foreach (var slot in leadSolids)
            {
                ref var s = ref _shapes[slot];
                if (!BoxesOverlap(s.Min, s.Max, boxMin, boxMax)) continue;
                if (!Geometry.Ray(s, from, dir, radius, best, out var t, out var n)) continue;
                if (Vec3.Dot(n, dir) >= 0f) continue;
                if (hitSlot >= 0 && t >= best) continue;
                best = t;
                hitSlot = slot;
                hitNormal = n;
            }
            if (hitSlot < 0)
            {
                delta += seg;
                break;
            }
            delta += dir * best + hitNormal * Skin;
            remaining *= 1f - best / length;
            ref var hit = ref _slots[hitSlot];
            Respond(ref v, ref w, hitNormal, radius, (leadData.Bounciness + hit.Bounciness) * 0.5f, (leadData.Friction + hit.Friction) * 0.5f, frozen);
        }

        for (var sphere = firstSphere; sphere >= 0; sphere = _nextSphere[sphere])
        {
            ref var shape = ref _shapes[sphere];
            var data = _slots[sphere];
            var solids = FixedSolidsMeeting(data.Layer);
            var center = shape.Center + delta;
            var r = shape.Radius;
            var e = new Vec3(r);
            foreach (var slot in solids)
            {
                ref var s = ref _shapes[slot];
                if (!BoxesOverlap(s.Min, s.Max, center - e, center + e)) continue;
                if (!Geometry.SphereContact(s, center, r, out var n, out var depth)) continue;
                var push = n * (depth + Skin);
                delta += push;
                center += push;
                ref var other = ref _slots[slot];
                Respond(ref v, ref w, n, r, (data.Bounciness + other.Bounciness) * 0.5f, (data.Friction + other.Friction) * 0.5f, frozen);
            }
        }
        return delta;
    }

    private ReadOnlySpan<int> FixedSolidsMeeting(int layer)
    {
        var list = _fixedByLayer[layer];
        if (_fixedByLayerStep[layer] != _stepCount)
        {
            if (list == null || list.Length < _fixedCount) list = _fixedByLayer[layer] = new int[_fixedSolids.Length];
            var mask = _layerMasks[layer];
            var count = 0;
            for (var k = 0; k < _fixedCount; k++)
            {
                var slot = _fixedSolids[k];
                if ((mask & (1u << _slots[slot].Layer)) != 0) list[count++] = slot;
            }
            _fixedByLayerCount[layer] = count;
            _fixedByLayerStep[layer] = _stepCount;
        }
        return list.AsSpan(0, _fixedByLayerCount[layer]);
    }

    // A sphere meeting a fixed surface with normal n: the speed into it comes back by the bounciness
    // (none below the threshold), and friction at the contact point turns sliding into rolling. A
    // frozen sphere cannot spin, so friction only brakes it.
    private void Respond(ref Vec3 v, ref Vec3 w, Vec3 n, float r, float bounciness, float friction, bool frozen)
    {
        var vn = Vec3.Dot(v, n);
        if (vn >= 0f) return;
        if (-vn < BounceThreshold) bounciness = 0f;
        var jn = -(1f + bounciness) * vn;
        v += n * jn;
        if (friction <= 0f) return;
        var arm = -n * r;
        var slip = frozen ? v : v + Vec3.Cross(w, arm);
        slip -= n * Vec3.Dot(slip, n);
        var slipSpeed = slip.Length();
        if (slipSpeed < 1e-9f) return;
        // A solid sphere: an impulse j along the slip changes it by j·(1 + r²m/I) = 3.5·j per unit mass.
        var share = frozen || r < 1e-9f ? 1f : 2f / 7f;
        var jt = -slip / slipSpeed * MathF.Min(slipSpeed * share, friction * jn);
        v += jt;
        if (!frozen && r >= 1e-9f) w += Vec3.Cross(arm, jt) * (2.5f / (r * r));
    }

    // Shapes of dynamic bodies follow their body's turn (about its origin) and move.
    private void UpdateMovedShapes()
    {
        for (var slot = 0; slot < _slotCount; slot++)
        {
            ref var data = ref _slots[slot];
            if (data.Id == 0 || data.Motion != Motion.Dynamic) continue;
            var body = data.BodyIndex;
            if (_bodyTurned[body]) _shapes[slot].Rotate(_bodyPivots[body], _bodyTurns[body]);
            if (_bodyDeltas[body] != Vec3.Zero) _shapes[slot].Translate(_bodyDeltas[body]);
        }
    }

    private static bool BoxesOverlap(Vec3 aMin, Vec3 aMax, Vec3 bMin, Vec3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // ---- trigger overlaps ----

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
            ref var shape = ref _shapes[entry.Slot];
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
            _sweep.AsSpan(0, total).Sort(default(SweepOrder));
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
                if (x == y) seen += SweepGroup(_groupStart[ga], _groupStart[ga] + _groupSize[ga]);
                else seen += SweepGroups(_groupStart[ga], _groupStart[ga] + _groupSize[ga], _groupStart[gb], _groupStart[gb] + _groupSize[gb]);
            }
        }
        if (seen == _pairs.Count) return;
        // Pairs not seen this step have separated (or lost a collider); Remove is safe while enumerating.
        foreach (var pair in _pairs)
        {
            if (pair.Value != _stamp) _pairs.Remove(pair.Key);
        }
    }

    // Buckets the sorted entries by layer and trigger flag, each bucket keeping the sweep order, so the
    // sweep never walks past candidates that could not pair (two solids, or layers that do not meet).
    private void GroupEntries(int count)
    {
        if (_grouped.Length < _sweep.Length) _grouped = new SweepEntry[_sweep.Length];
        Array.Clear(_groupSize);
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            _groupSize[(e.Layer << 1) | (e.Flags & TriggerFlag)]++;
        }
        _groupCount = 0;
        var start = 0;
        for (var g = 0; g < GroupSlots; g++)
        {
            _groupStart[g] = _groupFill[g] = start;
            start += _groupSize[g];
            if (_groupSize[g] > 0) _groupList[_groupCount++] = g;
        }
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _sweep[i];
            _grouped[_groupFill[(e.Layer << 1) | (e.Flags & TriggerFlag)]++] = e;
        }
    }

    // Pairs within one bucket, which holds triggers of one layer that meets itself.
    private int SweepGroup(int from, int to)
    {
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

    // Pairs across two buckets whose layers meet, at least one of them triggers: a merged walk of the two
    // sorted runs, each entry scanning the other run from where it starts, so each pair is met once, the
    // earlier-starting box first.
    private int SweepGroups(int fromA, int toA, int fromB, int toB)
    {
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
    // overlap; a new overlap is queued for its entry.
    private bool Candidate(ref SweepEntry a, ref SweepEntry b)
    {
        // Non-short-circuit: one well-predicted branch instead of four coin tosses.
        if ((b.MinB > a.MaxB) | (b.MaxB < a.MinB) | (b.MinC > a.MaxC) | (b.MaxC < a.MinC)) return false;
        if ((a.Flags & b.Flags & StaticFlag) != 0) return false;
        if (a.BodyIndex >= 0 && a.BodyIndex == b.BodyIndex) return false;
        if (!Geometry.Overlap(_shapes[a.Slot], _shapes[b.Slot])) return false;
        var aFirst = a.Id < b.Id;
        var key = aFirst ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        ref var stamp = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
        stamp = _stamp;
        if (!existed)
        {
            if (aFirst) AddPending(key, a.Slot, a.Id, b.Slot, b.Id);
            else AddPending(key, b.Slot, b.Id, a.Slot, a.Id);
        }
        return true;
    }

    private void Fill(ref SweepEntry entry, in WorldShape shape, in SlotData data)
    {
        entry.Min = Component(shape.Min, _axis);
        entry.Max = Component(shape.Max, _axis);
        entry.MinB = Component(shape.Min, _axisB);
        entry.MaxB = Component(shape.Max, _axisB);
        entry.MinC = Component(shape.Min, _axisC);
        entry.MaxC = Component(shape.Max, _axisC);
        entry.Layer = data.Layer;
        entry.BodyIndex = data.BodyIndex;
        entry.Flags = (byte)((data.Trigger ? TriggerFlag : 0) | (data.Motion == Motion.Static ? StaticFlag : 0));
    }

    private void Refill(ref SweepEntry entry) => Fill(ref entry, _shapes[entry.Slot], _slots[entry.Slot]);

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

    private enum Motion : byte
    {
        Static,
        Kinematic,
        Dynamic,
    }

    private struct SlotData
    {
        public int Id;
        public int Layer;
        public int BodyIndex;
        public Motion Motion;
        public bool Trigger;
        public float Bounciness;
        public float Friction;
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
        public int BodyIndex;
        public byte Flags;
    }

    private readonly struct SweepOrder : IComparer<SweepEntry>
    {
        public int Compare(SweepEntry x, SweepEntry y) => x.Min.CompareTo(y.Min);
    }

    private struct PendingEnter
    {
        public int SlotA;
        public int IdA;
        public int SlotB;
        public int IdB;
    }
}
