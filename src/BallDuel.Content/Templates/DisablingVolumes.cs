using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Volumes for level templates in which every ball explodes: the invisible ones that close the lane,
/// and the obstacles on it, solid blocks a ball bursts against in plain view.
public static class DisablingVolumes
{
    private static readonly Material Block = new("Obstacle block", Rgba.FromHex("#3A3D56")) { Specular = 0.25f, Emission = Rgba.FromHex("#14151F") };
    private static readonly Material Stripe = new("Obstacle stripe", Rgba.FromHex("#FFD23F")) { Specular = 0.3f, Emission = Rgba.FromHex("#3A2E00") };

    // Warning stripes across the faces that look down the lane, a little proud of them.
    private const float StripeWidth = 0.16f;
    private const float StripeProud = 0.012f;

    /// An obstacle on the lane centred at a local position: an opaque dark block with yellow warning
    /// stripes and a yellow top, and beside its volume the burst a ball makes against it.
    public static BallDisabler BuildObstacle(Transform parent, Vec3 localPosition, Vec3 size, string name)
    {
        var volume = Build(parent, localPosition, size, name);
        var root = volume.GameObject;
        var look = ContentKit.Child(root, "Look");
        ContentKit.Box(look, "Block", Vec3.Zero, size, Block);
        ContentKit.Box(look, "Top", new Vec3(0f, size.Y / 2f - 0.03f, 0f), new Vec3(size.X + StripeProud * 2f, 0.06f, size.Z + StripeProud * 2f), Stripe);
        var stripes = Math.Max(1, (int)MathF.Floor(size.X / (StripeWidth * 2f)));
        var pitch = size.X / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = -size.X / 2f + pitch * (i + 0.5f);
            var stripe = new Vec3(StripeWidth, size.Y * 0.7f, StripeProud);
            ContentKit.Box(look, $"Stripe Near {i + 1}", new Vec3(x, -size.Y * 0.1f, -size.Z / 2f - StripeProud / 2f), stripe, Stripe);
            ContentKit.Box(look, $"Stripe Far {i + 1}", new Vec3(x, -size.Y * 0.1f, size.Z / 2f + StripeProud / 2f), stripe, Stripe);
        }

        var burst = ContentKit.Child(root, "Burst").AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.1f;
        // Big enough to read at the far end of the lane.
        burst.BurstCount = 90;
        burst.MaxParticles = 96;
        burst.ShapeRadius = 0.2f;
        burst.StartLifetime = 0.8f;
        burst.StartSpeed = 5f;
        burst.StartSize = 0.19f;
        burst.Variation = 0.5f;
        burst.GravityModifier = 0.6f;
        burst.FadeOut = true;
        burst.EndSizeFactor = 0.3f;
        burst.Shape = ParticleShape.Sphere;

        var feel = root.AddComponent<BarrierBurst>();
        feel._burst = burst;
        feel._look = look.Transform;
        return volume;
    }

    /// Builds one volume under <paramref name="parent"/>, centred at a local position.
    public static BallDisabler Build(Transform parent, Vec3 localPosition, Vec3 size, string name = "BallDisabler")
    {
        var volume = new GameObject(name) { Layer = CombatLayers.Disabler };
        volume.Transform.SetParent(parent, worldPositionStays: false);
        volume.Transform.LocalPosition = localPosition;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return volume.AddComponent<BallDisabler>();
    }

    /// Closes a lane that runs along z from <paramref name="playerZ"/> to <paramref name="enemyZ"/>:
    /// a wall behind each fighter, one beside each edge, and a floor below, so every ball that
    /// misses ends in an explosion instead of flying on forever.
    public static BallDisabler[] BuildAroundLane(Transform parent, float playerZ, float enemyZ, float halfWidth = 2.5f)
    {
        const float Margin = 1.6f;
        const float Thick = 1f;
        const float Tall = 12f;
        var near = MathF.Min(playerZ, enemyZ) - Margin;
        var far = MathF.Max(playerZ, enemyZ) + Margin;
        var length = far - near;
        var middle = (near + far) / 2f;
        var sideX = halfWidth + 1.5f + Thick / 2f;
        var spanX = (sideX + Thick / 2f) * 2f;
        return
        [
            Build(parent, new Vec3(0f, Tall / 2f - 2f, near - Thick / 2f), new Vec3(spanX, Tall, Thick), "BallDisabler Near"),
            Build(parent, new Vec3(0f, Tall / 2f - 2f, far + Thick / 2f), new Vec3(spanX, Tall, Thick), "BallDisabler Far"),
            Build(parent, new Vec3(-sideX, Tall / 2f - 2f, middle), new Vec3(Thick, Tall, length), "BallDisabler Left"),
            Build(parent, new Vec3(sideX, Tall / 2f - 2f, middle), new Vec3(Thick, Tall, length), "BallDisabler Right"),
            Build(parent, new Vec3(0f, -2f - Thick / 2f, middle), new Vec3(spanX, Thick, length + Thick * 2f), "BallDisabler Below"),
        ];
    }
}
