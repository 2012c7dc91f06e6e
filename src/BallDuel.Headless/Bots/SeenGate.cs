using BallDuel.Game;

namespace BallDuel.Headless;

/// A gate as a player reads it: where it stands, how wide it is and what its label and colour say.
public readonly record struct SeenGate(float X, float Z, float HalfWidth, GateType Type, int Count)
{
    /// What the gate makes of a ball of <paramref name="damage"/>; a spawn gate's copies count by
    /// <paramref name="spawnWorth"/>, and a ball that would drop below zero is worth nothing.
    public float Apply(float damage, float spawnWorth) => Type switch
    {
        GateType.Multiply => damage * Count,
        GateType.Substract => damage - Count < 0 ? 0f : damage - Count,
        GateType.Increase => damage + Count,
        _ => damage * spawnWorth,
    };

    /// Whether a ball of <paramref name="radius"/> rolling down the lane at <paramref name="x"/> touches the gate.
    public bool Covers(float x, float radius) => MathF.Abs(x - X) < HalfWidth + radius;
}
