using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The ball templates the pool is filled from.
public static class BallTemplates
{
    /// Radius of the ball mesh at scale 1. A held ball starts at scale 0.01 and a damage-150 ball
    /// reaches scale 300, so the mesh is tiny: about a hand's width at damage 20, most of the lane's
    /// width at the cap.
    public const float MeshRadius = 0.0025f;

    // The hit volume reaches a little past the body, so a ball touches a fighter before it bounces.
    private const float TriggerRadius = MeshRadius * 1.15f;

    /// A glossy ball and a glowing ball, each in every colour of the palette.
    public static Ball[] Create() => [Create("Ball", glow: false), Create("GlowBall", glow: true)];

    /// One ball template: body, hit volume, mesh, damage label, burst and sparkle trail.
    public static Ball Create(string name, bool glow)
    {
        var colors = CombatPalette.BallColors;
        var materials = new Material[colors.Length];
        var particleColors = new Rgba[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            materials[i] = new Material($"{name} {i}", colors[i])
            {
                Specular = glow ? 0.35f : 0.7f,
                Emission = glow ? colors[i].MultiplyRgb(0.45f) : Rgba.Black,
            };
            particleColors[i] = CombatPalette.Sparkle(colors[i]);
        }

        var root = new GameObject(name) { Layer = CombatLayers.Ball };
        var ball = root.AddComponent<Ball>();
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Mass = 1f;
        var bodyCollider = root.AddComponent<SphereCollider>();
        bodyCollider.Radius = MeshRadius;
        bodyCollider.Bounciness = 0.45f; // a lively hop down the lane
        bodyCollider.Friction = 0.4f;

        var triggerObject = Child(root, "Trigger", CombatLayers.BallTrigger);
        var triggerCollider = triggerObject.AddComponent<SphereCollider>();
        triggerCollider.Radius = TriggerRadius;
        triggerCollider.IsTrigger = true;
        var trigger = triggerObject.AddComponent<BallTrigger>();
        trigger._ball = ball;

        var meshObject = Child(root, "Mesh", 0);
        var renderer = meshObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Sphere(MeshRadius, 28, 18);
        renderer.SharedMaterial = materials[0];

        // At the ball's centre and turned to the viewer, so neither the ball's roll nor the hand that
        // holds it turns the number; the text camera draws it over every ball.
        var labelObject = Child(root, "DamageText", CombatLayers.Text);
        labelObject.AddComponent<TextRotation>();
        var label = labelObject.AddComponent<WorldText>();
        label.Text = "1";
        label.Color = Rgba.White;
        label.FontSize = MeshRadius * 1.1f;
        label.OutlineWidth = 0.12f;
        label.OutlineColor = new Rgba(0.08f, 0.06f, 0.12f, 0.85f);

        // Particles keep their own sizes whatever the ball's scale, so a burst reads well at any damage.
        // The effects that play where the ball is share one object: every object under the ball is one
        // more that each of its moves has to reach.
        var effects = Child(root, "Effects", 0);
        var burst = effects.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.BurstCount = 40;
        burst.MaxParticles = 64;
        burst.ShapeRadius = 0.12f;
        burst.StartLifetime = 0.7f;
        burst.StartSpeed = 3.2f;
        burst.StartSize = 0.11f;
        burst.Variation = 0.45f;
        burst.GravityModifier = 0.7f;
        burst.FadeOut = true;
        burst.EndSizeFactor = 0.3f;

        var trail = effects.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = true;
        trail.Looping = true;
        trail.Duration = 1f;
        trail.EmissionRate = 22f;
        trail.MaxParticles = 24;
        trail.ShapeRadius = 0.06f;
        trail.StartLifetime = 0.4f;
        trail.StartSpeed = 0.3f;
        trail.StartSize = 0.05f;
        trail.Variation = 0.5f;
        trail.GravityModifier = 0f;
        trail.FadeOut = true;
        trail.EndSizeFactor = 0.2f;

        BallFeelKit.Add(ball, meshObject, triggerObject, effects);
        ball.Trigger = trigger;
        ball._damageText = label;
        ball._particles = [burst, trail];
        ball._particle = burst;
        ball._meshRenderer = renderer;
        ball._materials = materials;
        ball._particleColors = particleColors;
        return ball;
    }

    private static GameObject Child(GameObject parent, string name, int layer)
    {
        var child = new GameObject(name) { Layer = layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
