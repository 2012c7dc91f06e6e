namespace BallDuel.Platform;

/// Where a ray met a collider: the point, the surface normal there, the distance along the ray and the collider.
public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
