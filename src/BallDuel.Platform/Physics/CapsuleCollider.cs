using System.Numerics;

namespace BallDuel.Platform;

/// <summary>A capsule (a segment swept by a radius) along one local axis; the height counts the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] internal float _radius = 0.5f;
    [Authored] internal float _height = 2f;
    [Authored] internal CapsuleDirection _direction = CapsuleDirection.Y;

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

    /// <summary>The full height, caps included, in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            RequireSize(value, "height", this);
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule's height lies along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"direction of {this} must be X, Y or Z");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void ComputeShape(in Matrix4x4 m, out WorldShape shape)
    {
        var axis = (int)_direction;
        var along = Row(m, axis);
        var lengthScale = along.Length();
        var across = MathF.Max(Row(m, (axis + 1) % 3).Length(), Row(m, (axis + 2) % 3).Length());
        var r = _radius * across;
        var halfHeight = _height * 0.5f * lengthScale;
        var segment = MathF.Max(halfHeight - r, 0f);
        var dir = lengthScale > 1e-12f ? along / lengthScale : Vec3.UnitY;
        var c = Vec3.Transform(_center, m);
        var a = c - dir * segment;
        var b = c + dir * segment;
        var e = new Vec3(r);
        shape = new WorldShape { Kind = ShapeKind.Capsule, Center = c, Radius = r, A = a, B = b, Min = Vec3.Min(a, b) - e, Max = Vec3.Max(a, b) + e };
    }
}
