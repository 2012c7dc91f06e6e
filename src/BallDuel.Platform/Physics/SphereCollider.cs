using System.Numerics;
using System.Runtime.CompilerServices;

namespace BallDuel.Platform;

/// <summary>A sphere around a local centre; its radius scales with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] internal float _radius = 0.5f;

    /// <summary>The radius in local units, before the transform's scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            RequireSize(value, "radius", this);
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void ComputeShape(in Matrix4x4 m, out WorldShape shape) => Shape(m, _center, _radius, out shape);

    /// <summary>The world shape of a sphere of <paramref name="radius"/> around <paramref name="center"/> under <paramref name="m"/>.</summary>
    internal static void Shape(in Matrix4x4 m, Vec3 center, float radius, out WorldShape shape)
    {
        SphereBounds(m, center, radius, out var b);
        // Only the sphere's own fields: the rest of the record is never read for a sphere.
        Unsafe.SkipInit(out shape);
        shape.SetSphere(b);
    }

    /// <summary>The same sphere's centre, radius and bounds alone.</summary>
    internal static void SphereBounds(in Matrix4x4 m, Vec3 center, float radius, out ShapeBounds bounds)
    {
        var scale = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        var c = Vec3.Transform(center, m);
        var r = radius * scale;
        var e = new Vec3(r);
        bounds = new ShapeBounds { Center = c, Radius = r, Min = c - e, Max = c + e };
    }
}
