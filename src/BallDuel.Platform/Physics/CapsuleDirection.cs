namespace BallDuel.Platform;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along the local X axis.</summary>
    X = 0,
    /// <summary>Along the local Y axis.</summary>
    Y = 1,
    /// <summary>Along the local Z axis.</summary>
    Z = 2,
}
