using System.Numerics;

namespace BallDuel.Platform;

/// <summary>
/// Local pose relative to the parent, and the world pose derived from it. Left-handed: +X right,
/// +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    // Made with the first child: most transforms never have one.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? _children;
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quat _worldRotation = Quat.Identity;
    // Whether the local pose or the parent changed since the world pose was last worked out; a move of
    // the parent shows instead as a new stamp on it, so a move never walks the children.
    private bool _worldDirty = true;
    // Counts the times the world pose was worked out, and the parent's count at the last time.
    private long _worldStamp;
    private long _parentStamp;

    /// <summary>The parent, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The number of children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => ChildList[index];

    internal List<Transform> ChildList => _children ?? NoChildren;

    /// <summary>The topmost transform above this one, or this one when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>The position relative to the parent.</summary>
    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>The local rotation as Euler angles in degrees.</summary>
    public Vec3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The position in world space.</summary>
    public Vec3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vec3(m.M41, m.M42, m.M43);
        }
        set
        {
            _localPosition = Parent == null ? value : Vec3.Transform(value, Parent.WorldToLocalMatrix);
            MarkDirty();
        }
    }

    /// <summary>The rotation in world space.</summary>
    public Quat Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            var q = Quat.Normalize(value);
            _localRotation = Parent == null ? q : Quat.Normalize(Quat.Inverse(Parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vec3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, exact when no ancestor is both rotated and scaled unevenly.</summary>
    public Vec3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The local +Z axis in world space.</summary>
    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);
    /// <summary>The local +X axis in world space.</summary>
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);
    /// <summary>The local +Y axis in world space.</summary>
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Row-vector matrix: scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world space into this transform's space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        _localPosition = position;
        _localRotation = Quat.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Takes a point from local into world space.</summary>
    public Vec3 TransformPoint(Vec3 point) => Vec3.Transform(point, LocalToWorldMatrix);
    /// <summary>Takes a point from world into local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 point) => Vec3.Transform(point, WorldToLocalMatrix);
    /// <summary>Takes a direction from local into world space, ignoring scale.</summary>
    public Vec3 TransformDirection(Vec3 direction) => Vec3.Transform(direction, Rotation);
    /// <summary>Takes a direction from world into local space, ignoring scale.</summary>
    public Vec3 InverseTransformDirection(Vec3 direction) => Vec3.Transform(direction, Quat.Inverse(Rotation));

    /// <summary>Turns the forward axis toward a world point, keeping <paramref name="worldUp"/> as up as far as possible.</summary>
    public void LookAt(Vec3 worldPosition, Vec3? worldUp = null)
    {
        var forward = worldPosition - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(forward, worldUp ?? Vec3.UnitY);
    }

    /// <summary>Turns +Z toward another transform.</summary>
    public void LookAt(Transform target, Vec3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotates by Euler angles in degrees, about local or world axes.</summary>
    public void Rotate(Vec3 eulerDegrees, bool relativeToSelf = true)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeToSelf) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The index among the parent's children, or among the scene's roots.</summary>
    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? Scene?.RootIndex(GameObject) ?? 0;

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{GameObject.Name}' is destroyed");
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'");
        }
        var myScene = GameObject.Scene;
        var parentScene = parent?.GameObject.Scene;
        if (myScene != null && parent != null && parentScene != myScene)
            throw new InvalidOperationException($"cannot move scene object '{GameObject.Name}' under '{parent.GameObject.Name}', which is not in its scene");

        Vec3 worldPos = default, lossy = default;
        Quat worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        if (Parent != null) Parent.RemoveChild(this);
        else myScene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null) (parent._children ??= new List<Transform>(1)).Add(this);
        else myScene?.AddRoot(GameObject);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = lossy;
            }
            else
            {
                _localPosition = Vec3.Transform(worldPos, parent.WorldToLocalMatrix);
                _localRotation = Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vec3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
        }
        MarkDirty();
        // The colliders below may now belong to another body.
        myScene?.Physics.ChainChanged(this);

        if (myScene == null && parentScene != null) parentScene.Lifecycle.Join(GameObject, parentScene);
        else myScene?.Lifecycle.RefreshActive(GameObject);
    }

    // The physics step moves and turns a body at the root in one go, exactly as setting its Rotation and
    // then its Position would, without working out the world matrix between the two.
    internal void MoveRoot(Vec3 delta, Quat turn, bool turned)
    {
        if (!turned && delta == Vec3.Zero) return;
        if (turned) _localRotation = Quat.Normalize(turn * _localRotation);
        if (delta != Vec3.Zero) _localPosition += delta;
        MarkDirty();
    }

    private void RemoveChild(Transform child)
    {
        if (_children != null) ReferenceList.Remove(_children, child);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Makes room ahead, on a frame that may allocate, for <paramref name="more"/> children beyond those it has,
    /// so that objects parented to it in play join without growing its list.
    /// </summary>
    public void PrepareChildren(int more)
    {
        _children ??= new List<Transform>(more);
        _children.EnsureCapacity(_children.Count + more);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null)
        {
            Parent.RemoveChild(this);
            Parent = null;
        }
    }

    internal void AttachChildForClone(Transform child)
    {
        child.Parent = this;
        (_children ??= new List<Transform>(1)).Add(child);
        child.MarkDirty();
    }

    private void MarkDirty() => _worldDirty = true;

    // Brings the world pose up to date with the chain above: worked out again only when this pose, the
    // parent link or a pose above changed since the last time.
    private void EnsureWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            if (_worldDirty) Recompute();
            return;
        }
        parent.EnsureWorld();
        if (_worldDirty || _parentStamp != parent._worldStamp) Recompute();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent._localToWorld;
            _worldRotation = Quat.Normalize(Parent._worldRotation * _localRotation);
            _parentStamp = Parent._worldStamp;
        }
        _worldStamp++;
        _worldDirty = false;
    }
}
