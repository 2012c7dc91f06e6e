namespace BallDuel.Platform;

/// Yielded from a coroutine: resume once this many seconds of game time have passed.
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
