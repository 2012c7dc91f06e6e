using System.Collections;

namespace BallDuel.Platform;

/// A coroutine body that is used again: the runner calls <see cref="OnRunEnded"/> once it is done
/// with it (the routine ran out, was stopped, failed, or was never started because its owner was
/// inactive), so a routine started on every throw can come from a pool instead of allocating a
/// fresh iterator. A routine must not touch its own state after the step that ends its run.
public abstract class ReusableRoutine : IEnumerator
{
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException($"{GetType().Name} cannot be reset; take a fresh one from its pool");

    /// The run is over and the runner holds the routine no more.
    protected abstract void OnRunEnded();

    internal void EndRun() => OnRunEnded();
}
