using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Invisible volumes for level templates in which every ball explodes.
public static class DisablingVolumes
{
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
