namespace BallDuel.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step, divided by the mass.</summary>
    Force,
    /// <summary>An acceleration over one physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>A change of momentum at once, divided by the mass.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
