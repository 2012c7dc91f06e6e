using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// A typeface the host draws text with, at any pixel size.
internal interface IFontFace
{
    /// What the face is (a font file, or the built-in bitmap font), for the log.
    string Description { get; }

    /// Width and height in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/> (the line height).
    /// <paramref name="restPixelSize"/>, when above zero, is the size the text has when no animation scales
    /// it: below it the text is laid out (and drawn) from the glyphs of that size, scaled down; above it
    /// from glyphs of its own size.
    Vector2 Measure(string text, float pixelSize, float restPixelSize = 0f);

    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>, inside a begun
    /// batch, turned clockwise by <paramref name="rotation"/> radians about that corner; below
    /// <paramref name="restPixelSize"/> (when above zero) from that size's glyphs, scaled down.
    void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f, float restPixelSize = 0f);

    /// Hands the quads of <paramref name="text"/> to <paramref name="quads"/>, its top-left corner at
    /// <paramref name="position"/>, unturned: the world labels' one batch.
    void Draw(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color);

    /// Draws the outline of <paramref name="text"/>, <paramref name="reach"/> pixels wide around its glyphs,
    /// placed and turned as <see cref="Draw(SpriteBatch, string, Vector2, float, Color, float)"/> places the fill.
    void DrawOutline(SpriteBatch batch, string text, Vector2 position, float pixelSize, float reach, Color color, float rotation = 0f, float restPixelSize = 0f);

    /// Hands the outline quads of <paramref name="text"/> to <paramref name="quads"/>, placed as its fill.
    void DrawOutline(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, float reach, Color color);

    /// Makes ready, without drawing, what measuring and drawing <paramref name="characters"/> at
    /// <paramref name="pixelSize"/> needs: the glyphs and the kernings of the pairs among them, or with a
    /// <paramref name="reach"/> above zero the glyphs' outlines of that reach.
    void Warm(GraphicsDevice device, string characters, float pixelSize, float reach);
}
