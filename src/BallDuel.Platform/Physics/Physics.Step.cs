namespace BallDuel.Platform;

public sealed partial class Physics
{
    // Resting spheres float this far above what they rest on, so the next step starts outside it.
    private const float Skin = 1e-4f;
    private const int SweepIterations = 4;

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

    // Works out every live collider's world shape from its transform, and sorts the solids into the fixed
    // ones and each dynamic body's spheres. What it reads of a collider is kept in the slot arrays, so a
    // step over a crowd of balls reads those and the transforms, never the collider objects.
    private void Refresh()
    {
        Array.Fill(_bodyFirstSphere, -1, 0, _bodies.Count);
        _fixedCount = 0;
        for (var slot = 0; slot < _slotCount; slot++)
        {
            ref var data = ref _slots[slot];
            if (data.Id == 0) continue;
            if (!data.Resolved) ResolveBody(slot, ref data);
            var bodyIndex = data.BodyIndex;
            var motion = bodyIndex < 0 ? Motion.Static : _bodyKinematic[bodyIndex] ? Motion.Kinematic : Motion.Dynamic;
            var matrix = _transforms[slot]!.LocalToWorldMatrix;
            if (motion != Motion.Static || data.Motion != Motion.Static || data.ShapeStale || matrix != _staticPoses[slot])
            {
                if (data.Kind == ShapeKind.Sphere)
                {
                    var local = _sphereLocals[slot];
                    SphereCollider.SphereBounds(matrix, new Vec3(local.X, local.Y, local.Z), local.W, out _bounds[slot]);
                }
                else
                {
                    _colliders[slot]!.ComputeShape(matrix, out _shapes[slot]);
                    _bounds[slot] = ShapeBounds.Of(_shapes[slot]);
                }
                // Only a static shape is kept from step to step; a moving one is worked out anew each time.
                if (motion == Motion.Static)
                {
                    _staticPoses[slot] = matrix;
                    data.ShapeStale = false;
                }
            }
            data.Motion = motion;
            if (data.Trigger) continue;
            if (motion != Motion.Dynamic)
            {
                if (_fixedCount == _fixedSolids.Length) Array.Resize(ref _fixedSolids, _fixedSolids.Length * 2);
                _fixedSolids[_fixedCount++] = slot;
            }
            else if (data.Kind == ShapeKind.Sphere)
            {
                _nextSphere[slot] = _bodyFirstSphere[bodyIndex];
                _bodyFirstSphere[bodyIndex] = slot;
            }
        }
    }

    // The nearest live body at or above the collider, or none (static). Looked for again only after the
    // chain of transforms above it changed, or a body joined or left on it.
    private void ResolveBody(int slot, ref SlotData data)
    {
        var index = -1;
        for (var t = _transforms[slot]; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Index: >= 0 })
            {
                index = rb.Index;
                break;
            }
        }
        data.BodyIndex = index;
        data.Resolved = true;
    }

    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodyDeltas[i] = Vec3.Zero;
            _bodyTurned[i] = false;
            var body = _bodies[i];
            if (_bodyKinematic[i]) continue;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            var frozen = body.FreezeRotation;
            if (body.UseGravity) v += gravity * dt;
            if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);
            if (!frozen && body.AngularDrag > 0f) w *= MathF.Max(0f, 1f - body.AngularDrag * dt);

            var firstSphere = _bodyFirstSphere[i];
            var delta = firstSphere >= 0 && _fixedCount > 0 ? MoveWithContacts(firstSphere, ref v, ref w, frozen, dt) : v * dt;
            var t = body.OwnTransform!;
            var turn = Quat.Identity;
            var turned = false;
            if (!frozen)
            {
                var spin = w.Length();
                if (spin > 1e-6f)
                {
                    turn = Quat.CreateFromAxisAngle(w / spin, spin * dt);
                    turned = true;
                }
            }
            if (t.Parent == null)
            {
                // A body at the root, as a flying ball is: its world pose is its local one.
                if (turned)
                {
                    _bodyPivots[i] = t.LocalPosition;
                    _bodyTurns[i] = turn;
                    _bodyTurned[i] = true;
                }
                if (delta != Vec3.Zero) _bodyDeltas[i] = delta;
                t.MoveRoot(delta, turn, turned);
            }
            else
            {
                if (turned)
                {
                    t.Rotation = turn * t.Rotation;
                    _bodyPivots[i] = t.Position;
                    _bodyTurns[i] = turn;
                    _bodyTurned[i] = true;
                }
                if (delta != Vec3.Zero)
                {
                    t.Position += delta;
                    _bodyDeltas[i] = delta;
                }
            }
            body.SetMotion(v, w);
        }
    }

    // Sweeps the body's first solid sphere along its path against the fixed solids, bouncing and sliding
    // at each surface met, then pushes every solid sphere of the body out of what it still overlaps.
    private Vec3 MoveWithContacts(int firstSphere, ref Vec3 v, ref Vec3 w, bool frozen, float dt)
    {
        var delta = Vec3.Zero;
        ref var lead = ref _bounds[firstSphere];
        var radius = lead.Radius;
        ref readonly var leadData = ref _slots[firstSphere];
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
                ref var s = ref _bounds[slot];
                if (!BoxesOverlap(s.Min, s.Max, boxMin, boxMax)) continue;
                if (!Geometry.Ray(FullShape(slot), from, dir, radius, best, out var t, out var n)) continue;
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
            ref var shape = ref _bounds[sphere];
            ref readonly var data = ref _slots[sphere];
            var solids = FixedSolidsMeeting(data.Layer);
            var center = shape.Center + delta;
            var r = shape.Radius;
            var e = new Vec3(r);
            foreach (var slot in solids)
            {
                ref var s = ref _bounds[slot];
                if (!BoxesOverlap(s.Min, s.Max, center - e, center + e)) continue;
                if (!Geometry.SphereContact(FullShape(slot), center, r, out var n, out var depth)) continue;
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
            var turned = _bodyTurned[body];
            var moved = _bodyDeltas[body] != Vec3.Zero;
            if (data.Kind == ShapeKind.Sphere)
            {
                if (turned) _bounds[slot].RotateSphere(_bodyPivots[body], _bodyTurns[body]);
                if (moved) _bounds[slot].Translate(_bodyDeltas[body]);
                continue;
            }
            if (turned) _shapes[slot].Rotate(_bodyPivots[body], _bodyTurns[body]);
            if (moved) _shapes[slot].Translate(_bodyDeltas[body]);
            if (turned || moved) _bounds[slot] = ShapeBounds.Of(_shapes[slot]);
        }
    }

    // The whole world shape of a collider, for the narrow tests; a sphere's is filled in from its bounds.
    private ref readonly WorldShape FullShape(int slot)
    {
        ref var shape = ref _shapes[slot];
        if (_slots[slot].Kind != ShapeKind.Sphere) return ref shape;
        shape.SetSphere(_bounds[slot]);
        return ref shape;
    }

    private static bool BoxesOverlap(Vec3 aMin, Vec3 aMax, Vec3 bMin, Vec3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
