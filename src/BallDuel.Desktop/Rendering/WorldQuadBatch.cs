using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Gathers the glyph quads of every world label, each carried into the world by its label's own matrix
/// as it arrives, and draws them in as few calls as there are changes of glyph atlas, in the order given,
/// as one sprite batch per label would have drawn them.
internal sealed class WorldQuadBatch(GraphicsDevice device, BasicEffect effect) : IFontStashRenderer2
{
    private const int MaxQuads = short.MaxValue / 4;

    // Room for a crowd of labelled balls from the start, so a busy moment does not grow the buffers in play.
    private const int StartQuads = 4096;

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[StartQuads * 4];
    private short[] _indices = QuadIndices(StartQuads);
    private Texture2D? _texture;
    private int _quads;

    public GraphicsDevice GraphicsDevice => device;

    /// Where the quads now arriving are put: from the label's pixels into the world.
    public Matrix Transform { get; set; } = Matrix.Identity;

    /// Starts a run of labels drawn with <paramref name="depth"/>; the effect holds the camera.
    public void Begin(DepthStencilState depth)
    {
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = depth;
        device.RasterizerState = RasterizerState.CullNone;
        _quads = 0;
        _texture = null;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (texture != _texture || _quads == MaxQuads) Flush();
        _texture = texture;
        var at = _quads * 4;
        if (at + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[at] = Moved(topLeft);
        _vertices[at + 1] = Moved(topRight);
        _vertices[at + 2] = Moved(bottomLeft);
        _vertices[at + 3] = Moved(bottomRight);
        _quads++;
    }

    /// Draws what has gathered since the last call.
    public void Flush()
    {
        if (_quads == 0 || _texture == null) return;
        EnsureIndices(_quads);
        effect.World = Matrix.Identity;
        effect.CurrentTechnique.Passes[0].Apply();
        // As a sprite batch does: the atlas goes straight to the sampler, the effect's own texture stays.
        device.Textures[0] = _texture;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        _quads = 0;
    }

    private VertexPositionColorTexture Moved(in VertexPositionColorTexture v) =>
        new(Vector3.Transform(v.Position, Transform), v.Color, v.TextureCoordinate);

    private void EnsureIndices(int quads)
    {
        if (_indices.Length < quads * 6) _indices = QuadIndices(Math.Min(MaxQuads, Math.Max(quads, _indices.Length / 6 * 2)));
    }

    // Corners come top-left, top-right, bottom-left, bottom-right, as the sprite batch lays them.
    private static short[] QuadIndices(int quads)
    {
        var indices = new short[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
        return indices;
    }
}
