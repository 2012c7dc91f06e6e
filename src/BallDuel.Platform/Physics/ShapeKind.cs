namespace BallDuel.Platform;

/// The primitive a collider stands for in world space.
internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
