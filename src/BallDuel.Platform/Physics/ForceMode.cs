namespace BallDuel.Platform;

/// How <see cref="Rigidbody.AddForce"/> reads its vector.
public enum ForceMode
{
    /// A force over one physics step, divided by the mass.
    Force,
    /// An acceleration over one physics step, whatever the mass.
    Acceleration,
    /// A change of momentum at once, divided by the mass.
    Impulse,
    /// A change of velocity at once, whatever the mass.
    VelocityChange,
}
