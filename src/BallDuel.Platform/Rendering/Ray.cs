namespace BallDuel.Platform;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vec3 Origin, Vec3 Direction)
{
    /// <summary>The point this far along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}
