using System.Collections;

namespace BallDuel.Platform;

/// <summary>
/// A coroutine body that is used again: the runner calls <see cref="OnRunEnded"/> once it is done
/// with it (the routine ran out, was stopped, failed, or was never started because its owner was
/// inactive), so a routine started on every throw can come from a pool instead of allocating a
/// fresh iterator. A routine must not touch its own state after the step that ends its run.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>What the last step yielded.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs the next step; false when the routine is done.</summary>
    public abstract bool MoveNext();

    /// <summary>Not supported: a used routine goes back to its pool instead.</summary>
    public void Reset() => throw new NotSupportedException($"{GetType().Name} cannot be reset; take a fresh one from its pool");

    /// <summary>The run is over and the runner holds the routine no more.</summary>
    protected abstract void OnRunEnded();

    internal void EndRun() => OnRunEnded();
}
