namespace BallDuel.Platform;

/// <summary>
/// Triangles with positions, normals and texture coordinates. Front faces wind clockwise when
/// seen from the front (left-handed).
/// </summary>
public sealed class Mesh
{
    /// <summary>Makes a mesh from vertex arrays and triangle indices, finding its bounds.</summary>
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

    /// <summary>The mesh's name.</summary>
    public string Name { get; }
    /// <summary>The vertex positions.</summary>
    public Vec3[] Positions { get; }
    /// <summary>The vertex normals.</summary>
    public Vec3[] Normals { get; }
    /// <summary>The vertex texture coordinates.</summary>
    public Vec2[] Uvs { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }
    /// <summary>The smallest corner of the vertices' box.</summary>
    public Vec3 BoundsMin { get; }
    /// <summary>The largest corner of the vertices' box.</summary>
    public Vec3 BoundsMax { get; }

    /// <summary>Blend shapes: per-vertex position offsets, driven 0..100 by a skinned renderer.</summary>
    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>The same shape with fewer triangles, for when it is small on screen; null when there is none.</summary>
    public Mesh? Coarser { get; init; }

    /// <summary>How far the flat triangles stray from the curved surface they stand for, as a share of the
    /// farthest vertex's distance from the origin (0 for a flat-faced shape or one not known).</summary>
    public float Deviation { get; init; }

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <inheritdoc/>
    public override string ToString() => $"Mesh '{Name}' ({Positions.Length} vertices)";
}
