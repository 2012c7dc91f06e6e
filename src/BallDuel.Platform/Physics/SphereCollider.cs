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

    internal override void ComputeShape(in Matrix4x4 m, out WorldShape shape)
    {
        var scale = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        var c = Vec3.Transform(_center, m);
        var r = _radius * scale;
        var e = new Vec3(r);
        // Only the sphere's own fields: the rest of the record is never read for a sphere.
        Unsafe.SkipInit(out shape);
        shape.Center = c;
        shape.Radius = r;
        shape.Min = c - e;
        shape.Max = c + e;
        shape.Kind = ShapeKind.Sphere;
    }
}
