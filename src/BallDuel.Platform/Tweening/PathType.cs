namespace BallDuel.Platform;

/// <summary>The curve a path tween follows through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}
