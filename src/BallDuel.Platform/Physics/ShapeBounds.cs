namespace BallDuel.Platform;

/// <summary>
/// What the step reads of every collider's world shape, kept apart from the rest of it: a sphere's whole
/// shape, a box's or capsule's centre and bounds. Passes over a crowd of balls then read and write 40 bytes
/// a collider, and only the narrow tests against boxes and capsules reach the full record.
/// </summary>
internal struct ShapeBounds
{
    public Vec3 Center;
    public float Radius;
    public Vec3 Min;
    public Vec3 Max;

    public static ShapeBounds Of(in WorldShape shape) => new() { Center = shape.Center, Radius = shape.Radius, Min = shape.Min, Max = shape.Max };

    /// <summary>Turns a sphere by <paramref name="q"/> about <paramref name="pivot"/>.</summary>
    public void RotateSphere(Vec3 pivot, Quat q)
    {
        Center = pivot + Vec3.Transform(Center - pivot, q);
        var r = new Vec3(Radius);
        Min = Center - r;
        Max = Center + r;
    }

    public void Translate(Vec3 d)
    {
        Center += d;
        Min += d;
        Max += d;
    }
}
