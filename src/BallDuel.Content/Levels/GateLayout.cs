using BallDuel.Game;

namespace BallDuel.Content;

/// A gate of a level: what it does, by how much, and where it stands on the lane.
public sealed class GateLayout
{
    public GateType Type { get; set; }
    public int Count { get; set; }
    public float[] Place { get; set; } = [];
}
