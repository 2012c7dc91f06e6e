using BallDuel.Game;

namespace BallDuel.Content;

/// A gate of a level: what it does, by how much, where it stands on the lane and how wide it is.
public sealed class GateLayout
{
    public GateType Type { get; set; }
    public int Count { get; set; }
    public float[] Place { get; set; } = [];

    /// Inner width across the lane; a narrow gate asks for a well-aimed ball.
    public float Width { get; set; } = GateTemplates.Width;
}
