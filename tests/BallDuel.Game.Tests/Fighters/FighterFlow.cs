using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Shortcuts into a booted <see cref="FlowScene"/>: the level's two fighters and their parts.
internal static class FighterFlow
{
    /// Boots the flow and runs the first frame, in which the fighters reach their first activation.
    public static FlowScene Booted(this FlowScene flow)
    {
        flow.Start();
        flow.Harness.Step();
        return flow;
    }

    public static Player Player(this FlowScene flow) => flow.CurrentLevel!.GetComponentInChildren<Player>()!;

    public static Enemy Enemy(this FlowScene flow) => flow.CurrentLevel!.GetComponentInChildren<Enemy>()!;

    public static float BodyWeight(this Player player) => player._skinnedMesh.GetBlendShapeWeight(0);

    public static float BodyWeight(this Enemy enemy) => enemy._skinnedMeshRenderer.GetBlendShapeWeight(0);

    public static bool Pending(this Hitable fighter, string trigger) => fighter.Animator().GetTriggerPending(trigger);
}
