namespace BallDuel.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Extents)
{
    /// <summary>The smallest corner.</summary>
    public Vec3 Min => Center - Extents;
    /// <summary>The largest corner.</summary>
    public Vec3 Max => Center + Extents;
    /// <summary>The full size along each axis.</summary>
    public Vec3 Size => Extents * 2f;

    /// <summary>Makes the box between two corners.</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Whether the point lies inside or on the box.</summary>
    public bool Contains(Vec3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        Vec3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}
