using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The sign on a gate's glass that tells its kind by shape alone, for players who cannot tell the frames'
/// colours apart: a cross for times, a bar for minus, a plus for plus, and for the spawn gate one stem
/// splitting into five, the balls that leave it.
public static class GateIcons
{
    /// Side of the sign's square plate on a gate of full width.
    public const float Size = 0.62f;

    private const float Stroke = 0.09f;
    private const float Thickness = 0.03f;

    private static readonly Material Plate = new("Gate sign plate", new Rgba(0.06f, 0.07f, 0.14f, 0.78f)) { Transparent = true, Unlit = true };
    private static readonly Material Mark = new("Gate sign mark", Rgba.White) { Unlit = true };
    private static readonly Material Stripe = new("Gate hazard stripe", new Rgba(0.08f, 0.08f, 0.12f)) { Specular = 0.2f };

    /// Builds the sign under <paramref name="gate"/> at <paramref name="height"/> on the player's side of the
    /// glass, <paramref name="scale"/> times its full size.
    public static GameObject Build(GameObject gate, GateType type, float height, float scale)
    {
        var sign = new GameObject("Sign");
        sign.Transform.SetParent(gate.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vec3(0f, height, -0.04f);
        sign.Transform.LocalScale = new Vec3(scale);

        var plate = new GameObject("Plate");
        plate.Transform.SetParent(sign.Transform, worldPositionStays: false);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = GateMeshes.Box(new Vec3(Size, Size, 0.01f), new Vec3(0f, 0f, 0.015f));
        plateRenderer.SharedMaterial = Plate;

        var mark = new GameObject("Mark");
        mark.Transform.SetParent(sign.Transform, worldPositionStays: false);
        var markRenderer = mark.AddComponent<MeshRenderer>();
        markRenderer.Mesh = MarkMesh(type);
        markRenderer.SharedMaterial = Mark;
        return sign;
    }

    /// Dark bands across both posts of a minus gate, the look of a warning whatever its colour.
    public static MeshRenderer Stripes(GameObject gate, float width, float height, float post)
    {
        var half = width / 2f + post / 2f;
        var bands = new List<Mesh>();
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var y = height * (i + 0.5f) / count;
            var size = new Vec3(post * 1.08f, height / count * 0.45f, post * 1.3f);
            bands.Add(GateMeshes.Box(size, new Vec3(-half, y, 0f)));
            bands.Add(GateMeshes.Box(size, new Vec3(half, y, 0f)));
        }
        var go = new GameObject("Stripes");
        go.Transform.SetParent(gate.Transform, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = GateMeshes.Merge("Gate stripes", [.. bands]);
        renderer.SharedMaterial = Stripe;
        return renderer;
    }

    private static Mesh MarkMesh(GateType type)
    {
        var span = Size * 0.7f;
        var stroke = new Vec3(span, Stroke, Thickness);
        return type switch
        {
            GateType.Multiply => GateMeshes.Merge("Times sign", [Bar(stroke, Vec3.Zero, 45f), Bar(stroke, Vec3.Zero, -45f)]),
            GateType.Substract => GateMeshes.Merge("Minus sign", [Bar(stroke, Vec3.Zero, 0f)]),
            GateType.Increase => GateMeshes.Merge("Plus sign", [Bar(stroke, Vec3.Zero, 0f), Bar(stroke, Vec3.Zero, 90f)]),
            _ => SplitMesh(),
        };
    }

    // A stem rising from the bottom that fans out into five prongs, each ending in a dot: one ball in, five out.
    private static Mesh SplitMesh()
    {
        var parts = new List<Mesh>();
        var fork = new Vec3(0f, -Size * 0.18f, 0f);
        var stemLength = Size * 0.2f;
        parts.Add(Bar(new Vec3(Stroke, stemLength, Thickness), fork - new Vec3(0f, stemLength / 2f, 0f), 0f));
        var prong = Size * 0.36f;
        for (var i = -2; i <= 2; i++)
        {
            var angle = i * 36f;
            var rad = angle * MathF.PI / 180f;
            var direction = new Vec3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
            parts.Add(Bar(new Vec3(Stroke * 0.5f, prong, Thickness), fork + direction * (prong / 2f), angle));
            var dot = Stroke * 1.1f;
            parts.Add(Bar(new Vec3(dot, dot, Thickness), fork + direction * (prong + dot * 0.5f), 45f));
        }
        return GateMeshes.Merge("Split sign", [.. parts]);
    }

    private static Mesh Bar(Vec3 size, Vec3 centre, float degrees)
    {
        var box = GateMeshes.Box(size, Vec3.Zero);
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitZ, degrees * MathF.PI / 180f);
        var positions = new Vec3[box.Positions.Length];
        var normals = new Vec3[box.Normals.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vec3.Transform(box.Positions[i], turn) + centre;
            normals[i] = Vec3.Transform(box.Normals[i], turn);
        }
        return new Mesh("Bar", positions, normals, box.Uvs, box.Indices);
    }
}
