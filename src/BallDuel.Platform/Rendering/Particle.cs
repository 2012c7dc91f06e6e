namespace BallDuel.Platform;

/// One live particle, in world space. Kept in a preallocated array; the renderer reads it through a span.
public struct Particle
{
    public Vec3 Position { get; internal set; }
    public Vec3 Velocity { get; internal set; }

    /// The colour now: the start colour it was born with, faded if its system fades.
    public Rgba Color { get; internal set; }

    /// The edge length now, in world units.
    public float Size { get; internal set; }

    /// Seconds lived so far.
    public float Age { get; internal set; }

    /// Seconds it lives in all.
    public float Lifetime { get; internal set; }

    public Rgba StartColor { get; internal set; }
    public float StartSize { get; internal set; }

    /// 0 when born, 1 when it dies.
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
