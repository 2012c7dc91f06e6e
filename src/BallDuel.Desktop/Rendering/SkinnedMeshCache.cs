using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The bent vertices of renderers whose meshes have blend shapes: one dynamic buffer per renderer,
/// refilled only when its weights change. Buffers of renderers not drawn lately are released.
internal sealed class SkinnedMeshCache(GraphicsDevice device) : IDisposable
{
    private const long KeepUnusedFrames = 600;

    private readonly Dictionary<SkinnedMeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _stale = new();
    private long _frame;

    public VertexBuffer Get(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        if (!_entries.TryGetValue(renderer, out var entry) || entry.Mesh != mesh)
        {
            entry?.Dispose();
            entry = new Entry(device, mesh);
            _entries[renderer] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != renderer.WeightsVersion)
        {
            entry.Version = renderer.WeightsVersion;
            renderer.GetDeformedPositions(entry.Positions);
            for (var i = 0; i < entry.Vertices.Length; i++)
            {
                var p = entry.Positions[i];
                entry.Vertices[i].Position = new Vector3(p.X, p.Y, p.Z);
            }
            entry.Buffer.SetData(entry.Vertices);
        }
        return entry.Buffer;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepUnusedFrames != 0) return;
        foreach (var (renderer, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames) _stale.Add(renderer);
        }
        foreach (var renderer in _stale)
        {
            _entries[renderer].Dispose();
            _entries.Remove(renderer);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Dispose();
        _entries.Clear();
    }

    private sealed class Entry : IDisposable
    {
        public Entry(GraphicsDevice device, Mesh mesh)
        {
            Mesh = mesh;
            var count = mesh.Positions.Length;
            Positions = new Vec3[count];
            Vertices = new VertexPositionNormalTexture[count];
            for (var i = 0; i < count; i++)
            {
                var n = mesh.Normals[i];
                var uv = mesh.Uvs[i];
                Vertices[i] = new VertexPositionNormalTexture(Vector3.Zero, new Vector3(n.X, n.Y, n.Z), new Vector2(uv.X, uv.Y));
            }
            Buffer = new DynamicVertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, Math.Max(1, count), BufferUsage.WriteOnly);
        }

        public Mesh Mesh { get; }
        public Vec3[] Positions { get; }
        public VertexPositionNormalTexture[] Vertices { get; }
        public DynamicVertexBuffer Buffer { get; }
        public int Version { get; set; } = -1;
        public long LastUsed { get; set; }

        public void Dispose() => Buffer.Dispose();
    }
}
