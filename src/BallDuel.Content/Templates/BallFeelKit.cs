using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// A ball's feel, added to its template: the warm glow around the mesh, the big burst of a ball that
/// pops in the hand, and the sparks of a clash.
public static class BallFeelKit
{
    private static readonly Rgba Warm = Rgba.FromHex("#FF3A1A");
    private static readonly Mesh Shell = Meshes.Sphere(BallTemplates.MeshRadius * 1.12f, 24, 14);

    /// The hand burst plays from <paramref name="effects"/>, the object of the ball's other effects; the
    /// sparks have their own, as they go off between the two balls.
    public static BallFeel Add(Ball ball, GameObject mesh, GameObject trigger, GameObject effects)
    {
        var root = ball.GameObject;
        // On the mesh's own object: the glow pulses with it and costs the ball no further object.
        var glow = mesh.AddComponent<MeshRenderer>();
        glow.Mesh = Shell;
        glow.SharedMaterial = new Material("Ball warm glow", Warm.WithAlpha(0f)) { Transparent = true, Unlit = true };
        glow.Enabled = false;

        var burst = effects.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.BurstCount = 90;
        burst.MaxParticles = 96;
        burst.ShapeRadius = 0.2f;
        burst.StartLifetime = 0.8f;
        burst.StartSpeed = 5.5f;
        burst.StartSize = 0.14f;
        burst.Variation = 0.5f;
        burst.GravityModifier = 0.5f;
        burst.FadeOut = true;
        burst.EndSizeFactor = 0.3f;
        burst.StartColorPalette = [Warm, Rgba.FromHex("#FFB020"), Rgba.White];

        var sparks = ContentKit.Child(root, "ClashSparks").AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.Duration = 0.05f;
        sparks.BurstCount = 28;
        sparks.MaxParticles = 32;
        sparks.ShapeRadius = 0.05f;
        sparks.StartLifetime = 0.35f;
        sparks.StartSpeed = 6f;
        sparks.StartSize = 0.07f;
        sparks.Variation = 0.4f;
        sparks.GravityModifier = 0.3f;
        sparks.FadeOut = true;
        sparks.EndSizeFactor = 0.1f;
        sparks.StartColorPalette = [Rgba.White, Rgba.FromHex("#FFE27A"), Rgba.FromHex("#FFC83D")];

        var clash = trigger.AddComponent<BallClash>();
        clash._ball = ball;
        clash._sparks = sparks;

        var feel = root.AddComponent<BallFeel>();
        feel._ball = ball;
        feel._mesh = mesh.Transform;
        feel._glow = glow;
        feel._handBurst = burst;
        return feel;
    }
}
