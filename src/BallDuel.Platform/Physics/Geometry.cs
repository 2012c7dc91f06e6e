/*
 * Answers the geometric questions of a physics step on spheres, capsules and oriented boxes
 * already worked out in world space. Three entry points, Overlap, SphereContact and Ray, switch on
 * the shape's kind and hand over to a private test for it; nothing is stored between calls. The
 * closest-point helpers carry much of the work, because a capsule is treated as a segment with a
 * radius, so many tests come down to a distance against a radius. When a body moves, the step
 * first calls Ray with the sphere's radius as the inflation, then SphereContact to push out what
 * still overlaps. Box tests project onto the box's axes and need them perpendicular and of unit
 * length.
 */
namespace BallDuel.Platform;

/// <summary>Overlap, contact and ray tests between world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared mainly with squared lengths, so a segment shorter than about 1e-6 counts as a
    /// point, which keeps the divisions below away from zero.
    /// </summary>
    private const float Epsilon = 1e-12f;

    // ---- closest points ----

    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p)
    {
        var ab = b - a;
        var len2 = Vec3.Dot(ab, ab);
        if (len2 < Epsilon) return a;
        // The projection of p as a fraction of the segment, held to 0..1 so that points past an
        // end give that end. For a = (0,0,0), b = (4,0,0) and p = (6,1,0), 24 / 16 = 1.5 becomes 1
        // and the result is b.
        var t = Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Clamps the point's offset along each box axis to the half extent, which must not be negative
    /// because Math.Clamp throws when min exceeds max. A point inside comes back as itself up to
    /// rounding, so distance tests built on this see about zero there.
    /// </summary>
    public static Vec3 ClosestInBox(in WorldShape box, Vec3 p)
    {
        var d = p - box.Center;
        var x = Math.Clamp(Vec3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vec3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vec3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    /// <summary>The closest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestBetweenSegments(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out Vec3 c1, out Vec3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vec3.Dot(d1, d1);
        var e = Vec3.Dot(d2, d2);
        var f = Vec3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vec3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vec3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Solves for the closest points of the two infinite lines, then holds s to its
                // segment. Parallel lines have no single answer (denom near zero), so s = 0 is
                // taken and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it falls outside 0..1 it is pinned to that end
                // and s must be solved again for that end. Example: p1 = (0,0,0), q1 = (2,0,0), p2
                // = (1,1,0), q2 = (1,3,0) gives s = 0.5, t = -0.5; t becomes 0, s stays 0.5, and
                // the points are (1,0,0) and (1,1,0).
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- overlaps (triggers) ----

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // The order of a and b doesn't matter to the caller: mixed pairs are swapped so the helper
        // gets the box first, or the sphere as centre and radius. Shapes that just touch count as
        // overlapping, unlike in SphereContact, which needs real penetration.
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return OverlapSphere(b, a.Center, a.Radius);
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Sphere => OverlapSphere(a, b.Center, b.Radius),
                    ShapeKind.Capsule => CapsuleCapsule(a, b),
                    _ => BoxSegment(b, a.A, a.B, a.Radius),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => OverlapSphere(a, b.Center, b.Radius),
                    ShapeKind.Capsule => BoxSegment(a, b.A, b.B, b.Radius),
                    _ => BoxBox(a, b),
                };
        }
    }

    /// <summary>Whether a sphere at <paramref name="c"/> with radius <paramref name="r"/> overlaps <paramref name="s"/>.</summary>
    public static bool OverlapSphere(in WorldShape s, Vec3 c, float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                {
                    var rr = s.Radius + r;
                    return Vec3.DistanceSquared(s.Center, c) <= rr * rr;
                }
            case ShapeKind.Capsule:
                {
                    var rr = s.Radius + r;
                    return Vec3.DistanceSquared(ClosestOnSegment(s.A, s.B, c), c) <= rr * rr;
                }
            default:
                return Vec3.DistanceSquared(ClosestInBox(s, c), c) <= r * r;
        }
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var c1, out var c2);
        var rr = a.Radius + b.Radius;
        return Vec3.DistanceSquared(c1, c2) <= rr * rr;
    }

    // The distance from a box to points of a segment is convex along the segment, so a narrowing
    // search finds its least value.
    private static bool BoxSegment(in WorldShape box, Vec3 a, Vec3 b, float r)
    {
        var r2 = r * r;
        float lo = 0f, hi = 1f;
        // Each round keeps two thirds of the range, so 32 rounds leave about 2e-6 of the segment.
        // On a tie the least value lies between the two samples, so dropping either outer third is
        // right.
        for (var i = 0; i < 32; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            var p1 = Vec3.Lerp(a, b, m1);
            var p2 = Vec3.Lerp(a, b, m2);
            var d1 = Vec3.DistanceSquared(ClosestInBox(box, p1), p1);
            var d2 = Vec3.DistanceSquared(ClosestInBox(box, p2), p2);
            // A single sample within the radius proves the overlap, so the search often ends long
            // before its last round.
            if (d1 <= r2 || d2 <= r2) return true;
            if (d1 < d2) hi = m2;
            else lo = m1;
        }
        var p = Vec3.Lerp(a, b, (lo + hi) * 0.5f);
        return Vec3.DistanceSquared(ClosestInBox(box, p), p) <= r2;
    }

    // Separating axes: the three face axes of each box and the nine cross products of their edges.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a, b, a.Axis(i), t)) return false;
            if (Separated(a, b, b.Axis(i), t)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vec3.Cross(a.Axis(i), b.Axis(j));
                // Nearly parallel edges give a cross product close to zero, where rounding alone
                // would decide the comparison. With unit axes the limit means an angle of about
                // 1e-5 radians.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(a, b, axis, t)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis need not have unit length, since both sides of the comparison grow with it; that is
    /// why the edge cross products go in unnormalized. The strict comparison makes touching boxes
    /// overlap.
    /// </summary>
    private static bool Separated(in WorldShape a, in WorldShape b, Vec3 axis, Vec3 t)
    {
        var ra = Project(a, axis);
        var rb = Project(b, axis);
        return MathF.Abs(Vec3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>
    /// Half the width of the box's shadow on the axis, scaled by the axis length. A box with half
    /// extents of 1, turned 45° about Z, gives 0.707 + 0.707 + 0 = 1.414 along world X.
    /// </summary>
    private static float Project(in WorldShape box, Vec3 axis) =>
        box.Half.X * MathF.Abs(Vec3.Dot(box.AxisX, axis))
        + box.Half.Y * MathF.Abs(Vec3.Dot(box.AxisY, axis))
        + box.Half.Z * MathF.Abs(Vec3.Dot(box.AxisZ, axis));

    // ---- contacts (a moving sphere against a fixed shape) ----

    /// <summary>Penetration of a sphere into <paramref name="s"/>: the normal points out of <paramref name="s"/> toward the sphere.</summary>
    public static bool SphereContact(in WorldShape s, Vec3 c, float r, out Vec3 normal, out float depth)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RoundContact(s.Center, s.Radius, c, r, out normal, out depth);
            case ShapeKind.Capsule:
                return RoundContact(ClosestOnSegment(s.A, s.B, c), s.Radius, c, r, out normal, out depth);
            default:
                return BoxContact(s, c, r, out normal, out depth);
        }
    }

    /// <summary>
    /// Shared by spheres and capsules, whose core is the centre or the nearest point of the
    /// segment. With radii 1 and 0.5 and centres 1.2 apart, the depth is 0.3.
    /// </summary>
    private static bool RoundContact(Vec3 core, float coreRadius, Vec3 c, float r, out Vec3 normal, out float depth)
    {
        var d = c - core;
        var dist2 = d.LengthSquared();
        var rr = coreRadius + r;
        if (dist2 >= rr * rr)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        // With the centre on the core there is no direction to normalize, so up is used and the
        // depth is the full sum of the radii.
        normal = dist > 1e-9f ? d / dist : Vec3.UnitY;
        depth = rr - dist;
        return true;
    }

    private static bool BoxContact(in WorldShape box, Vec3 c, float r, out Vec3 normal, out float depth)
    {
        var rel = c - box.Center;
        var lx = Vec3.Dot(rel, box.AxisX);
        var ly = Vec3.Dot(rel, box.AxisY);
        var lz = Vec3.Dot(rel, box.AxisZ);
        var h = box.Half;
        var inside = MathF.Abs(lx) <= h.X && MathF.Abs(ly) <= h.Y && MathF.Abs(lz) <= h.Z;
        if (!inside)
        {
            var q = box.Center + box.AxisX * Math.Clamp(lx, -h.X, h.X) + box.AxisY * Math.Clamp(ly, -h.Y, h.Y) + box.AxisZ * Math.Clamp(lz, -h.Z, h.Z);
            var d = c - q;
            var dist2 = d.LengthSquared();
            if (dist2 >= r * r)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            var dist = MathF.Sqrt(dist2);
            normal = d / dist;
            depth = r - dist;
            return true;
        }
        // The centre is inside: leave through the nearest face.
        var gx = h.X - MathF.Abs(lx);
        // The depth covers the way to the face plus the radius, so the whole sphere ends up
        // outside. With half extent 1, lx = 0.8 and r = 0.5, gx is 0.2 and the depth 0.7, which
        // puts the centre at 1.5. Ties go to X, then Y.
        var gy = h.Y - MathF.Abs(ly);
        var gz = h.Z - MathF.Abs(lz);
        if (gx <= gy && gx <= gz)
        {
            normal = box.AxisX * (lx < 0f ? -1f : 1f);
            depth = r + gx;
        }
        else if (gy <= gz)
        {
            normal = box.AxisY * (ly < 0f ? -1f : 1f);
            depth = r + gy;
        }
        else
        {
            normal = box.AxisZ * (lz < 0f ? -1f : 1f);
            depth = r + gz;
        }
        return true;
    }

    // ---- rays ----

    /// <summary>
    /// The first entry of the ray o + d·t (d a unit vector, 0 ≤ t ≤ maxT) into <paramref name="s"/> grown by
    /// <paramref name="inflate"/>. A ray that starts inside finds nothing. Inflated boxes keep sharp corners,
    /// which is a little early at edges but never lets a sphere through.
    /// </summary>
    public static bool Ray(in WorldShape s, Vec3 o, Vec3 d, float inflate, float maxT, out float t, out Vec3 normal)
    {
        // Growing the shape by a sphere's radius lets the moving sphere be tested as a point. Read
        // t and normal only when the result is true: a sphere hit beyond maxT returns false with t
        // already set.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius + inflate, o, d, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s.A, s.B, s.Radius + inflate, o, d, maxT, out t, out normal);
            default:
                return RayBox(s, inflate, o, d, maxT, out t, out normal);
        }
    }

    private static bool RaySphere(Vec3 center, float radius, Vec3 o, Vec3 d, float maxT, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - center;
        // With d of unit length, the hit solves t² + 2bt + c = 0. From (0,0,-5) along +Z at a unit
        // sphere on the origin, c = 24, b = -5, disc = 1 and t = 4. A c of zero or less means the
        // start is inside or touching.
        var c = Vec3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        var b = Vec3.Dot(m, d);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxT) return false;
        var n = o + d * t - center;
        var len = n.Length();
        normal = len > 1e-9f ? n / len : -d;
        return true;
    }

    private static bool RayCapsule(Vec3 a, Vec3 b, float radius, Vec3 o, Vec3 d, float maxT, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        // Checked for the whole capsule up front: a ray starting in the middle part, outside both
        // end spheres, would otherwise report entering an end sphere from within.
        if (Vec3.DistanceSquared(ClosestOnSegment(a, b, o), o) <= radius * radius) return false;
        var best = float.PositiveInfinity;
        var ba = b - a;
        var baba = Vec3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            // The side: points at distance radius from the axis line, between the two ends.
            var oa = o - a;
            var bard = Vec3.Dot(ba, d);
            var baoa = Vec3.Dot(ba, oa);
            // This is baba times the squared sine of the angle between ray and axis. Near zero the
            // ray runs along the capsule and can only enter through an end.
            var qa = baba - bard * bard;
            if (qa > 1e-9f * baba)
            {
                var qb = baba * Vec3.Dot(d, oa) - baoa * bard;
                var qc = baba * Vec3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
                var h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    var tt = (-qb - MathF.Sqrt(h)) / qa;
                    // The hit's place along the axis, scaled so that 0 is a and baba is b. Hits on
                    // the infinite cylinder beyond either end are dropped and left to the end
                    // spheres.
                    var y = baoa + tt * bard;
                    if (tt >= 0f && y > 0f && y < baba) best = tt;
                }
            }
        }
        if (RaySphere(a, radius, o, d, maxT, out var ta, out _) && ta < best) best = ta;
        if (RaySphere(b, radius, o, d, maxT, out var tb, out _) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        var p = o + d * t;
        var n = p - ClosestOnSegment(a, b, p);
        var len = n.Length();
        normal = len > 1e-9f ? n / len : -d;
        return true;
    }

    private static bool RayBox(in WorldShape box, float inflate, Vec3 o, Vec3 d, float maxT, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        var rel = o - box.Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        // Cuts the ray against one pair of faces at a time: it is inside the box from the latest
        // entry to the earliest exit. With half extent 1, inflation 0.5 and a start 5 before the
        // centre along X, X gives 3.5 to 6.5.
        for (var i = 0; i < 3; i++)
        {
            var ax = box.Axis(i);
            var h = (i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z) + inflate;
            var lo = Vec3.Dot(rel, ax);
            var ld = Vec3.Dot(d, ax);
            // A ray parallel to these faces never crosses them, so it either misses outright or
            // this axis sets no limit; dividing by ld would blow up.
            if (MathF.Abs(ld) < 1e-12f)
            {
                if (lo < -h || lo > h) return false;
                continue;
            }
            var inv = 1f / ld;
            var t1 = (-h - lo) * inv;
            var t2 = (h - lo) * inv;
            // Moving along +axis the ray enters by the negative face, so the normal is -axis; the
            // swap below marks the opposite direction.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // A negative entry means the start is already inside or the box lies behind; an entry of
        // exactly zero still counts as a hit.
        if (axis < 0 || enter < 0f || enter > maxT) return false;
        t = enter;
        normal = box.Axis(axis) * sign;
        return true;
    }
}
