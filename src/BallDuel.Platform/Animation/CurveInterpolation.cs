namespace BallDuel.Platform;

/// <summary>How a clip curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from key to key (rotations turn at a steady rate).</summary>
    Linear,

    /// <summary>
    /// A cubic through the keys: it passes each key with the slope of its neighbours and comes to rest
    /// at the first and the last key.
    /// </summary>
    Smooth,
}
