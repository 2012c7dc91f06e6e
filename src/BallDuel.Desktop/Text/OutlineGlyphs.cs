using FontStashSharp;

namespace BallDuel.Desktop;

/// Rasterises the glyphs of the font's atlas: plain glyphs as the font system does, and, under the
/// stroke effect, a glyph's outline silhouette in white: the glyph spread by the effect's amount in
/// eight directions, so that one quad tinted in the outline colour under the fill draws the whole outline.
internal static class OutlineGlyphs
{
    private const float Diagonal = 0.70710678f;

    private static readonly (float X, float Y)[] Directions =
    [
        (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f),
        (Diagonal, Diagonal), (-Diagonal, Diagonal), (Diagonal, -Diagonal), (-Diagonal, -Diagonal),
    ];

    /// The font system's glyph renderer: silhouettes for the stroke effect, the default otherwise.
    public static readonly GlyphRenderer Renderer = Render;

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        Silhouette(input, output, options.Size.X, options.Size.Y, options.EffectAmount, options.PremultiplyAlpha);
    }

    /// Writes into <paramref name="output"/> (RGBA) the union of eight copies of the coverage in
    /// <paramref name="input"/> (one byte a texel, <paramref name="width"/> by <paramref name="height"/>),
    /// each moved <paramref name="reach"/> texels along one of the eight compass directions; the copies
    /// overlap as eight alpha-blended draws of the glyph would.
    public static void Silhouette(byte[] input, byte[] output, int width, int height, int reach, bool premultiplied)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var clear = 1f;
                foreach (var (dx, dy) in Directions)
                {
                    clear *= 1f - Sample(input, width, height, x - dx * reach, y - dy * reach);
                    if (clear <= 0f) break;
                }
                var value = (byte)MathF.Round((1f - clear) * 255f);
                var at = (y * width + x) * 4;
                output[at + 3] = value;
                var colour = premultiplied ? value : (byte)255;
                output[at] = output[at + 1] = output[at + 2] = colour;
            }
        }
    }

    // Coverage between texel centres, as a linear-filtered texture is read; nothing outside the bitmap.
    private static float Sample(byte[] input, int width, int height, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var top = Lerp(Texel(input, width, height, x0, y0), Texel(input, width, height, x0 + 1, y0), fx);
        var bottom = Lerp(Texel(input, width, height, x0, y0 + 1), Texel(input, width, height, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) / 255f;
    }

    private static float Texel(byte[] input, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0f : input[y * width + x];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
