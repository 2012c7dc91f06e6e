using System.Collections;

namespace BallDuel.Platform;

/// <summary>
/// A routine started by a behaviour; it yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// another <see cref="IEnumerator"/> (run inside) or a <see cref="Coroutine"/> (wait for it).
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, bool pooled = false)
    {
        Owner = owner;
        Pooled = pooled;
        Stack.Add(routine);
    }

    // A pooled coroutine made ahead, resting as one that has ended.
    private Coroutine()
    {
        Owner = null!;
        Pooled = true;
        IsRunning = false;
    }

    internal static Coroutine Resting() => new();

    internal Behaviour Owner { get; set; }

    /// <summary>Started without a handle, so nothing outside the runner refers to it and it is used again.</summary>
    internal bool Pooled { get; }
    internal List<IEnumerator> Stack { get; } = new(1);
    internal int ResumeFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Coroutine? WaitingFor { get; set; }
    internal Coroutine? NextOfOwner { get; set; }

    /// <summary>Whether the coroutine still has steps to run.</summary>
    public bool IsRunning { get; internal set; } = true;
}
