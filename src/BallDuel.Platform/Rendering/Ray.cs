namespace BallDuel.Platform;

/// A half-line from an origin along a unit direction.
public readonly record struct Ray(Vec3 Origin, Vec3 Direction)
{
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}
