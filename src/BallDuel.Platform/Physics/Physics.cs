using System.Numerics;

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
public sealed partial class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly Scene _scene;
    private readonly uint[] _layerMasks = new uint[32];

    private Collider?[] _colliders = new Collider?[64];
    private SlotData[] _slots = new SlotData[64];
    private WorldShape[] _shapes = new WorldShape[64];
    // The part of each shape a step reads for every collider; a sphere's record in _shapes is filled from it
    // only when a narrow test needs the whole shape.
    private ShapeBounds[] _bounds = new ShapeBounds[64];
    private int[] _nextSphere = new int[64];
    // Each collider's transform and a sphere's local centre and radius, so that a step over a crowd of
    // balls reads these arrays and the transforms, never the collider objects.
    private Transform?[] _transforms = new Transform?[64];
    private Vector4[] _sphereLocals = new Vector4[64];
    // The pose a static collider's shape was last worked out for.
    private Matrix4x4[] _staticPoses = new Matrix4x4[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _slotCount;
    private int _liveCount;
    private int _nextId = 1;

    private readonly List<Rigidbody> _bodies = new();
    // Per body, by its index: whether it is kinematic, and the first of its solid spheres this step (a
    // linked list through the slot arrays).
    private bool[] _bodyKinematic = new bool[16];
    private int[] _bodyFirstSphere = new int[16];
    private Vec3[] _bodyDeltas = new Vec3[16];
    private Vec3[] _bodyPivots = new Vec3[16];
    private Quat[] _bodyTurns = new Quat[16];
    private bool[] _bodyTurned = new bool[16];

    private int[] _fixedSolids = new int[16];
    private int _fixedCount;

    // The fixed solids each layer meets, in the order of the full list, sorted out once per step and
    // layer on first use: a crowd of kinematic balls (held or bursting) on a layer the moving balls
    // pass through then costs the moving ones nothing.
    private readonly int[][] _fixedByLayer = new int[32][];
    private readonly int[] _fixedByLayerCount = new int[32];
    private readonly int[] _fixedByLayerStep = new int[32];
    private int _stepCount;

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
    public int OverlapCount => _overlapCount;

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

    // Registration, from the components' OnEnable / OnDisable.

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
        _colliders[slot] = c;
        _transforms[slot] = c.Transform;
        _slots[slot] = new SlotData { Id = c.Id, Layer = c.GameObject.Layer, BodyIndex = -1, Kind = c.Kind };
        SettingsChanged(c);
        ClearPairs(slot);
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
        _transforms[slot] = null;
        _slots[slot].Id = 0;
        _freeSlots[_freeCount++] = slot;
        c.Slot = -1;
        _liveCount--;
    }

    // A collider's flags, materials or shape changed: the step reads them from here.
    internal void SettingsChanged(Collider c)
    {
        ref var data = ref _slots[c.Slot];
        data.Trigger = c.IsTrigger;
        data.Bounciness = c.Bounciness;
        data.Friction = c.Friction;
        data.ShapeStale = true;
        if (c is SphereCollider sphere) _sphereLocals[c.Slot] = new Vector4(sphere.Center, sphere._radius);
    }

    internal void KinematicChanged(Rigidbody body) => _bodyKinematic[body.Index] = body.IsKinematic;

    // The transforms above some colliders changed, or a body joined or left on one of them: the colliders
    // at and below <paramref name="t"/> look for their body again on the next step.
    internal void ChainChanged(Transform t)
    {
        if (_liveCount == 0) return;
        var components = t.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Slot: >= 0 } c) _slots[c.Slot].Resolved = false;
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) ChainChanged(children[i]);
    }

    // A collider's object moved to another layer: its pairs and contacts follow from the next step on.
    internal void LayerChanged(Collider c)
    {
        if (c.Slot >= 0) _slots[c.Slot].Layer = c.GameObject.Layer;
    }

    private void GrowSlots()
    {
        var size = _colliders.Length * 2;
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _nextSphere, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _sphereLocals, size);
        Array.Resize(ref _staticPoses, size);
        // As many free slots as slots, so colliders leaving in a crowd never make a longer list.
        Array.Resize(ref _freeSlots, size);
        GrowPairSlots(size);
    }

    /// <summary>
    /// Makes room ahead, on a frame that may allocate, for <paramref name="more"/> bodies beyond those live now,
    /// as many overlaps past a collider's own records and as many overlaps beginning in one step, so that
    /// bodies coming into play register, and a crowd gathers in a gate, without growing a list or a table.
    /// </summary>
    public void PrepareRoom(int more)
    {
        _spilled.EnsureCapacity(_spilled.Count + more);
        EnsurePendingRoom(more);
        _ = _spilled.ContainsKey(0); // the table's first lookup makes its key comparer: here, not in play
        // The sort of a step's new overlaps makes its helper on first use: here too, on stale entries.
        if (_pendingCount == 0 && _pendingKeys.Length > 1) Array.Sort(_pendingKeys, _pending, 0, 2);
        // Room for two colliders a body (a ball has its own and its trigger's), as a solid, in the sweep and
        // in each layer's list of the fixed solids it meets.
        var colliders = _liveCount + 2 * more;
        while (_colliders.Length < colliders) GrowSlots();
        if (_sweep.Length < colliders)
        {
            Array.Resize(ref _sweep, colliders);
            _spare = new SweepEntry[colliders];
        }
        GrowGrouped();
        if (_fixedSolids.Length < colliders) Array.Resize(ref _fixedSolids, colliders);
        for (var layer = 0; layer < _fixedByLayer.Length; layer++)
        {
            if (_fixedByLayer[layer] is not { } solids || solids.Length < _fixedSolids.Length) _fixedByLayer[layer] = new int[_fixedSolids.Length];
        }
        var room = _bodies.Count + more;
        _bodies.EnsureCapacity(room);
        if (_bodyDeltas.Length < room) ResizeBodyArrays(room);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.Index >= 0) return;
        body.Index = _bodies.Count;
        body.OwnTransform = body.Transform;
        _bodies.Add(body);
        if (_bodyDeltas.Length < _bodies.Count) ResizeBodyArrays(_bodies.Count * 2);
        _bodyKinematic[body.Index] = body.IsKinematic;
        ChainChanged(body.Transform);
    }

    // Room for this many overlaps beginning in one step.
    private void EnsurePendingRoom(int count)
    {
        if (_pending.Length >= count) return;
        Array.Resize(ref _pending, count);
        Array.Resize(ref _pendingKeys, count);
    }

    // Every per-body array keeps one length.
    private void ResizeBodyArrays(int size)
    {
        Array.Resize(ref _bodyKinematic, size);
        Array.Resize(ref _bodyFirstSphere, size);
        Array.Resize(ref _bodyDeltas, size);
        Array.Resize(ref _bodyTurned, size);
        Array.Resize(ref _bodyPivots, size);
        Array.Resize(ref _bodyTurns, size);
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
            _bodyKinematic[index] = _bodyKinematic[last];
            // Its colliders know it by its old index.
            ChainChanged(moved.Transform);
        }
        _bodies.RemoveAt(last);
        body.Index = -1;
        ChainChanged(body.Transform);
    }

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
        public ShapeKind Kind;
        public bool Trigger;
        // Whether BodyIndex still names the nearest body at or above the collider.
        public bool Resolved;
        // Whether a static shape must be worked out again although its pose has not changed.
        public bool ShapeStale;
        public float Bounciness;
        public float Friction;
    }
}
