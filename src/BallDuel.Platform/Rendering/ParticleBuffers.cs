namespace BallDuel.Platform;

/// <summary>
/// The scene's particle buffers, lent by length to systems only while they play: most effects (a ball's
/// burst, its sparks) play rarely, so a scene of thousands of them keeps only the buffers in use plus a few.
/// Each length is warmed as its systems wake, for as many as usually play at once; past that, the shelf grows
/// by half the first time more play together, and keeps what it made, so steady play does not allocate.
/// </summary>
internal sealed class ParticleBuffers
{
    // Systems of one length that may play together without a buffer being made in play.
    internal const int Warm = 8;

    private readonly Dictionary<int, Shelf> _shelves = new();

    /// <summary>A system that lends buffers of <paramref name="length"/> has woken: warm its shelf.</summary>
    public void Reserve(int length)
    {
        var shelf = ShelfOf(length);
        shelf.Systems++;
        while (shelf.Owned < Math.Min(shelf.Systems, Warm))
        {
            shelf.Free.Push(new Particle[length]);
            shelf.Owned++;
        }
    }

    /// <summary>A system of <paramref name="length"/> is gone (its buffer already returned): drop what its shelf no longer needs.</summary>
    public void Release(int length)
    {
        var shelf = ShelfOf(length);
        shelf.Systems--;
        // Kept: a buffer per remaining system, and the warm few for the next level's systems.
        while (shelf.Owned > Math.Max(shelf.Systems, Warm) && shelf.Free.Count > 0)
        {
            shelf.Free.Pop();
            shelf.Owned--;
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> particles; a reused one holds old particles, which its new system's count hides.</summary>
    public Particle[] Rent(int length)
    {
        var shelf = ShelfOf(length);
        if (shelf.Free.Count == 0)
        {
            // More play at once than ever before: grow by half, so a crowd that keeps growing reaches its
            // most in a few steps instead of a buffer every few frames.
            var grow = Math.Max(1, Math.Min(shelf.Owned / 2, shelf.Systems - shelf.Owned));
            for (var i = 0; i < grow; i++) shelf.Free.Push(new Particle[length]);
            shelf.Owned += grow;
            // Room for every buffer made so far, so that handing them all back later makes no larger shelf.
            shelf.Free.EnsureCapacity(shelf.Owned);
        }
        return shelf.Free.Pop();
    }

    /// <summary>Takes back <paramref name="buffer"/>, which its system no longer uses, for a later <see cref="Rent"/>.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        var shelf = ShelfOf(buffer.Length);
        if (shelf.Free.Count < shelf.Owned) shelf.Free.Push(buffer); // one made elsewhere is left to the collector
    }

    /// <summary>Buffers of <paramref name="length"/> on the shelf, not lent.</summary>
    internal int FreeCount(int length) => _shelves.TryGetValue(length, out var shelf) ? shelf.Free.Count : 0;

    /// <summary>Buffers of <paramref name="length"/> made so far and still kept, lent or not.</summary>
    internal int OwnedCount(int length) => _shelves.TryGetValue(length, out var shelf) ? shelf.Owned : 0;

    private Shelf ShelfOf(int length)
    {
        if (!_shelves.TryGetValue(length, out var shelf)) _shelves[length] = shelf = new Shelf();
        return shelf;
    }

    private sealed class Shelf
    {
        public readonly Stack<Particle[]> Free = new();
        public int Systems;
        public int Owned;
    }
}
