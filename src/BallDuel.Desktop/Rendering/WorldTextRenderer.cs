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
    private readonly List<Entry> _drawn = new();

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
        Sort(texts, camera, _drawn);
        _quads.Begin(depth);
        for (var i = 0; i < _drawn.Count; i++) DrawLabel(_drawn[i].Text, scale);
        _quads.Flush();
        _drawn.Clear();
    }

    /// The labels <paramref name="camera"/> draws, in the order they are drawn: by order, then farthest
    /// first, so a nearer label lands on top of one behind it and a higher order on top of both.
    internal static void Sort(IReadOnlyList<WorldText> texts, Camera camera, List<Entry> into)
    {
        into.Clear();
        var eye = camera.Transform.Position;
        for (var i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (!label.Shown || label.Text.Length == 0 || label.FontSize <= 0f || label.Color.A <= 0f || !camera.Draws(label.GameObject.Layer)) continue;
            into.Add(new Entry(label, label.Order, Vec3.DistanceSquared(label.Transform.Position, eye)));
        }
        into.Sort(DrawOrder);
    }

    private static readonly Comparison<Entry> DrawOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);

    /// A label to draw with the keys it is drawn in order of.
    internal readonly record struct Entry(WorldText Text, int Order, float Distance);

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
