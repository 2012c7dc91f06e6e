using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace BallDuel.Desktop;

/// Draws world-space labels, all in one batch: each label's text is laid out in pixels, and its matrix
/// puts those pixels in the label's local XY plane (x right, y up) at its size.
internal sealed class WorldTextRenderer
{
    // Glyphs are rasterised at this many pixels per line whatever the label's size in the world.
    internal const float RasterSize = 64f;

    private readonly WorldQuadBatch _quads;
    private readonly IFontFace _font;

    public WorldTextRenderer(GraphicsDevice device, BasicEffect effect, IFontFace font)
    {
        _quads = new WorldQuadBatch(device, effect);
        _font = font;
    }

    /// Sends one quad of no size down the labels' path, so that the first label drawn in play finds the
    /// graphics layer ready for it (the first draw of a kind allocates there).
    public void Prime(Texture2D texture)
    {
        _quads.Begin(DepthStencilState.None);
        var corner = new VertexPositionColorTexture(Vector3.Zero, XnaColor.Transparent, Vector2.Zero);
        _quads.DrawQuad(texture, ref corner, ref corner, ref corner, ref corner);
        _quads.Flush();
    }

    /// Draws every label <paramref name="camera"/> sees, each <paramref name="scale"/> times its size;
    /// the effect holds the camera's view and projection.
    public void Draw(IReadOnlyList<WorldText> texts, Camera camera, DepthStencilState depth, float scale = 1f)
    {
        _quads.Begin(depth);
        for (var i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (label.Text.Length == 0 || label.FontSize <= 0f || label.Color.A <= 0f || !camera.Draws(label.GameObject.Layer)) continue;
            DrawLabel(label, scale);
        }
        _quads.Flush();
    }

    private void DrawLabel(WorldText label, float scale)
    {
        var size = _font.Measure(label.Text, RasterSize);
        var x = label.Alignment switch
        {
            WorldTextAlignment.Left => 0f,
            WorldTextAlignment.Right => -size.X,
            _ => -size.X / 2f,
        };
        var origin = new Vector2(x, -size.Y / 2f);
        var k = label.FontSize * scale / RasterSize;
        // Sprite pixels run y down; the label's plane runs y up.
        _quads.Transform = Matrix.CreateScale(k, -k, 1f) * SceneRenderer.WorldMatrix(label.Transform.LocalToWorldMatrix);
        if (label.HasOutline)
        {
            var outline = Premultiplied(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A));
            _font.DrawOutline(_quads, label.Text, origin, RasterSize, label.OutlineWidth * RasterSize, outline);
        }
        _font.Draw(_quads, label.Text, origin, RasterSize, Premultiplied(label.Color));
    }

    private static XnaColor Premultiplied(Rgba c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
