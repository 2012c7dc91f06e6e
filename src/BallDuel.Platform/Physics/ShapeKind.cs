namespace BallDuel.Platform;

/// <summary>The primitive a collider stands for in world space.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
