using BallDuel.Platform;

namespace BallDuel.Bench;

/// Marks a ball's root object, as the game's ball component does.
public sealed class BenchBall : Behaviour
{
}
