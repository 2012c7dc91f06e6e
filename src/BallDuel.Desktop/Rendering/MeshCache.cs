using System.Runtime.CompilerServices;
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Uploads each engine mesh once and hands out its GPU buffers for as long as the mesh itself lives:
/// a template's mesh keeps its buffers however long it goes undrawn (a ball after a quiet spell is not
/// uploaded again in play), and the buffers of a mesh nothing refers to any more (the level that made
/// it is gone and collected) are released, so building level after level does not fill the GPU.
internal sealed class MeshCache(GraphicsDevice device) : IDisposable
{
    // How often the uploads are looked over for meshes that are gone.
    private const long SweepFrames = 600;

    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private readonly ConditionalWeakTable<Mesh, StrongBox<float>> _radii = new();
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _uploads = new();
    private long _frame;

    public int Count => _uploads.Count;

    /// The mesh's buffers, uploaded on first use with every coarser level of it, so that picking a level
    /// as a shape grows or shrinks on screen never uploads (or allocates) in the middle of play; the
    /// levels stay as long as the mesh is drawn.
    public GpuMesh Get(Mesh mesh)
    {
        var gpu = Touch(mesh);
        for (var level = mesh.Coarser; level != null; level = level.Coarser) Touch(level);
        return gpu;
    }

    private GpuMesh Touch(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _meshes.Add(mesh, gpu);
            _uploads.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        return gpu;
    }

    /// The farthest vertex's distance from the mesh's origin, measured once per mesh without uploading it.
    public float Radius(Mesh mesh)
    {
        if (!_radii.TryGetValue(mesh, out var radius))
        {
            radius = new StrongBox<float>(Measure(mesh));
            _radii.Add(mesh, radius);
        }
        return radius.Value;
    }

    /// Called once a frame: now and then releases the buffers of meshes that are gone.
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepFrames != 0) return;
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Mesh.TryGetTarget(out _)) continue;
            _uploads[i].Gpu.Dispose();
            _uploads[i] = _uploads[^1];
            _uploads.RemoveAt(_uploads.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploads) gpu.Dispose();
        _uploads.Clear();
        _meshes.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        var count = mesh.Positions.Length;
        var vertices = new VertexPositionNormalTexture[count];
        for (var i = 0; i < count; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            // Engine space as it is: the world matrix mirrors Z on the way to the GPU.
            vertices[i] = new VertexPositionNormalTexture(new Vector3(p.X, p.Y, p.Z), new Vector3(n.X, n.Y, n.Z), new Vector2(uv.X, uv.Y));
        }
        var vertexBuffer = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, Math.Max(1, count), BufferUsage.WriteOnly);
        if (count > 0) vertexBuffer.SetData(vertices);

        var source = mesh.Indices;
        IndexBuffer indexBuffer;
        if (count <= ushort.MaxValue)
        {
            var shorts = new ushort[Math.Max(3, source.Length)];
            for (var i = 0; i < source.Length; i++) shorts[i] = (ushort)source[i];
            indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, shorts.Length, BufferUsage.WriteOnly);
            indexBuffer.SetData(shorts);
        }
        else
        {
            indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, source.Length, BufferUsage.WriteOnly);
            indexBuffer.SetData(source);
        }
        return new GpuMesh(vertexBuffer, indexBuffer, mesh.TriangleCount);
    }

    private static float Measure(Mesh mesh)
    {
        var radius = 0f;
        foreach (var p in mesh.Positions) radius = MathF.Max(radius, p.LengthSquared());
        return MathF.Sqrt(radius);
    }
}
