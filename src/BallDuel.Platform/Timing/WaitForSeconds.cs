namespace BallDuel.Platform;

/// <summary>Yielded from a coroutine: resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The seconds of game time to wait.</summary>
    public float Seconds { get; } = seconds;
}
