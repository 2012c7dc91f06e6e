namespace BallDuel.Platform;

/// <summary>Holds the continuations of pending frame delays and resumes those that are due, in the order they began.</summary>
public sealed class DelayScheduler
{
    private const double Epsilon = 1e-6;
    private readonly Scene _scene;
    private readonly List<Pending> _pending = new();
    private readonly List<Action> _due = new();

    internal DelayScheduler(Scene scene) => _scene = scene;

    /// <summary>The number of delays not yet due.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Room for <paramref name="count"/> pending delays, made on a frame that may allocate (a level's build).</summary>
    internal void Prepare(int count)
    {
        _pending.EnsureCapacity(count);
        _due.EnsureCapacity(count);
    }

    internal FrameDelay Create(int milliseconds)
    {
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "a delay cannot be negative");
        return new FrameDelay(this, _scene.Time.Elapsed + milliseconds / 1000.0);
    }

    internal void Schedule(double dueAt, Action continuation) =>
        _pending.Add(new Pending(dueAt, _scene.Time.FrameCount, continuation));

    internal void Run()
    {
        var now = _scene.Time.Elapsed;
        var frame = _scene.Time.FrameCount;
        _due.Clear();
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Frame < frame && now + Epsilon >= p.DueAt) _due.Add(p.Continuation);
            else _pending[kept++] = p;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var continuation in _due)
        {
            try
            {
                continuation();
            }
            catch (Exception e) when (!_scene.RethrowExceptions)
            {
                _scene.Log.Exception(e, "delayed continuation");
            }
        }
        _due.Clear();
    }

    private readonly record struct Pending(double DueAt, int Frame, Action Continuation);
}
