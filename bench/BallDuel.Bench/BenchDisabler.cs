using BallDuel.Platform;

namespace BallDuel.Bench;

/// The volume at the far end: switches off every ball that enters and hands it back to the launcher.
public sealed class BenchDisabler : Behaviour
{
    internal BenchLauncher Launcher = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BenchBallTrigger>() == null) return;
        var ball = other.Transform.Parent!.GameObject;
        ball.SetActive(false);
        Launcher.Return(ball);
    }
}
