using BallDuel.Platform;

namespace BallDuel.Game;

/// Spins an object about its own axes at a constant rate.
public sealed class Rotate : Behaviour
{
    [Authored] public float speed = 1f;
    [Authored] public Vec3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * speed * Time.DeltaTime);
}
