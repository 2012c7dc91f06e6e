using System.Runtime.InteropServices;
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace BallDuel.Desktop;

/// Opaque meshes lit per vertex, gathered into a few draws: each mesh's vertices are carried into the
/// world on the CPU and its diffuse colour rides in its vertices, so every mesh that shares a lighting
/// (specular, unlit, no glow) is one draw, where each was a draw of its own with its own effect setup.
/// A mesh that glows shares a draw only with meshes of the same colour and glow, as the effect adds
/// the glow before the vertex colour multiplies it. The effect computes exactly what it would for the
/// mesh drawn alone: the same per-vertex light over the same world-space positions and normals.
internal sealed class OpaqueBatch
{
    // Indices are 16-bit: a run is drawn before it would pass this many vertices (or indices).
    private const int MaxVertices = ushort.MaxValue + 1;
    private const int MaxIndices = 6 * MaxVertices;

    // Room for the looks of a busy level (each glowing ball colour is one), so none is added in play.
    private const int StartLooks = 64;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly List<Look> _looks = new(StartLooks);

    // The run being gathered: meshes of one look, in the order they arrive. Full size from the start,
    // so no frame grows it; on the pinned heap, as a large array made at start-up would otherwise set
    // off a full collection there (and the draw pins them anyway). Only what a run writes is read.
    private readonly Vertex[] _vertices = GC.AllocateUninitializedArray<Vertex>(MaxVertices, pinned: true);
    private readonly short[] _indices = GC.AllocateUninitializedArray<short>(MaxIndices, pinned: true);
    private int _vertexCount;
    private int _indexCount;
    private int _look = -1;

    public OpaqueBatch(GraphicsDevice device, BasicEffect effect)
    {
        _device = device;
        _effect = effect;
    }

    /// Called before a frame's meshes are gathered. A look's number only has to hold within a frame, so
    /// once glows that fade through their colours have filled half the starting room, the looks are
    /// numbered afresh from this frame on instead of the list growing in play without end.
    public void BeginFrame()
    {
        if (_looks.Count > StartLooks / 2) _looks.Clear();
    }

    /// The number of <paramref name="material"/>'s look: meshes of one look can share a draw, so the
    /// opaque meshes are sorted by it and arrive one look after another.
    public int LookOf(Material material)
    {
        var look = new Look(material);
        for (var i = 0; i < _looks.Count; i++)
        {
            if (_looks[i].Equals(look)) return i;
        }
        _looks.Add(look);
        return _looks.Count - 1;
    }

    /// Adds <paramref name="mesh"/> with its vertices at <paramref name="positions"/> (its own, or as its
    /// blend shapes bend them) drawn with <paramref name="world"/> (the engine's local-to-world) in
    /// <paramref name="material"/>, whose look is <paramref name="look"/>; what was gathered of another
    /// look is drawn first.
    public void Add(Mesh mesh, Vec3[] positions, in System.Numerics.Matrix4x4 world, Material material, int look)
    {
        var count = mesh.Positions.Length;
        var source = mesh.Indices;
        if (count == 0 || positions.Length < count || source.Length == 0 || count > MaxVertices || source.Length > MaxIndices) return;
        if (look != _look || _vertexCount + count > MaxVertices || _indexCount + source.Length > MaxIndices) Flush();
        _look = look;

        // The same world matrix the mesh would be drawn with, and the same normal matrix the effect
        // derives from it (the inverse transpose); the effect normalises the normal itself.
        var xna = SceneRenderer.WorldMatrix(world);
        var normalMatrix = XnaMatrix.Transpose(XnaMatrix.Invert(xna));
        var colour = _looks[look].Glows ? XnaColor.White : Bytes(material.Color);
        var normals = mesh.Normals;
        var first = _vertexCount;
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var n = normals[i];
            _vertices[first + i] = new Vertex(
                Vector3.Transform(new Vector3(p.X, p.Y, p.Z), xna),
                Vector3.TransformNormal(new Vector3(n.X, n.Y, n.Z), normalMatrix),
                colour);
        }
        var at = _indexCount;
        for (var i = 0; i < source.Length; i++) _indices[at + i] = (short)(ushort)(first + source[i]);
        _vertexCount += count;
        _indexCount += source.Length;
    }

    /// Draws what has been gathered; the effect holds the camera and the lights.
    public void Flush()
    {
        if (_indexCount == 0) return;
        var look = _looks[_look];
        _effect.World = XnaMatrix.Identity;
        _effect.VertexColorEnabled = true;
        _effect.PreferPerPixelLighting = false;
        _effect.LightingEnabled = !look.Unlit;
        _effect.Alpha = 1f;
        _effect.SpecularColor = new Vector3(look.Specular);
        if (look.Glows)
        {
            _effect.DiffuseColor = new Vector3(look.Diffuse.R, look.Diffuse.G, look.Diffuse.B);
            _effect.EmissiveColor = new Vector3(look.Emission.R, look.Emission.G, look.Emission.B);
        }
        else
        {
            _effect.DiffuseColor = Vector3.One;
            _effect.EmissiveColor = Vector3.Zero;
        }
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3, Vertex.Declaration);
        _effect.VertexColorEnabled = false;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// Whether meshes in <paramref name="a"/> and in <paramref name="b"/> can share a draw.
    internal static bool ShareLook(Material a, Material b) => new Look(a).Equals(new Look(b));

    /// The colour as the vertex carries it: each channel rounded to the nearest of 256 levels, so a
    /// colour given in 8-bit steps arrives exactly.
    internal static XnaColor Bytes(Rgba c) => new(Level(c.R), Level(c.G), Level(c.B), Level(c.A));

    private static byte Level(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // What a draw's effect setup depends on once the diffuse colour rides in the vertices: the
    // highlight, whether light applies, and for a glowing material its colours too.
    private readonly record struct Look(float Specular, bool Unlit, bool Glows, Rgba Diffuse, Rgba Emission)
    {
        public Look(Material material)
            : this(material.Specular, material.Unlit, Glowing(material.Emission),
                Glowing(material.Emission) ? material.Color : default, Glowing(material.Emission) ? material.Emission : default)
        {
        }

        private static bool Glowing(Rgba e) => e.R != 0f || e.G != 0f || e.B != 0f;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly struct Vertex(Vector3 position, Vector3 normal, XnaColor color) : IVertexType
    {
        public static readonly VertexDeclaration Declaration = new(
            new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
            new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
            new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

        public readonly Vector3 Position = position;
        public readonly Vector3 Normal = normal;
        public readonly XnaColor Color = color;

        VertexDeclaration IVertexType.VertexDeclaration => Declaration;
    }
}
