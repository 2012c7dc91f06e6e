/*
 * Checks how the outline renderer spreads a glyph's coverage into a ring and what colour bytes it
 * writes. The tests feed small hand-made coverage arrays to OutlineGlyphs.Silhouette and read back
 * single texels of the RGBA output, so each expected value can be worked out by hand. The last
 * test compares OutlineGlyphs.Renderer byte for byte with FontStashSharp's default renderer.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace BallDuel.Desktop.Tests;

public sealed class OutlineGlyphsTests
{
    private const int Size = 11;
    private const int Centre = 5;

    // One lit texel in the middle of an 11×11 glyph box, spread by three texels.
    private static byte[] SpreadDot(bool premultiplied = true)
    {
        var input = new byte[Size * Size];
        // Coverage is row-major with one byte per texel, so (5, 5) lies at 5 * 11 + 5 = 60.
        input[Centre * Size + Centre] = 255;
        var output = new byte[Size * Size * 4];
        OutlineGlyphs.Silhouette(input, output, Size, Size, 3, premultiplied);
        return output;
    }

    /// <summary>
    /// The output has four bytes per texel with alpha last: (8, 5) starts at (5 * 11 + 8) * 4 = 252
    /// and its alpha is byte 255.
    /// </summary>
    private static byte Alpha(byte[] rgba, int x, int y) => rgba[(y * Size + x) * 4 + 3];

    [Theory]
    [InlineData(Centre + 3, Centre, 255)] // the four axis copies land whole on a texel
    [InlineData(Centre - 3, Centre, 255)]
    [InlineData(Centre, Centre + 3, 255)]
    [InlineData(Centre, Centre - 3, 255)]
    [InlineData(Centre, Centre, 0)] // no copy is left where the glyph itself is
    [InlineData(Centre + 1, Centre, 0)]
    [InlineData(Centre + 4, Centre, 0)] // nothing beyond the reach
    [InlineData(0, 0, 0)]
    public void A_dot_spreads_to_the_reach_along_the_axes(int x, int y, int alpha) =>
        Assert.Equal(alpha, Alpha(SpreadDot(), x, y));

    [Fact]
    public void Diagonal_copies_fall_between_texels_and_cover_them_in_part()
    {
        var output = SpreadDot();
        // 3 / √2 ≈ 2.12 texels along each axis: the texel at (2, 2) holds most of the copy.
        foreach (var (dx, dy) in new[] { (2, 2), (-2, 2), (2, -2), (-2, -2) })
        {
            var alpha = Alpha(output, Centre + dx, Centre + dy);
            // The upper bound of 254 matters as much as the lower one: a copy rounded to whole
            // texels would give 255 and fail.
            Assert.InRange(alpha, 150, 254);
        }
    }

    [Fact]
    public void Overlapping_copies_cover_a_solid_glyph_whole_and_the_colour_follows_the_alpha_mode()
    {
        var input = new byte[Size * Size];
        // The block fills columns and rows 3 to 7, so a reach of two ends at column 1 and leaves
        // column 0 dark.
        for (var y = 3; y < 8; y++)
        {
            for (var x = 3; x < 8; x++) input[y * Size + x] = 255;
        }
        var premultiplied = new byte[Size * Size * 4];
        OutlineGlyphs.Silhouette(input, premultiplied, Size, Size, 2, premultiplied: true);
        var straight = new byte[Size * Size * 4];
        OutlineGlyphs.Silhouette(input, straight, Size, Size, 2, premultiplied: false);

        Assert.Equal(255, Alpha(premultiplied, Centre, Centre));
        Assert.Equal(255, Alpha(premultiplied, 1, Centre)); // two texels out from the block's left side
        Assert.Equal(0, Alpha(premultiplied, 0, Centre));
        for (var i = 0; i < Size * Size; i++)
        {
            // Premultiplied red equals alpha because the silhouette is white; straight red stays
            // 255 even where alpha is 0.
            Assert.Equal(premultiplied[i * 4 + 3], premultiplied[i * 4]);
            Assert.Equal(premultiplied[i * 4 + 3], straight[i * 4 + 3]);
            Assert.Equal(255, straight[i * 4]);
        }
    }

    [Fact]
    public void Plain_glyphs_are_rendered_as_the_font_system_renders_them()
    {
        var input = new byte[] { 0, 64, 128, 255 };
        var ours = new byte[16];
        var theirs = new byte[16];
        var options = new GlyphRenderOptions { Size = new Point(2, 2), PremultiplyAlpha = true };
        // Each renderer gets its own clone, so one that wrote into its input could not change what
        // the other reads.
        OutlineGlyphs.Renderer((byte[])input.Clone(), ours, options);
        GlyphRenderers.Default((byte[])input.Clone(), theirs, options);
        Assert.Equal(theirs, ours);
    }
}
