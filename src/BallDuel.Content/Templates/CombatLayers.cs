namespace BallDuel.Content;

/// Scene layers of balls, gates and labels, and which of them may touch.
public static class CombatLayers
{
    /// A ball's body: meets the ground and the gates, passes through other balls.
    public const int Ball = 8;

    /// A ball's hit volume: meets fighters, other balls' hit volumes and disabling volumes.
    public const int BallTrigger = 9;

    /// Gates and disabling volumes.
    public const int Volume = 10;

    /// World-space labels, drawn by the text camera over the scene.
    public const int Text = 11;
}
