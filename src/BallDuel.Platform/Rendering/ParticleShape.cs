namespace BallDuel.Platform;

/// <summary>Where a particle system's particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a point inside a sphere, outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc across the object's forward axis, spreading out to the cone's angle.</summary>
    Cone,

    /// <summary>From a point inside a box, along the object's forward axis.</summary>
    Box,
}
