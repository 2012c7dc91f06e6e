namespace BallDuel.Platform;

/// A collider's shape in world space, worked out from its transform once per step. Boxes are oriented
/// (centre, unit axes, half extents); capsules are a segment A–B with a radius.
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

    public void Translate(Vec3 d)
    {
        Center += d;
        A += d;
        B += d;
        Min += d;
        Max += d;
    }
}
