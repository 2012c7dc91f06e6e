namespace BallDuel.Platform;

/// <summary>
/// Moves its object under velocity and gravity, or, when kinematic, follows its transform and only
/// carries its colliders. Colliders on this object and on child objects without a body of their own
/// move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] internal bool _isKinematic;
    [Authored] internal bool _useGravity = true;
    [Authored] internal bool _freezeRotation;
    [Authored] internal float _mass = 1f;
    [Authored] internal float _drag;
    [Authored] internal float _angularDrag = 0.05f;

    private Vec3 _velocity;
    private Vec3 _angularVelocity;

    // The body's place in the world's list, kept by Physics.
    internal int Index = -1;
    // The body's transform, kept while it is in the world so the step reaches it without its object.
    internal Transform? OwnTransform;

    /// <summary>World velocity in units per second.</summary>
    public Vec3 Velocity
    {
        get => _velocity;
        set
        {
            RequireFinite(value, "velocity");
            _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second; spheres spin up by rolling on what they touch.</summary>
    public Vec3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            RequireFinite(value, "angular velocity");
            _angularVelocity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform alone (directly or through a moving parent).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Index >= 0) LiveScene.Physics.KinematicChanged(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get => _useGravity; set => _useGravity = value; }

    /// <summary>Keeps the body's rotation and angular velocity as they are; it then slides instead of rolling.</summary>
    public bool FreezeRotation { get => _freezeRotation; set => _freezeRotation = value; }

    /// <summary>The body's mass; always positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of {this} must be positive");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"drag of {this} must be zero or more");
            _drag = value;
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"angular drag of {this} must be zero or more");
            _angularDrag = value;
        }
    }

    /// <summary>Changes the velocity by a force over the physics step (divided by the mass), or at once as an impulse.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, "force");
        var dt = LiveScene.Time.FixedDeltaTime;
        Velocity += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    internal void SetMotion(Vec3 velocity, Vec3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Physics.AddBody(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Physics.RemoveBody(this);

    private void RequireFinite(Vec3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} of {this} must be finite");
    }
}
