namespace BallDuel.Desktop;

/// The game's icon, painted in code: two balls facing each other, the player's blue one near and the
/// enemy's red one far, on a sky-coloured rounded square. RGBA bytes, rows top to bottom.
internal static class IconArt
{
    private const int Samples = 4; // per side, for smooth edges

    private readonly record struct Ball(float X, float Y, float Radius, byte R, byte G, byte B);

    // The near ball first: it covers the far one where they overlap.
    private static readonly Ball[] Balls =
    [
        new(0.38f, 0.63f, 0.25f, 0x3A, 0x7B, 0xFF),
        new(0.69f, 0.33f, 0.17f, 0xE5, 0x48, 0x4D),
    ];

    /// The icon at <paramref name="size"/> pixels a side; allocates nothing but the pixels.
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + (sx + 0.5f) / Samples) / size;
                        var v = (y + (sy + 0.5f) / Samples) / size;
                        var (cr, cg, cb, ca) = Shade(u, v);
                        r += cr * ca;
                        g += cg * ca;
                        b += cb * ca;
                        a += ca;
                    }
                }
                var at = (y * size + x) * 4;
                var n = Samples * Samples;
                pixels[at] = a > 0f ? (byte)MathF.Round(r / a) : (byte)0;
                pixels[at + 1] = a > 0f ? (byte)MathF.Round(g / a) : (byte)0;
                pixels[at + 2] = a > 0f ? (byte)MathF.Round(b / a) : (byte)0;
                pixels[at + 3] = (byte)MathF.Round(a / n * 255f);
            }
        }
        return pixels;
    }

    // The colour and coverage (0 or 1) at a point of the unit square, y down.
    private static (float R, float G, float B, float A) Shade(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.22f)) return (0f, 0f, 0f, 0f);
        foreach (var ball in Balls)
        {
            var dx = (u - ball.X) / ball.Radius;
            var dy = (v - ball.Y) / ball.Radius;
            var d2 = dx * dx + dy * dy;
            if (d2 > 1f) continue;
            // A soft highlight up and to the left, as the scene's light falls.
            var hx = dx + 0.4f;
            var hy = dy + 0.4f;
            var light = MathF.Max(0f, 1f - MathF.Sqrt(hx * hx + hy * hy) / 0.55f);
            var shadow = 0.8f + 0.2f * (1f - MathF.Sqrt(d2));
            return (Mix(ball.R * shadow, 255f, light), Mix(ball.G * shadow, 255f, light), Mix(ball.B * shadow, 255f, light), 1f);
        }
        // The sky, a little lighter towards the top.
        return (Mix(0x8F, 0xC8, 1f - v) * 0.9f + 0x8F * 0.1f, Mix(0xCB, 0xE6, 1f - v), 0xF7, 1f);
    }

    private static float Mix(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    private static bool InRoundedSquare(float u, float v, float corner)
    {
        var cx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - corner), 0f);
        var cy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - corner), 0f);
        return cx * cx + cy * cy <= corner * corner;
    }
}
