/*
 * Checks the built-in bitmap glyphs by turning each into a string and comparing the strings.
 */
namespace BallDuel.Desktop.Tests;

public sealed class BitmapGlyphTests
{
    /// <summary>
    /// Lists the cell row by row without line breaks, '#' for a set pixel. The length is the same
    /// for every character, so two strings are equal exactly when the glyphs are.
    /// </summary>
    private static string Picture(char c)
    {
        var chars = new char[BitmapGlyphs.Width * BitmapGlyphs.Height];
        for (var y = 0; y < BitmapGlyphs.Height; y++)
        {
            for (var x = 0; x < BitmapGlyphs.Width; x++) chars[y * BitmapGlyphs.Width + x] = BitmapGlyphs.Pixel(c, x, y) ? '#' : '.';
        }
        return new string(chars);
    }

    [Fact]
    public void Every_printable_character_has_a_glyph_of_its_own()
    {
        var seen = new Dictionary<string, char>();
        // Covers the 94 characters from '!' to '~'. The space is checked apart, because it alone
        // must be blank.
        for (var c = '!'; c <= '~'; c++)
        {
            var picture = Picture(c);
            Assert.Contains('#', picture);
            Assert.False(seen.TryGetValue(picture, out var twin), $"'{c}' looks the same as '{twin}'");
            seen.Add(picture, c);
        }
        Assert.DoesNotContain('#', Picture(' '));
    }

    [Theory]
    [InlineData('\u00e9')]
    [InlineData('\t')]
    [InlineData('\u4e2d')]
    public void Characters_outside_printable_ascii_draw_as_a_question_mark(char c) =>
        Assert.Equal(Picture('?'), Picture(c));
}
