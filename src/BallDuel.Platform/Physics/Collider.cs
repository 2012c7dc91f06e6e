using System.Numerics;

namespace BallDuel.Platform;

/// <summary>
/// A shape that takes part in contacts; a trigger reports overlaps instead of pushing back. Its size
/// follows its transform's world scale. It joins the scene's physics while enabled and active.
/// </summary>
public abstract class Collider : Behaviour
{
    [Authored] internal bool _isTrigger;
    [Authored] internal float _bounciness = 0.2f;
    [Authored] internal float _friction = 0.5f;
    [Authored] internal Vec3 _center;

    // Physics bookkeeping: the slot in the world's arrays and the registration's id (a fresh one each
    // time the collider joins, so pairs from an earlier life never match). The world keeps a copy of
    // what its step reads (flags, materials, a sphere's local shape) in its own arrays, told of each change.
    internal int Slot = -1;
    internal int Id;

    /// <summary>Whether the collider only reports overlaps instead of stopping bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            SettingsChanged();
        }
    }

    /// <summary>The shape's centre in the collider's local space.</summary>
    public Vec3 Center
    {
        get => _center;
        set
        {
            RequireFinite(value, "centre", this);
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>How much of the speed into a surface comes back out, 0..1; the two sides' values are averaged.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (value < 0f || value > 1f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"bounciness of {this} must be 0..1");
            _bounciness = value;
            SettingsChanged();
        }
    }

    /// <summary>Coulomb friction coefficient; the two sides' values are averaged.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"friction of {this} must be zero or more");
            _friction = value;
            SettingsChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or an ancestor, or null (static).</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(Transform.LocalToWorldMatrix, out var shape);
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>The shape in world space for the given local-to-world matrix.</summary>
    internal abstract void ComputeShape(in Matrix4x4 m, out WorldShape shape);

    /// <inheritdoc/>
    protected sealed override void OnEnable() => LiveScene.Physics.Register(this);

    /// <inheritdoc/>
    protected sealed override void OnDisable() => LiveScene.Physics.Unregister(this);

    private protected void ShapeChanged() => SettingsChanged();

    private void SettingsChanged()
    {
        if (Slot >= 0) LiveScene.Physics.SettingsChanged(this);
    }

    private protected static void RequireFinite(Vec3 value, string what, Collider owner)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} of {owner} must be finite");
    }

    private protected static void RequireSize(float value, string what, Collider owner)
    {
        if (value < 0f || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} of {owner} must be zero or more");
    }

    internal static Vec3 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vec3(m.M11, m.M12, m.M13),
        1 => new Vec3(m.M21, m.M22, m.M23),
        _ => new Vec3(m.M31, m.M32, m.M33),
    };
}
