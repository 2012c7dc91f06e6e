/*
 * Builds one white glyph atlas in the constructor, then lays out and draws all text from it, so
 * colour comes only from the tint and size only from scaling. Measuring and both fill overloads
 * share one layout: a pen that advances a fixed width per character and drops by the pixel size at
 * each newline. One overload draws turned sprites through a batch, the other hands unturned quads
 * to a renderer. The outline methods call the matching fill overload repeatedly with shifted
 * positions. A change to the spacing or the cell layout must therefore be made in all of these
 * paths.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Draws text with <see cref="BitmapGlyphs"/> from a texture made at start-up: the face of last resort.
internal sealed class BitmapFace : IFontFace, IDisposable
{
    // Each font pixel is this many texels, so the glyphs stay clean when filtered and scaled.
    private const int Texels = 4;
    private const int Columns = 16;
    /// <summary>
    /// The two extra texels leave a transparent border, one on each side, so that filtering at a
    /// glyph's edge does not blend in its neighbour in the atlas.
    /// </summary>
    private const int CellWidth = BitmapGlyphs.Width * Texels + 2;
    private const int CellHeight = BitmapGlyphs.Height * Texels + 2;

    // A line is nine font pixels high (seven of glyph, two of gap); a character advances six.
    private const float LineUnits = 9f;
    private const float AdvanceUnits = 6f;

    /// <summary>
    /// Each direction has length one (0.7071 is the square root of one half), so the diagonal
    /// copies lie as far out as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Texture2D _atlas;

    public BitmapFace(GraphicsDevice device)
    {
        var count = BitmapGlyphs.Last - BitmapGlyphs.First + 1;
        // Rounds up so a partly filled last row still gets its space: 17 glyphs would take (17 +
        // 15) / 16 = 2 rows.
        var rows = (count + Columns - 1) / Columns;
        var width = Columns * CellWidth;
        var height = rows * CellHeight;
        // A new array is all zeros, which is transparent, so only lit font pixels need writing.
        var pixels = new Color[width * height];
        for (var i = 0; i < count; i++)
        {
            var c = (char)(BitmapGlyphs.First + i);
            var left = i % Columns * CellWidth + 1;
            var top = i / Columns * CellHeight + 1;
            for (var y = 0; y < BitmapGlyphs.Height; y++)
            {
                for (var x = 0; x < BitmapGlyphs.Width; x++)
                {
                    if (!BitmapGlyphs.Pixel(c, x, y)) continue;
                    for (var ty = 0; ty < Texels; ty++)
                    {
                        // Fills one font pixel as a square of texels; the array is row by row,
                        // hence the row times the width plus the column.
                        for (var tx = 0; tx < Texels; tx++) pixels[(top + y * Texels + ty) * width + left + x * Texels + tx] = Color.White;
                    }
                }
            }
        }
        _atlas = new Texture2D(device, width, height);
        _atlas.SetData(pixels);
    }

    public string Description => "built-in bitmap font";

    /// <summary>
    /// The last character's one-unit gap is left off the width. At pixel size 18 a unit is 2, so
    /// "ab" measures (2 * 6 - 1) * 2 = 22 by 18. Empty text is 0 wide but still one line high.
    /// </summary>
    public Vector2 Measure(string text, float pixelSize, float restPixelSize = 0f)
    {
        var unit = pixelSize / LineUnits;
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest == 0 ? 0f : (longest * AdvanceUnits - 1f) * unit, lines * pixelSize);
    }

    public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f, float restPixelSize = 0f)
    {
        var unit = pixelSize / LineUnits;
        var scale = new Vector2(unit / Texels);
        // With y pointing down the screen, a positive angle turns clockwise.
        var (sin, cos) = MathF.SinCos(rotation);
        var pen = Vector2.Zero; // in the text's own frame, turned onto the screen per glyph
        foreach (var c in text)
        {
            if (c == '\n')
            {
                pen = new Vector2(0f, pen.Y + pixelSize);
                continue;
            }
            if (c != ' ')
            {
                // Characters outside the atlas show as '?', which must itself lie between First
                // and Last; they advance the pen like any other, as Measure counts them.
                var index = (c < BitmapGlyphs.First || c > BitmapGlyphs.Last ? '?' : c) - BitmapGlyphs.First;
                var source = new Rectangle(index % Columns * CellWidth, index / Columns * CellHeight, CellWidth, CellHeight);
                // The added unit puts one of the line's two gap units above the glyph, leaving the
                // other below.
                var local = pen + new Vector2(0f, unit) - scale; // less the transparent texel around each cell
                var at = position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                // The sprite turns about its own corner, already turned about the text's position,
                // so the whole text turns as one piece.
                batch.Draw(_atlas, at, source, color, rotation, Vector2.Zero, scale, SpriteEffects.None, 0f);
            }
            pen.X += AdvanceUnits * unit;
        }
    }

    public void Draw(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color)
    {
        var unit = pixelSize / LineUnits;
        var texel = unit / Texels;
        var size = new Vector2(CellWidth * texel, CellHeight * texel);
        var pen = Vector2.Zero;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                pen = new Vector2(0f, pen.Y + pixelSize);
                continue;
            }
            if (c != ' ')
            {
                var index = (c < BitmapGlyphs.First || c > BitmapGlyphs.Last ? '?' : c) - BitmapGlyphs.First;
                // Texture coordinates run from 0 to 1, so texel positions are divided by the atlas
                // size; the casts below keep that division from truncating to zero.
                var u = new Vector2(index % Columns * CellWidth, index / Columns * CellHeight) / new Vector2(_atlas.Width, _atlas.Height);
                var du = new Vector2((float)CellWidth / _atlas.Width, (float)CellHeight / _atlas.Height);
                var at = position + pen + new Vector2(0f, unit) - new Vector2(texel);
                var topLeft = new VertexPositionColorTexture(new Vector3(at, 0f), color, u);
                var topRight = new VertexPositionColorTexture(new Vector3(at.X + size.X, at.Y, 0f), color, u + new Vector2(du.X, 0f));
                var bottomLeft = new VertexPositionColorTexture(new Vector3(at.X, at.Y + size.Y, 0f), color, u + new Vector2(0f, du.Y));
                var bottomRight = new VertexPositionColorTexture(new Vector3(at + size, 0f), color, u + du);
                quads.DrawQuad(_atlas, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
            }
            pen.X += AdvanceUnits * unit;
        }
    }

    // The face of last resort keeps no silhouettes: its outline is the glyphs drawn eight times around.
    // Its one bitmap is scaled to every size, so a resting size changes nothing here.
    public void DrawOutline(SpriteBatch batch, string text, Vector2 position, float pixelSize, float reach, Color color, float rotation = 0f, float restPixelSize = 0f)
    {
        var (sin, cos) = MathF.SinCos(rotation);
        foreach (var d in OutlineDirections)
        {
            // The offset is turned with the text, so each copy keeps its place relative to the
            // glyphs.
            var offset = d * reach;
            Draw(batch, text, position + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos), pixelSize, color, rotation);
        }
    }

    public void DrawOutline(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, float reach, Color color)
    {
        foreach (var d in OutlineDirections) Draw(quads, text, position + d * reach, pixelSize, color);
    }

    // Every glyph is in the atlas made at start-up.
    public void Warm(GraphicsDevice device, string characters, float pixelSize, float reach)
    {
    }

    public void Dispose() => _atlas.Dispose();
}
