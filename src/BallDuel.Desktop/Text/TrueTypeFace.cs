using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// A TrueType font rasterised on demand by FontStashSharp. Outlines come from the same atlas: each
/// glyph's silhouette spread by the outline's reach (<see cref="OutlineGlyphs"/>), drawn once under the fill.
internal sealed class TrueTypeFace : IFontFace, IDisposable
{
    // Sizes are rounded to steps of this many pixels so a tweened label does not fill the atlas.
    private const float SizeStep = 2f;

    // The atlas's pages: one holds every glyph the interface and the labels warm up (GlyphWarmer), so
    // all text of a frame comes from one texture and batches together; the font system adds another
    // page only when one fills (a window resized to new text sizes).
    private const int AtlasSize = 1024;

    // The first frame's few glyphs come from an atlas of their own this size: making the full atlas
    // (megabytes the driver clears) would otherwise hold up the first picture; the full one is made
    // on the next frame, when the warming starts.
    private const int FirstFrameAtlasSize = 512;

    private readonly FontSystem _fonts;
    private FontSystem? _firstFrame;

    public TrueTypeFace(string path, byte[] data)
    {
        _fonts = System(data, AtlasSize);
        _firstFrame = System(data, FirstFrameAtlasSize);
        Description = path;
    }

    public string Description { get; }

    public Vector2 Measure(string text, float pixelSize, float restPixelSize = 0f)
    {
        var (font, scale) = Font(_fonts, pixelSize, restPixelSize);
        return font.MeasureString(text) * scale;
    }

    public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f, float restPixelSize = 0f)
    {
        var (font, scale) = DrawingFont(pixelSize, restPixelSize);
        font.DrawText(batch, text, position, color, rotation, Vector2.Zero, new Vector2(scale));
    }

    public void Draw(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color)
    {
        var (font, scale) = DrawingFont(pixelSize, 0f);
        font.DrawText(quads, text, position, color, 0f, Vector2.Zero, new Vector2(scale));
    }

    public void DrawOutline(SpriteBatch batch, string text, Vector2 position, float pixelSize, float reach, Color color, float rotation = 0f, float restPixelSize = 0f)
    {
        var (font, scale) = DrawingFont(pixelSize, restPixelSize);
        var texels = Reach(reach, scale);
        color = Overlapped(color);
        // A silhouette is its glyph's box grown by the reach on every side, from the same corner: the
        // origin moves it back so it sits centred under the fill, turned with it.
        font.DrawText(batch, text, position, color, rotation, new Vector2(texels), new Vector2(scale), 0f, 0f, 0f,
            TextStyle.None, FontSystemEffect.Stroked, texels);
    }

    public void DrawOutline(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, float reach, Color color)
    {
        var (font, scale) = DrawingFont(pixelSize, 0f);
        var texels = Reach(reach, scale);
        font.DrawText(quads, text, position, Overlapped(color), 0f, new Vector2(texels), new Vector2(scale), 0f, 0f, 0f,
            TextStyle.None, FontSystemEffect.Stroked, texels);
    }

    public void Warm(GraphicsDevice device, string characters, float pixelSize, float reach)
    {
        // Warming starts after the first frame: from now on every glyph comes from the full atlas.
        _firstFrame?.Dispose();
        _firstFrame = null;
        var quads = new NoQuads(device);
        if (reach > 0f)
        {
            DrawOutline(quads, characters, Vector2.Zero, pixelSize, reach, Color.White);
            return;
        }
        // Laying text out for its size keeps glyph metrics and kernings of its own, apart from drawing's.
        Measure(characters, pixelSize);
        Draw(quads, characters, Vector2.Zero, pixelSize, Color.White);
    }

    public void Dispose()
    {
        _firstFrame?.Dispose();
        _fonts.Dispose();
    }

    private static FontSystem System(byte[] data, int atlasSize)
    {
        var fonts = new FontSystem(new FontSystemSettings
        {
            TextureWidth = atlasSize,
            TextureHeight = atlasSize,
            FontResolutionFactor = 1f,
            KernelWidth = 1,
            KernelHeight = 1,
            GlyphRenderer = OutlineGlyphs.Renderer,
        });
        fonts.AddFont(data);
        return fonts;
    }

    // A translucent outline drawn as eight moved copies of its glyphs overlapped three deep over most of
    // its ring; the silhouette is one layer, so it takes the opacity of three (premultiplied colour).
    private static Color Overlapped(Color color)
    {
        if (color.A is 0 or 255) return color;
        var alpha = color.A / 255f;
        var clear = 1f - alpha;
        var k = (1f - clear * clear * clear) / alpha;
        return new Color((byte)MathF.Min(255f, color.R * k + 0.5f), (byte)MathF.Min(255f, color.G * k + 0.5f), (byte)MathF.Min(255f, color.B * k + 0.5f), (byte)MathF.Min(255f, color.A * k + 0.5f));
    }

    // The reach in whole texels of the rasterised size: the atlas keeps one silhouette per glyph, size and reach.
    private static int Reach(float reach, float scale) => Math.Max(1, (int)MathF.Round(reach / scale));

    // Takes the quads of text drawn only to have its glyphs rasterised.
    private sealed class NoQuads(GraphicsDevice device) : IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice => device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }

    private (DynamicSpriteFont Font, float Scale) DrawingFont(float pixelSize, float restPixelSize) =>
        Font(_firstFrame ?? _fonts, pixelSize, restPixelSize);

    // Text with a resting size is drawn from that size's glyphs while an animation shrinks it (a popup
    // growing in): rasterising every size it passes would fill the atlas with glyphs shown for a frame.
    // Above rest (a pulse, an overshoot, a punch) glyphs scaled up would go soft, so it has its own.
    private static (DynamicSpriteFont Font, float Scale) Font(FontSystem fonts, float pixelSize, float restPixelSize)
    {
        var size = RasterSize(MathF.Max(pixelSize, restPixelSize));
        return (fonts.GetFont(size), pixelSize / size);
    }

    /// The size the atlas rasterises text of <paramref name="pixelSize"/> at: sizes go in steps so that
    /// sizes a pixel apart share their glyphs.
    public static float RasterSize(float pixelSize) => MathF.Max(SizeStep, MathF.Round(pixelSize / SizeStep) * SizeStep);
}
