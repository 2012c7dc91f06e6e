using BallDuel.Platform;

namespace BallDuel.Bench;

/// A ball's hit detector: hears everything its trigger meets and, like the game's, ignores most of it.
public sealed class BenchBallTrigger : Behaviour
{
    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Entries++;
}
