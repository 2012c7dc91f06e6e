namespace BallDuel.Platform;

/// The scene's rigid-body world: bodies, colliders, triggers and ray casts.
public sealed class Physics
{
    private readonly Scene _scene;

    internal Physics(Scene scene) => _scene = scene;

    /// One fixed step: integrate bodies, resolve contacts, raise trigger entries.
    internal void Step(float dt)
    {
        _ = _scene;
        _ = dt;
    }
}
