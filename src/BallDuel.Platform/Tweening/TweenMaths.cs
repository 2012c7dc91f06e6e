namespace BallDuel.Platform;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, double u) => u == 1.0 ? b : (float)(a + ((double)b - a) * u);

    public static float Snap(float value) => MathF.Round(value);
}

internal readonly struct Vec2Math : ITweenMath<Vec2>
{
    public static Vec2 Lerp(Vec2 a, Vec2 b, double u) => u == 1.0 ? b : a + (b - a) * (float)u;

    public static Vec2 Snap(Vec2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vec3Math : ITweenMath<Vec3>
{
    public static Vec3 Lerp(Vec3 a, Vec3 b, double u) => u == 1.0 ? b : a + (b - a) * (float)u;

    public static Vec3 Snap(Vec3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal readonly struct RgbaMath : ITweenMath<Rgba>
{
    public static Rgba Lerp(Rgba a, Rgba b, double u) => u == 1.0 ? b : Rgba.Lerp(a, b, (float)u);

    // Colour channels are fractions; there is nothing whole to snap to.
    public static Rgba Snap(Rgba value) => value;
}

/// <summary>A count: blends as a real number and rounds to the nearest whole, halves away from zero.</summary>
internal readonly struct IntMath : ITweenMath<int>
{
    public static int Lerp(int a, int b, double u)
    {
        if (u == 1.0) return b;
        var v = Math.Round(a + ((double)b - a) * u, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    public static int Snap(int value) => value;
}

/// <summary>
/// A rotation, turned the shortest way round; the end is given normalised. The start is normalised and
/// the end's nearer sign chosen on every blend, which gives the same values as working them out once.
/// </summary>
internal readonly struct QuatMath : ITweenMath<Quat>
{
    public static Quat Lerp(Quat a, Quat b, double u)
    {
        if (u == 1.0) return b;
        var start = Quat.Normalize(a);
        if (u == 0.0) return start;
        var near = Quat.Dot(start, b) < 0f ? Quat.Negate(b) : b;
        return Slerp(start, near, u);
    }

    // Nothing whole to snap an orientation to.
    public static Quat Snap(Quat value) => value;

    /// <summary>Spherical blend that also extrapolates, for eases that overshoot.</summary>
    private static Quat Slerp(Quat a, Quat b, double t)
    {
        var dot = Math.Clamp(Quat.Dot(a, b), -1f, 1f);
        double wa, wb;
        if (dot > 0.9995f)
        {
            wa = 1 - t;
            wb = t;
        }
        else
        {
            var theta = Math.Acos(dot);
            var sin = Math.Sin(theta);
            wa = Math.Sin((1 - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        return Quat.Normalize(new Quat(
            (float)(a.X * wa + b.X * wb),
            (float)(a.Y * wa + b.Y * wb),
            (float)(a.Z * wa + b.Z * wb),
            (float)(a.W * wa + b.W * wb)));
    }
}
