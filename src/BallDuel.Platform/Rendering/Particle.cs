namespace BallDuel.Platform;

/// <summary>One live particle, in world space. Kept in a preallocated array; the renderer reads it through a span.</summary>
public struct Particle
{
    /// <summary>The particle's position in world space.</summary>
    public Vec3 Position { get; internal set; }
    /// <summary>The particle's velocity in world units per second.</summary>
    public Vec3 Velocity { get; internal set; }

    /// <summary>The colour now: the start colour it was born with, faded if its system fades.</summary>
    public Rgba Color { get; internal set; }

    /// <summary>The edge length now, in world units.</summary>
    public float Size { get; internal set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>The colour the particle was born with.</summary>
    public readonly Rgba StartColor => Color.WithAlpha(StartAlpha);

    // Fading changes only the alpha, so the colour now with this alpha is the one it was born with; a
    // smaller particle is a smaller buffer for every system that plays.
    internal float StartAlpha { get; set; }
    /// <summary>The size the particle was born with.</summary>
    public float StartSize { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
