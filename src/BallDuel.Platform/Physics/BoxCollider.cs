/*
 * Turns a local size and centre into an oriented world box and the axis-aligned box around it.
 * ComputeShape reads each matrix row as a box axis, its length being the scale.
 */
using System.Numerics;

namespace BallDuel.Platform;

/// <summary>An oriented box of a local size around a local centre, scaled and turned with its transform.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] internal Vec3 _size = Vec3.One;

    /// <summary>The box's size in local units, before the transform's scale.</summary>
    public Vec3 Size
    {
        get => _size;
        set
        {
            RequireFinite(value, "size", this);
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"size of {this} must not be negative");
            _size = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void ComputeShape(in Matrix4x4 m, out WorldShape shape)
    {
        var rx = Row(m, 0);
        var ry = Row(m, 1);
        var rz = Row(m, 2);
        var sx = rx.Length();
        var sy = ry.Length();
        var sz = rz.Length();
        // An axis scaled to almost nothing has no direction to normalise, so a unit axis replaces
        // it and avoids dividing by zero.
        var ax = sx > 1e-12f ? rx / sx : Vec3.UnitX;
        var ay = sy > 1e-12f ? ry / sy : Vec3.UnitY;
        var az = sz > 1e-12f ? rz / sz : Vec3.UnitZ;
        var half = new Vec3(_size.X * sx, _size.Y * sy, _size.Z * sz) * 0.5f;
        var c = Vec3.Transform(_center, m);
        // Sums each half axis's reach along the world axes: halves of 1 turned 45 degrees about Y
        // reach about 1.41 in X and Z.
        var e = Vec3.Abs(ax) * half.X + Vec3.Abs(ay) * half.Y + Vec3.Abs(az) * half.Z;
        shape = new WorldShape { Kind = ShapeKind.Box, Center = c, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, A = c, B = c, Min = c - e, Max = c + e };
    }
}
