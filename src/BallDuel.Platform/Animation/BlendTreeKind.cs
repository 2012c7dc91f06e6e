namespace BallDuel.Platform;

public enum BlendTreeKind
{
    /// Clips at thresholds along one float parameter; the two around the value share the weight.
    OneD,

    /// Clips at points of the plane of two float parameters, weighted by gradient bands, so any
    /// layout of points blends smoothly.
    Freeform2D,
}
