/*
 * Builds primitive shapes as vertex and index arrays and hands them to the Mesh constructor, which
 * checks the counts and indices and finds the bounds. No state is kept between calls, so each call
 * makes new arrays. Sphere and Capsule lay their vertices out in rows from top to bottom and let
 * Grid join them, while the other shapes list their own triangles. The curved shapes also record
 * how far their flat triangles stray from the true surface, through Sag, and call themselves with
 * halved counts to build a chain of coarser meshes.
 */
namespace BallDuel.Platform;

/// <summary>Procedural meshes, each centred on its origin.</summary>
public static class Meshes
{
    /// <summary>A cube of edge <paramref name="size"/>.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size / 2f;
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        var indices = new List<int>();
        // Each face adds four vertices of its own, 24 for the cube, because a corner shared
        // between faces could hold only one normal and the edges would shade as if rounded.
        void Face(Vec3 n, Vec3 u, Vec3 v)
        {
            var start = positions.Count;
            var c = n * h;
            positions.Add(c - u * h - v * h);
            positions.Add(c - u * h + v * h);
            positions.Add(c + u * h + v * h);
            positions.Add(c + u * h - v * h);
            for (var i = 0; i < 4; i++) normals.Add(n);
            // Texture v is 0 at the +v edge and 1 at the -v edge, in the order the corners were
            // added.
            uvs.Add(new Vec2(0, 1)); uvs.Add(new Vec2(0, 0)); uvs.Add(new Vec2(1, 0)); uvs.Add(new Vec2(1, 1));
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        // u × v = −n in a left-handed frame, so (0,1,2) winds clockwise seen from outside.
        Face(Vec3.UnitZ, -Vec3.UnitX, Vec3.UnitY);
        Face(-Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY);
        Face(Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY);
        Face(-Vec3.UnitX, -Vec3.UnitZ, Vec3.UnitY);
        Face(Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ);
        Face(-Vec3.UnitY, Vec3.UnitX, -Vec3.UnitZ);
        return new Mesh("Cube", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The last column repeats the positions of the first with u = 1 instead of 0. Without
            // it the closing strip would run the texture backwards from near 1 to 0.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vec2((float)s / segments, (float)r / rings));
            }
        }
        // The pole rows hold segments + 1 vertices at practically one point, so half the triangles
        // of the first and last bands have next to no area.
        var indices = Grid(rings, segments);
        // A segment spans 2π / segments and a ring π / rings, so the larger of their half-angles
        // gives the worst sag; the defaults give 1 - cos(π / 24), about 0.0086. Halving takes 24 ×
        // 16 to 12 × 8 and then 6 × 4, where the limits end the recursion.
        return new Mesh("Sphere", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices)
        {
            Deviation = Sag(MathF.Max(MathF.PI / segments, MathF.PI / (2f * rings))),
            Coarser = segments >= 12 && rings >= 6 ? Sphere(radius, segments / 2, rings / 2) : null,
        };
    }

    /// <summary>A flat square in the XZ plane facing up.</summary>
    public static Mesh Plane(float width = 1f, float length = 1f)
    {
        var w = width / 2f;
        var l = length / 2f;
        Vec3[] positions = [new(-w, 0, -l), new(-w, 0, l), new(w, 0, l), new(w, 0, -l)];
        Vec3[] normals = [Vec3.UnitY, Vec3.UnitY, Vec3.UnitY, Vec3.UnitY];
        // Here v grows with Z, unlike Quad, where v grows downwards.
        Vec2[] uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        return new Mesh("Plane", positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat square in the XY plane facing −Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var w = width / 2f;
        var h = height / 2f;
        Vec3[] positions = [new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0)];
        var n = -Vec3.UnitZ;
        Vec3[] normals = [n, n, n, n];
        Vec2[] uvs = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        return new Mesh("Quad", positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>An upright cylinder along Y, capped.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        var indices = new List<int>();
        var h = height / 2f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vec3(MathF.Cos(theta), 0, MathF.Sin(theta));
            // Vertices go in pairs, top at an even index and bottom at the odd one after it; the
            // side triangles below count on this and on the side being added first.
            positions.Add(n * radius + new Vec3(0, h, 0)); normals.Add(n); uvs.Add(new Vec2((float)s / segments, 0));
            positions.Add(n * radius - new Vec3(0, h, 0)); normals.Add(n); uvs.Add(new Vec2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var a = s * 2;
            indices.AddRange([a, a + 3, a + 1, a, a + 2, a + 3]);
        }
        // The caps repeat the rim positions because their normals point along Y, not outwards as
        // on the side.
        void Cap(float y, Vec3 n)
        {
            var centre = positions.Count;
            positions.Add(new Vec3(0, y, 0)); normals.Add(n); uvs.Add(new Vec2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                positions.Add(new Vec3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(n);
                uvs.Add(new Vec2(0.5f + MathF.Cos(theta) / 2f, 0.5f + MathF.Sin(theta) / 2f));
            }
            for (var s = 0; s < segments; s++)
            {
                // The rim runs from +X towards +Z, which is anticlockwise seen from above, so the
                // upper cap takes it in reverse to face outwards and the lower one takes it as it
                // comes.
                if (n.Y > 0) indices.AddRange([centre, centre + s + 2, centre + s + 1]);
                else indices.AddRange([centre, centre + s + 1, centre + s + 2]);
            }
        }
        Cap(h, Vec3.UnitY);
        Cap(-h, -Vec3.UnitY);
        // Sag is a share of the radius, but Deviation is a share of the farthest vertex's
        // distance, here the rim at sqrt(radius² + h²), hence the rescaling. The floor of 1e-6
        // avoids dividing by zero for a cylinder of no size.
        return new Mesh("Cylinder", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray())
        {
            Deviation = Sag(MathF.PI / segments) * radius / MathF.Max(1e-6f, MathF.Sqrt(radius * radius + h * h)),
            Coarser = segments >= 12 ? Cylinder(radius, height, segments / 2) : null,
        };
    }

    /// <summary>An upright capsule along Y of total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        // Half the length of the straight part; a height under twice the radius gives 0, and the
        // shape becomes a sphere of that radius.
        var half = MathF.Max(0f, height / 2f - radius);
        var totalRings = rings * 2 + 1;
        for (var r = 0; r <= totalRings; r++)
        {
            // Upper hemisphere rings 0..rings, lower rings+1..2*rings+1.
            var upper = r <= rings;
            // Both hemispheres have a row at the equator: with 8 rings, rows 8 and 9 both get π /
            // 2 but opposite offsets, and the band between them forms the straight side.
            var phi = upper ? MathF.PI / 2f * r / rings : MathF.PI / 2f + MathF.PI / 2f * (r - rings - 1) / rings;
            var offset = upper ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius + new Vec3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new Vec2((float)s / segments, (float)r / totalRings));
            }
        }
        // A hemisphere's ring spans π / (2 × rings), so its half-angle is π / (4 × rings). The
        // farthest vertex is a pole, at half + radius.
        return new Mesh("Capsule", positions.ToArray(), normals.ToArray(), uvs.ToArray(), Grid(totalRings, segments))
        {
            Deviation = Sag(MathF.Max(MathF.PI / segments, MathF.PI / (4f * rings))) * radius / MathF.Max(1e-6f, half + radius),
            Coarser = segments >= 12 && rings >= 4 ? Capsule(radius, height, segments / 2, rings / 2) : null,
        };
    }

    // How far a chord strays from its arc, as a share of the radius, for an arc of twice this half-angle.
    private static float Sag(float halfAngle) => 1f - MathF.Cos(halfAngle);

    // Triangles of a (rows+1) × (columns+1) vertex grid wrapped around Y, outward clockwise.
    private static int[] Grid(int rows, int columns)
    {
        var indices = new List<int>(rows * columns * 6);
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < columns; s++)
            {
                // Vertices must be stored row by row, top row first and angle rising along the
                // row, or the winding turns inwards. With 24 columns the first cell has a = 0 and
                // b = 25, giving 0, 1, 26 and 0, 26, 25.
                var a = r * stride + s;
                var b = a + stride;
                indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }
        return indices.ToArray();
    }
}
