namespace BallDuel.Platform;

/// <summary>One live particle, in world space. Kept in a preallocated array; the renderer reads it through a span.</summary>
public struct Particle
{
    /// <summary>The particle's position in world space.</summary>
    public Vec3 Position { get; internal set; }
    /// <summary>The particle's velocity in world units per second.</summary>
    public Vec3 Velocity { get; internal set; }

    /// <summary>The colour now: the start colour it was born with, faded if its system fades.</summary>
    // Worked out from the age when read, so that aging a crowd of particles writes only their motion.
    public readonly Rgba Color => Fade == 0f ? StartColor : StartColor.WithAlpha(StartColor.A * (1f - Age / Lifetime));

    /// <summary>The edge length now, in world units.</summary>
    public readonly float Size => Shrink == 0f ? StartSize : StartSize * (1f + Shrink * (Age / Lifetime));

    /// <summary>Seconds lived so far.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>The colour the particle was born with.</summary>
    public Rgba StartColor { get; internal set; }

    /// <summary>The size the particle was born with.</summary>
    public float StartSize { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;

    // 1 when its alpha falls to zero over its life, 0 when it keeps it.
    internal float Fade { get; set; }

    // Its size at death as a multiple of its start size, less one: 0 keeps the size.
    internal float Shrink { get; set; }
}
