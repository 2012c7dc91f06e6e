namespace BallDuel.Platform;

/// How a clip curve moves between its keys.
public enum CurveInterpolation
{
    /// Straight from key to key (rotations turn at a steady rate).
    Linear,

    /// A cubic through the keys: it passes each key with the slope of its neighbours and comes to rest
    /// at the first and the last key.
    Smooth,
}
