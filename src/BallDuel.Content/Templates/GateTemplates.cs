using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Gates for level templates: a frame, a see-through panel, a trigger volume and a label.
public static class GateTemplates
{
    /// Inner width of a gate across the lane.
    public const float Width = 2.2f;

    /// Height of the opening, from the ground up.
    public const float Height = 2.4f;

    // Deep enough that a fast ball cannot step over the volume within one physics step.
    private const float Depth = 0.5f;
    /// <summary>
    /// Thickness of posts and lintel, added outside the opening so the frame never narrows it.
    /// </summary>
    private const float Post = 0.14f;

    /// Builds a gate under <paramref name="parent"/> (a level template being authored) at a local position.
    public static Gate Build(Transform parent, GateType type, int count, Vec3 localPosition, float strafeForce = 2f, float width = Width)
    {
        var gate = Create(type, count, strafeForce, width);
        // Parented first, so the position set next is read in the parent's space.
        gate.Transform.SetParent(parent, worldPositionStays: false);
        gate.Transform.LocalPosition = localPosition;
        return gate;
    }

    /// A detached gate template.
    public static Gate Create(GateType type, int count, float strafeForce = 2f, float width = Width)
    {
        var prefix = type switch { GateType.Substract => "-", GateType.Increase => "+", _ => "x" };
        var root = new GameObject($"Gate {prefix}{count}") { Layer = CombatLayers.Gate };
        var gate = root.AddComponent<Gate>();
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vec3(0f, Height / 2f, 0f);
        volume.Size = new Vec3(width, Height, Depth);

        var frameObject = Child(root, "Frame", 0);
        var frame = frameObject.AddComponent<MeshRenderer>();
        frame.Mesh = FrameMesh(width);

        var panelObject = Child(root, "Panel", 0);
        panelObject.Transform.LocalPosition = new Vec3(0f, Height / 2f, 0f);
        var panel = panelObject.AddComponent<MeshRenderer>();
        panel.Mesh = GateMeshes.Box(new Vec3(width, Height, 0.02f), Vec3.Zero);

        var labelObject = Child(root, "Label", CombatLayers.Text);
        // On the gate's glass rather than over its top, where it would cover a fighter standing behind it.
        labelObject.Transform.LocalPosition = new Vec3(0f, Height * 0.6f, 0f);
        var label = labelObject.AddComponent<WorldText>();
        label.FontSize = 0.6f;
        label.OutlineWidth = 0.1f;
        label.OutlineColor = new Rgba(0.05f, 0.05f, 0.1f, 0.9f);

        // Below the label on the glass, the kind of the gate by shape; a narrow gate carries a smaller sign.
        GateIcons.Build(root, type, Height * 0.3f, Math.Clamp(width / Width, 0.75f, 1f));
        if (type == GateType.Substract) GateIcons.Stripes(root, width, Height, Post);

        gate._gateType = type;
        gate._gateMaterials = FrameMaterials();
        gate._transparentMaterials = PanelMaterials();
        gate._textColors = [.. CombatPalette.GateTextColors];
        gate._gate = frame;
        gate._transparent = panel;
        gate._text = label;
        gate._count = count;
        gate._strafeForce = strafeForce;
        root.AddComponent<GateSound>()._gate = gate;
        frame.SharedMaterial = gate._gateMaterials[1];
        panel.SharedMaterial = gate._transparentMaterials[1];
        return gate;
    }

    private static Material[] FrameMaterials()
    {
        var colors = CombatPalette.GateColors;
        var materials = new Material[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            materials[i] = new Material($"Gate frame {i}", colors[i]) { Specular = 0.5f, Emission = colors[i].MultiplyRgb(0.15f) };
        return materials;
    }

    /// <summary>
    /// One material per look, in the same order as the frame's, so a single index picks a matching
    /// pair.
    /// </summary>
    private static Material[] PanelMaterials()
    {
        var colors = CombatPalette.GateColors;
        var materials = new Material[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // A quarter of the way to white, so a channel at 0.2 becomes 0.4; alpha is set last,
            // after the blend.
            var tint = Rgba.Lerp(colors[i], Rgba.White, 0.25f).WithAlpha(0.32f);
            materials[i] = new Material($"Gate panel {i}", tint) { Transparent = true, Unlit = true };
        }
        return materials;
    }

    // Two posts and a lintel in one mesh, so the frame takes one material.
    private static Mesh FrameMesh(float width)
    {
        var half = width / 2f + Post / 2f;
        var postSize = new Vec3(Post, Height + Post, Post * 1.2f);
        var parts = new[]
        {
            GateMeshes.Box(postSize, new Vec3(-half, (Height + Post) / 2f, 0f)),
            GateMeshes.Box(postSize, new Vec3(half, (Height + Post) / 2f, 0f)),
            GateMeshes.Box(new Vec3(width + Post * 2f, Post, Post * 1.2f), new Vec3(0f, Height + Post / 2f, 0f)),
        };
        return GateMeshes.Merge("Gate frame", parts);
    }

    private static GameObject Child(GameObject parent, string name, int layer)
    {
        var child = new GameObject(name) { Layer = layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
