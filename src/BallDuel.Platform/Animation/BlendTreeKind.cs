namespace BallDuel.Platform;

/// <summary>How a blend tree places its clips.</summary>
public enum BlendTreeKind
{
    /// <summary>Clips at thresholds along one float parameter; the two around the value share the weight.</summary>
    OneD,

    /// <summary>
    /// Clips at points of the plane of two float parameters, weighted by gradient bands, so any
    /// layout of points blends smoothly.
    /// </summary>
    Freeform2D,
}
