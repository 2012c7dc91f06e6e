namespace BallDuel.Platform;

/// The local axis a capsule's length runs along.
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
