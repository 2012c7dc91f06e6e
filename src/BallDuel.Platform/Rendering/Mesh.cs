namespace BallDuel.Platform;

/// Triangles with positions, normals and texture coordinates. Front faces wind clockwise when
/// seen from the front (left-handed).
public sealed class Mesh
{
    public Mesh(string name, Vec3[] positions, Vec3[] normals, Vec2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': positions, normals and uvs differ in count");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh '{name}': index {i} outside {positions.Length} vertices");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        BoundsMin = positions.Length == 0 ? Vec3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vec3.Zero : max;
    }

    public string Name { get; }
    public Vec3[] Positions { get; }
    public Vec3[] Normals { get; }
    public Vec2[] Uvs { get; }
    public int[] Indices { get; }
    public Vec3 BoundsMin { get; }
    public Vec3 BoundsMax { get; }

    /// Blend shapes: per-vertex position offsets, driven 0..100 by a skinned renderer.
    public List<BlendShape> BlendShapes { get; } = new();

    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => $"Mesh '{Name}' ({Positions.Length} vertices)";
}
