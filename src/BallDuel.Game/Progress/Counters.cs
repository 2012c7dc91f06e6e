namespace BallDuel.Game;

/// Sums for progress counters: a counter at its end stays there rather than wrap to the other end.
public static class Counters
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
