namespace BallDuel.Platform;

/// <summary>
/// A collider's shape in world space, worked out from its transform once per step. Boxes are oriented
/// (centre, unit axes, half extents); capsules are a segment A–B with a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vec3 Center;
    public float Radius;
    public Vec3 AxisX;
    public Vec3 AxisY;
    public Vec3 AxisZ;
    public Vec3 Half;
    public Vec3 A;
    public Vec3 B;
    public Vec3 Min;
    public Vec3 Max;

    public readonly Vec3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Turns the shape by <paramref name="q"/> about <paramref name="pivot"/>.</summary>
    public void Rotate(Vec3 pivot, Quat q)
    {
        Center = pivot + Vec3.Transform(Center - pivot, q);
        if (Kind == ShapeKind.Box)
        {
            AxisX = Vec3.Transform(AxisX, q);
            AxisY = Vec3.Transform(AxisY, q);
            AxisZ = Vec3.Transform(AxisZ, q);
            A = B = Center;
            var e = Vec3.Abs(AxisX) * Half.X + Vec3.Abs(AxisY) * Half.Y + Vec3.Abs(AxisZ) * Half.Z;
            Min = Center - e;
            Max = Center + e;
            return;
        }
        A = pivot + Vec3.Transform(A - pivot, q);
        B = pivot + Vec3.Transform(B - pivot, q);
        var r = new Vec3(Radius);
        Min = Vec3.Min(A, B) - r;
        Max = Vec3.Max(A, B) + r;
    }

    public void Translate(Vec3 d)
    {
        Center += d;
        A += d;
        B += d;
        Min += d;
        Max += d;
    }
}
