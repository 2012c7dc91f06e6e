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
