/*
 * Checks how TrueTypeFace chooses the size it lays text out from, using whatever font Fonts.Find
 * turns up. Below rest the resting layout is scaled, above rest the text's own size is used.
 */
namespace BallDuel.Desktop.Tests;

public sealed class TrueTypeFaceTests
{
    /// <summary>
    /// Fails with the finder's own explanation when no TrueType font is found. The caller owns the
    /// face and disposes it.
    /// </summary>
    private static TrueTypeFace Face()
    {
        var found = Fonts.Find();
        Assert.True(found.Face is TrueTypeFace, found.Problem);
        return (TrueTypeFace)found.Face!;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.55f)]
    [InlineData(0.97f)]
    public void Text_shrunk_below_its_resting_size_is_laid_out_as_its_resting_layout_scaled(float scale)
    {
        using var face = Face();
        const string text = "LEVEL COMPLETE 35";
        const float rest = 31.3f;
        var resting = face.Measure(text, rest, rest);
        var scaled = face.Measure(text, rest * scale, rest);
        Assert.Equal(resting.X * scale, scaled.X, 3);
        Assert.Equal(resting.Y * scale, scaled.Y, 3);
    }

    [Theory]
    [InlineData(1.04f)]
    [InlineData(1.08f)]
    [InlineData(1.2f)]
    public void Text_grown_past_its_resting_size_is_laid_out_from_glyphs_of_its_own_size(float scale)
    {
        using var face = Face();
        const string text = "LEVEL COMPLETE 35";
        const float rest = 31.3f;
        Assert.Equal(face.Measure(text, rest * scale), face.Measure(text, rest * scale, rest));
    }

    /// <summary>
    /// Halves between two steps go to the even multiple: 33 / 2 = 16.5 becomes 16, so 32, while 35
    /// / 2 = 17.5 becomes 18, so 36. Tiny sizes stop at 2.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(31.3f, 32f)]
    [InlineData(33f, 32f)]
    [InlineData(35f, 36f)]
    public void Sizes_are_rasterised_in_steps_of_two_pixels(float pixels, float raster) =>
        Assert.Equal(raster, TrueTypeFace.RasterSize(pixels));
}
