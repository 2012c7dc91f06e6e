namespace BallDuel.Platform;

/// Runs the scene's animators once per frame: parameters, then states, then the pose and clip events.
public sealed class Animators
{
    private readonly Scene _scene;

    internal Animators(Scene scene) => _scene = scene;

    internal void Advance(float dt)
    {
        _ = _scene;
        _ = dt;
    }
}
