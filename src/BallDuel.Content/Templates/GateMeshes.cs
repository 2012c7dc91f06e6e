using BallDuel.Platform;

namespace BallDuel.Content;

/// Boxes and merges of boxes, the shapes gates and their signs are built of.
internal static class GateMeshes
{
    public static Mesh Box(Vec3 size, Vec3 centre)
    {
        var cube = Meshes.Cube();
        var positions = new Vec3[cube.Positions.Length];
        for (var i = 0; i < positions.Length; i++) positions[i] = cube.Positions[i] * size + centre;
        return new Mesh("Box", positions, cube.Normals, cube.Uvs, cube.Indices);
    }

    // One mesh of many parts, so it takes one material and one draw.
    public static Mesh Merge(string name, Mesh[] parts)
    {
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var start = positions.Count;
            positions.AddRange(part.Positions);
            normals.AddRange(part.Normals);
            uvs.AddRange(part.Uvs);
            foreach (var index in part.Indices) indices.Add(start + index);
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
