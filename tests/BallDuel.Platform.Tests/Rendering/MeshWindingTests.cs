/*
 * Checks the geometry of the built-in meshes: that each triangle's winding agrees with its vertex
 * normals, and that normals have unit length and, on the solid shapes, point outward. Both tests
 * run once per name in MeshNames, and Make turns the name into a mesh, so a new shape needs an
 * entry in both.
 */
using BallDuel.Platform;

namespace BallDuel.Platform.Tests;

public sealed class MeshWindingTests
{
    public static TheoryData<string> MeshNames => new() { "Cube", "Sphere", "Plane", "Quad", "Cylinder", "Capsule" };

    private static Mesh Make(string name) => name switch
    {
        "Cube" => Meshes.Cube(),
        "Sphere" => Meshes.Sphere(),
        "Plane" => Meshes.Plane(),
        "Quad" => Meshes.Quad(),
        "Cylinder" => Meshes.Cylinder(),
        "Capsule" => Meshes.Capsule(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Clockwise seen from the front in a left-handed frame: (b − a) × (c − a) points along the normal.
    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Every_triangle_winds_clockwise_seen_from_the_side_its_normals_face(string name)
    {
        var mesh = Make(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var i0 = mesh.Indices[t * 3];
            var i1 = mesh.Indices[t * 3 + 1];
            var i2 = mesh.Indices[t * 3 + 2];
            var a = mesh.Positions[i0];
            var face = Vec3.Cross(mesh.Positions[i1] - a, mesh.Positions[i2] - a);
            // Such a triangle has almost no area, so its cross product has no usable direction and
            // the strict check below could fail on it.
            if (face.LengthSquared() < 1e-12f) continue; // the poles of a UV sphere have degenerate slivers
            // The sum is left unscaled, as only the sign of the dot product matters.
            var normal = mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2];
            Assert.True(Vec3.Dot(face, normal) > 0f, $"{name} triangle {t} ({i0}, {i1}, {i2}) winds the wrong way");
        }
    }

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Normals_are_unit_length_and_point_away_from_the_centre(string name)
    {
        var mesh = Make(name);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // On a flat mesh centred on the origin, positions are at right angles to the normal
            // and the product would be 0, not positive.
            if (name is "Plane" or "Quad") continue;
            Assert.True(Vec3.Dot(mesh.Positions[i], mesh.Normals[i]) > 0f, $"{name} vertex {i} normal points inward");
        }
    }
}
