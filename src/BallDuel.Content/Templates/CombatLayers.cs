using BallDuel.Platform;

namespace BallDuel.Content;

/// Scene layers of balls, gates and labels, and which of them may touch.
public static class CombatLayers
{
    /// A ball's body: meets the ground and the gates, passes through other balls.
    public const int Ball = 8;

    /// A ball's hit volume: meets fighters, other balls' hit volumes and disabling volumes.
    public const int BallTrigger = 9;

    /// Gates: they look for ball bodies.
    public const int Gate = 10;

    /// The fighters' bodies: only balls' hit volumes meet them.
    public const int Fighter = 11;

    /// Disabling volumes: they look for balls' hit volumes.
    public const int Disabler = 12;

    /// The wide surface the pointer's ray lands on to say where on the lane the finger points; it
    /// touches nothing.
    public const int PointerSurface = 13;

    /// World-space labels, drawn by the text camera over the scene (the layer the scene's text camera draws).
    public const int Text = 5;

    /// Sets which of these layers meet: balls pass through each other's bodies (only their hit volumes
    /// meet), gates see bodies, disabling volumes see hit volumes, fighters see hit volumes, and labels and the
    /// pointer surface touch nothing.
    public static void Configure(Physics physics)
    {
        physics.SetLayerCollision(Ball, Ball, false);
        physics.SetLayerCollision(Ball, BallTrigger, false);
        physics.SetLayerCollision(BallTrigger, BallTrigger, true);
        physics.SetLayerCollision(Ball, Gate, true);
        physics.SetLayerCollision(BallTrigger, Gate, false);
        physics.SetLayerCollision(Ball, Disabler, false);
        physics.SetLayerCollision(BallTrigger, Disabler, true);
        physics.SetLayerCollision(Gate, Disabler, false);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(Text, layer, false);
            physics.SetLayerCollision(PointerSurface, layer, false);
            physics.SetLayerCollision(Fighter, layer, layer == BallTrigger);
        }
    }
}
