using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The bent vertices of renderers whose meshes have blend shapes, refreshed only when the weights
/// change: positions for the opaque batch, and one dynamic buffer per renderer drawn on its own. Buffers of renderers not drawn lately are released.
/// A new renderer of a mesh takes over what a destroyed one of the same mesh left (the fighters of the
/// level before), so a level's build makes no arrays or buffers for its fighters' bodies.
internal sealed class SkinnedMeshCache(GraphicsDevice device) : IDisposable
{
    private const long KeepUnusedFrames = 600;

    private readonly Dictionary<SkinnedMeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// The renderer's bent positions, refreshed when its weights change; nothing is uploaded for them.
    public Vec3[] Positions(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        if (!_entries.TryGetValue(renderer, out var entry) || entry.Mesh != mesh)
        {
            entry?.Dispose();
            entry = TakeOver(mesh) ?? new Entry(mesh);
            _entries[renderer] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != renderer.WeightsVersion)
        {
            entry.Version = renderer.WeightsVersion;
            renderer.GetDeformedPositions(entry.Positions);
        }
        return entry.Positions;
    }

    /// The renderer's bent vertices on the GPU, uploaded again when its weights change.
    public VertexBuffer Get(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        Positions(renderer, mesh);
        var entry = _entries[renderer];
        entry.Buffer ??= new DynamicVertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, Math.Max(1, entry.Vertices.Length), BufferUsage.WriteOnly);
        if (entry.Uploaded != entry.Version)
        {
            entry.Uploaded = entry.Version;
            for (var i = 0; i < entry.Vertices.Length; i++)
            {
                var p = entry.Positions[i];
                entry.Vertices[i].Position = new Vector3(p.X, p.Y, p.Z);
            }
            entry.Buffer.SetData(entry.Vertices);
        }
        return entry.Buffer;
    }

    // The entry of a destroyed renderer of the same mesh, taken out of the cache to serve a new one: its
    // positions and vertices are worked out and uploaded again for the new renderer's weights.
    private Entry? TakeOver(Mesh mesh)
    {
        SkinnedMeshRenderer? gone = null;
        foreach (var (renderer, entry) in _entries)
        {
            if (entry.Mesh != mesh || !renderer.IsDestroyed) continue;
            gone = renderer;
            break;
        }
        if (gone == null) return null;
        _entries.Remove(gone, out var taken);
        taken!.Version = -1;
        taken.Uploaded = -1;
        return taken;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepUnusedFrames != 0) return;
        // Remove is safe while enumerating, so no list of the stale ones is made.
        foreach (var (renderer, entry) in _entries)
        {
            if (_frame - entry.LastUsed <= KeepUnusedFrames) continue;
            entry.Dispose();
            _entries.Remove(renderer);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Dispose();
        _entries.Clear();
    }

    private sealed class Entry : IDisposable
    {
        public Entry(Mesh mesh)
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
        }

        public Mesh Mesh { get; }
        public Vec3[] Positions { get; }
        public VertexPositionNormalTexture[] Vertices { get; }

        // Made on first upload: a renderer drawn by the opaque batch never needs one.
        public DynamicVertexBuffer? Buffer { get; set; }
        public int Version { get; set; } = -1;
        public int Uploaded { get; set; } = -1;
        public long LastUsed { get; set; }

        public void Dispose() => Buffer?.Dispose();
    }
}
