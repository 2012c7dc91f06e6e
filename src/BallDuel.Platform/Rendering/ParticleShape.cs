namespace BallDuel.Platform;

/// Where a particle system's particles start and which way they fly.
public enum ParticleShape
{
    /// From a point inside a sphere, outward from its centre.
    Sphere,

    /// From a disc across the object's forward axis, spreading out to the cone's angle.
    Cone,

    /// From a point inside a box, along the object's forward axis.
    Box,
}
