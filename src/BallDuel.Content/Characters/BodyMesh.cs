using BallDuel.Platform;

namespace BallDuel.Content;

/// The torso: a rounded shape turned about the spine, a little deeper than wide at the belly when full.
/// Blend shape 0 ("Full") swells belly, waist and chest; at weight 0 the body is lean.
internal static class BodyMesh
{
    private const int Segments = 28;

    // Height above the spine bone, half-width of the lean body, and what "Full" adds to it.
    private static readonly (float Y, float Radius, float Fill)[] Profile =
    [
        (-0.13f, 0f, 0f),
        (-0.12f, 0.14f, 0.04f),
        (-0.06f, 0.205f, 0.065f),
        (0.04f, 0.225f, 0.09f),
        (0.14f, 0.235f, 0.105f),
        (0.26f, 0.245f, 0.09f),
        (0.38f, 0.25f, 0.055f),
        (0.48f, 0.24f, 0.025f),
        (0.56f, 0.205f, 0.01f),
        (0.62f, 0.14f, 0f),
        (0.655f, 0.06f, 0f),
        (0.665f, 0f, 0f),
    ];

    private const float Depth = 0.78f;      // front-to-back over side-to-side
    private const float BellyForward = 1.5f; // the fill pushes the front out more than the back

    public static Mesh Create()
    {
        // Rows top to bottom, as the engine's own round meshes, so the same winding faces outward.
        var rows = Profile.Length;
        var stride = Segments + 1;
        var positions = new Vec3[rows * stride];
        var deltas = new Vec3[rows * stride];
        var uvs = new Vec2[rows * stride];
        for (var r = 0; r < rows; r++)
        {
            var (y, radius, fill) = Profile[rows - 1 - r];
            for (var s = 0; s <= Segments; s++)
            {
                var theta = 2f * MathF.PI * s / Segments;
                var c = MathF.Cos(theta);
                var d = MathF.Sin(theta);
                var i = r * stride + s;
                positions[i] = new Vec3(radius * c, y, radius * Depth * d);
                var forward = d > 0f ? BellyForward : 1f;
                deltas[i] = new Vec3(fill * c, 0f, fill * Depth * d * forward);
                uvs[i] = new Vec2((float)s / Segments, (float)r / (rows - 1));
            }
        }
        var indices = new List<int>((rows - 1) * Segments * 6);
        for (var r = 0; r < rows - 1; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = r * stride + s;
                var b = a + stride;
                indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }
        var mesh = new Mesh("Body", positions, Normals(positions, indices), uvs, indices.ToArray());
        mesh.BlendShapes.Add(new BlendShape("Full", deltas));
        return mesh;
    }

    // Area-weighted face normals, turned outward from the spine, shared across the seam and the poles.
    private static Vec3[] Normals(Vec3[] positions, List<int> indices)
    {
        var normals = new Vec3[positions.Length];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            var n = Vec3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            var outward = centre - new Vec3(0f, centre.Y, 0f);
            if (Vec3.Dot(n, outward) < 0f) n = -n;
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        var stride = Segments + 1;
        var rows = positions.Length / stride;
        for (var r = 0; r < rows; r++)
        {
            var first = r * stride;
            var seam = normals[first] + normals[first + Segments];
            normals[first] = seam;
            normals[first + Segments] = seam;
        }
        for (var s = 0; s <= Segments; s++)
        {
            normals[s] = Vec3.UnitY;
            normals[(rows - 1) * stride + s] = -Vec3.UnitY;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vec3.Normalize(normals[i]) : Vec3.UnitY;
        return normals;
    }
}
