using System.Runtime.CompilerServices;

namespace BallDuel.Platform;

/// <summary>
/// An awaitable wait of game time, resumed on a frame update of its scene. It is never cancelled:
/// code after the await checks that what it touches still exists.
/// </summary>
public readonly struct FrameDelay(DelayScheduler scheduler, double dueAt)
{
    /// <summary>Lets the delay be awaited.</summary>
    public Awaiter GetAwaiter() => new(scheduler, dueAt);

    /// <summary>Resumes the awaiting code on the frame the delay falls due.</summary>
    public readonly struct Awaiter(DelayScheduler scheduler, double dueAt) : INotifyCompletion
    {
        /// <summary>Always false: a delay resumes on a later frame.</summary>
        public bool IsCompleted => false;

        /// <summary>Schedules the continuation for when the delay falls due.</summary>
        public void OnCompleted(Action continuation) => scheduler.Schedule(dueAt, continuation);

        /// <summary>Does nothing; a delay has no result.</summary>
        public void GetResult()
        {
        }
    }
}
