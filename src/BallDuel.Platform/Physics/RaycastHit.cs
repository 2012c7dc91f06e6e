namespace BallDuel.Platform;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance along the ray and the collider.</summary>
public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body of the collider hit, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
