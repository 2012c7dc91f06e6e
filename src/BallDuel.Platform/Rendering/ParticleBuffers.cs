namespace BallDuel.Platform;

/// <summary>
/// Particle buffers of systems that were destroyed, kept by length for the next systems of that size,
/// so rebuilding a level full of effects does not allocate them all again.
/// </summary>
internal sealed class ParticleBuffers
{
    // Enough for a few levels' worth of effects; beyond that a buffer is left to the collector.
    private const int MaxKept = 256;

    private readonly Dictionary<int, Stack<Particle[]>> _free = new();
    private int _kept;

    /// <summary>A buffer of exactly <paramref name="length"/> particles; a reused one holds old particles, which its new system's count hides.</summary>
    public Particle[] Rent(int length)
    {
        if (_free.TryGetValue(length, out var stack) && stack.Count > 0)
        {
            _kept--;
            return stack.Pop();
        }
        return new Particle[length];
    }

    /// <summary>Keeps <paramref name="buffer"/>, which its system no longer uses, for a later <see cref="Rent"/>.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || _kept >= MaxKept) return;
        if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<Particle[]>();
        stack.Push(buffer);
        _kept++;
    }
}
