namespace BallDuel.Platform;

/// The scene's tween engine: drives values over time on frame updates.
public sealed class Tweens
{
    private readonly Scene _scene;

    internal Tweens(Scene scene) => _scene = scene;

    /// Advances every running tween by the frame's scaled delta time.
    internal void Advance(float dt)
    {
        _ = _scene;
        _ = dt;
    }
}
