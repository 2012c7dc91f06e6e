namespace BallDuel.Platform;

/// <summary>
/// "After these seconds, do this", in game time, for behaviours and for the services the container
/// builds. The action runs on a later frame update, after the coroutines, in the order the waits began.
/// It is never cancelled, so an action that touches an object checks that the object still exists.
/// Pending actions wait in one pooled list: a wait allocates nothing but the caller's delegate, which a
/// caller that waits often keeps in a field.
/// </summary>
public sealed class Timers
{
    private readonly Scene _scene;
    private readonly DelayScheduler _delays;

    internal Timers(Scene scene, DelayScheduler delays)
    {
        _scene = scene;
        _delays = delays;
    }

    /// <summary>The number of actions still waiting.</summary>
    public int PendingCount => _delays.PendingCount;

    /// <summary>
    /// Makes room ahead, on a frame that may allocate (a level's build), so that up to
    /// <paramref name="count"/> waits pending at once allocate nothing.
    /// </summary>
    public void Prepare(int count) => _delays.Prepare(count);

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of game time have passed, on a later frame.</summary>
    public void After(double seconds, Action action)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be zero or more seconds");
        ArgumentNullException.ThrowIfNull(action);
        _delays.Schedule(_scene.Time.Elapsed + seconds, action);
    }
}
