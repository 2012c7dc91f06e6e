namespace BallDuel.Platform;

/// The curve a path tween follows through its waypoints.
public enum PathType
{
    /// Straight segments from point to point.
    Linear,

    /// A smooth curve through every point.
    CatmullRom,
}
