using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace BallDuel.Desktop;

/// Draws live particles as round quads facing the camera, from one reusable vertex array.
internal sealed class ParticleRenderer
{
    // Quads per draw call, so 16-bit indices suffice.
    private const int BatchQuads = 8192;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly short[] _indices = new short[BatchQuads * 6];
    // A whole batch from the start: growing it as bursts get bigger would allocate in the middle of play.
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[BatchQuads * 4];
    private int _quads;

    public ParticleRenderer(GraphicsDevice device, BasicEffect effect)
    {
        _device = device;
        _effect = effect;
        for (var q = 0; q < BatchQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    /// Draws the particles of every system <paramref name="camera"/> sees. The effect already holds
    /// the camera's view and projection and the particle texture.
    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera camera, Matrix mirror)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        _quads = 0;
        _effect.World = mirror;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !camera.Draws(system.GameObject.Layer)) continue;
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++) Add(particles[i], right, up);
        }
        Flush();
    }

    private void Add(in Particle p, Vec3 right, Vec3 up)
    {
        if (_quads == BatchQuads) Flush();
        var half = p.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        var c = p.Color;
        var color = new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        var at = _quads * 4;
        _vertices[at] = new VertexPositionColorTexture(ToVector(p.Position - r - u), color, new Vector2(0f, 1f));
        _vertices[at + 1] = new VertexPositionColorTexture(ToVector(p.Position - r + u), color, new Vector2(0f, 0f));
        _vertices[at + 2] = new VertexPositionColorTexture(ToVector(p.Position + r + u), color, new Vector2(1f, 0f));
        _vertices[at + 3] = new VertexPositionColorTexture(ToVector(p.Position + r - u), color, new Vector2(1f, 1f));
        _quads++;
    }

    private void Flush()
    {
        if (_quads == 0) return;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        _quads = 0;
    }

    private static Vector3 ToVector(Vec3 v) => new(v.X, v.Y, v.Z);
}
