using System.Runtime.InteropServices;

namespace BallDuel.Platform;

/// <summary>
/// A collider's shape in world space, worked out from its transform once per step. Boxes are oriented
/// (centre, unit axes, half extents); capsules are a segment A–B with a radius.
/// </summary>
/// <remarks>
/// The step keeps every collider's centre, radius and bounds apart, in <see cref="ShapeBounds"/>, and moves a
/// sphere there alone; a sphere's record here is filled in from them only for a narrow test, and leaves the
/// segment and the axes as they were (only capsules read the one and boxes the other).
/// </remarks>
[StructLayout(LayoutKind.Sequential)]
internal struct WorldShape
{
    public Vec3 Center;
    public float Radius;
    public Vec3 Min;
    public Vec3 Max;
    public ShapeKind Kind;
    public Vec3 A;
    public Vec3 B;
    public Vec3 AxisX;
    public Vec3 AxisY;
    public Vec3 AxisZ;
    public Vec3 Half;

    public readonly Vec3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Makes this the sphere of <paramref name="bounds"/>, writing only a sphere's own fields.</summary>
    public void SetSphere(in ShapeBounds bounds)
    {
        Center = bounds.Center;
        Radius = bounds.Radius;
        Min = bounds.Min;
        Max = bounds.Max;
        Kind = ShapeKind.Sphere;
    }

    /// <summary>Turns a box or capsule by <paramref name="q"/> about <paramref name="pivot"/> (a sphere turns as its bounds).</summary>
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
        var radius = new Vec3(Radius);
        Min = Vec3.Min(A, B) - radius;
        Max = Vec3.Max(A, B) + radius;
    }

    public void Translate(Vec3 d)
    {
        Center += d;
        Min += d;
        Max += d;
        A += d;
        B += d;
    }
}
