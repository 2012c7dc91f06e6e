using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// One mesh's vertex and index buffers on the GPU.
internal sealed class GpuMesh(VertexBuffer vertices, IndexBuffer indices, int triangles) : IDisposable
{
    public VertexBuffer Vertices { get; } = vertices;
    public IndexBuffer Indices { get; } = indices;
    public int Triangles { get; } = triangles;

    public void Dispose()
    {
        Vertices.Dispose();
        Indices.Dispose();
    }
}
