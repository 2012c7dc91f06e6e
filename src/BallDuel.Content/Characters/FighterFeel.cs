using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// What makes hits on a fighter felt: a health bar under its number, floating damage numbers in the
/// hitter's colour, and the flash, squash, shake and sound of a hit.
public static class FighterFeel
{
    /// Width of the health bar in the label's plane.
    public const float BarWidth = 1.1f;

    private const float BarHeight = 0.13f;
    private const float BarDrop = 0.36f;
    private const int Numbers = 4;
    private const float NumberSide = 1.2f;

    private static readonly Mesh BarQuad = Meshes.Quad(1f, 1f);

    /// Adds the feel to a fighter template; <paramref name="hitterColor"/> is the other fighter's colour.
    public static HitFeedback Add(Hitable fighter, Transform labelContainer, CharacterParts parts, Rgba ownColor, Rgba hitterColor, bool flashEdges)
    {
        var root = fighter.GameObject;
        HealthBar(labelContainer.GameObject, fighter, ownColor);

        var holder = ContentKit.Child(root, "DamageNumbers", CombatLayers.Text);
        // Beside the body, so a rising number passes the health label instead of crossing it.
        holder.Transform.LocalPosition = new Vec3(NumberSide, CharacterRig.LabelHeight - 1.1f, 0f);
        var numbers = holder.AddComponent<DamageNumbers>();
        numbers._texts = new WorldText[Numbers];
        var color = Rgba.Lerp(hitterColor, Rgba.White, 0.15f);
        for (var i = 0; i < Numbers; i++)
        {
            var label = ContentKit.Child(holder, $"Number {i + 1}", CombatLayers.Text);
            label.AddComponent<TextRotation>();
            var text = label.AddComponent<WorldText>();
            text.FontSize = 0.6f;
            text.Color = color;
            text.OutlineWidth = 0.14f;
            text.OutlineColor = new Rgba(1f, 1f, 1f, 0.95f);
            text.Order = 1; // over the balls' numbers, under the health number
            numbers._texts[i] = text;
        }

        var feedback = root.AddComponent<HitFeedback>();
        feedback._hitable = fighter;
        feedback._numbers = numbers;
        feedback._body = root.Transform.Find(CharacterBones.Hips)!;
        feedback._flashed = [parts.Body];
        feedback._flashEdges = flashEdges;
        return feedback;
    }

    // Drawn by the text camera over the scene, in the label's plane: a dark back and the fill in front
    // of it, the fill growing from the bar's left end.
    private static void HealthBar(GameObject container, Hitable fighter, Rgba color)
    {
        var bar = ContentKit.Child(container, "HealthBar", CombatLayers.Text);
        bar.Transform.LocalPosition = new Vec3(0f, -BarDrop, 0f);
        var back = ContentKit.Child(bar, "Back", CombatLayers.Text);
        back.Transform.LocalScale = new Vec3(BarWidth + 0.06f, BarHeight + 0.06f, 1f);
        Quad(back, new Material("Health bar back", new Rgba(0.06f, 0.07f, 0.16f, 0.8f)) { Unlit = true, Transparent = true });

        var pivot = ContentKit.Child(bar, "Fill", CombatLayers.Text);
        pivot.Transform.LocalPosition = new Vec3(-BarWidth / 2f, 0f, -0.01f); // nearer the viewer than the back
        var fill = ContentKit.Child(pivot, "Quad", CombatLayers.Text);
        fill.Transform.LocalPosition = new Vec3(BarWidth / 2f, 0f, 0f);
        fill.Transform.LocalScale = new Vec3(BarWidth, BarHeight, 1f);
        Quad(fill, new Material("Health bar fill", Rgba.Lerp(color, Rgba.White, 0.2f)) { Unlit = true });

        var health = bar.AddComponent<HealthBar>();
        health._hitable = fighter;
        health._fill = pivot.Transform;
        health._size = new Vec2(BarWidth + 0.06f, BarHeight + 0.06f);
    }

    private static void Quad(GameObject go, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = BarQuad;
        renderer.SharedMaterial = material;
    }
}
