using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// A TrueType font rasterised on demand by FontStashSharp.
internal sealed class TrueTypeFace : IFontFace, IDisposable
{
    // Sizes are rounded to steps of this many pixels so a tweened label does not fill the atlas.
    private const float SizeStep = 2f;

    private readonly FontSystem _fonts;

    public TrueTypeFace(string path, byte[] data)
    {
        _fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 1, KernelHeight = 1 });
        _fonts.AddFont(data);
        Description = path;
    }

    public string Description { get; }

    public Vector2 Measure(string text, float pixelSize)
    {
        var (font, scale) = Font(pixelSize);
        return font.MeasureString(text) * scale;
    }

    public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f)
    {
        var (font, scale) = Font(pixelSize);
        font.DrawText(batch, text, position, color, rotation, Vector2.Zero, new Vector2(scale));
    }

    public void Draw(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color)
    {
        var (font, scale) = Font(pixelSize);
        font.DrawText(quads, text, position, color, 0f, Vector2.Zero, new Vector2(scale));
    }

    public void Dispose() => _fonts.Dispose();

    private (DynamicSpriteFont Font, float Scale) Font(float pixelSize)
    {
        var size = MathF.Max(SizeStep, MathF.Round(pixelSize / SizeStep) * SizeStep);
        return (_fonts.GetFont(size), pixelSize / size);
    }
}
