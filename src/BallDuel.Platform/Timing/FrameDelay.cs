using System.Runtime.CompilerServices;

namespace BallDuel.Platform;

/// An awaitable wait of game time, resumed on a frame update of its scene. It is never cancelled:
/// code after the await checks that what it touches still exists.
public readonly struct FrameDelay(DelayScheduler scheduler, double dueAt)
{
    public Awaiter GetAwaiter() => new(scheduler, dueAt);

    public readonly struct Awaiter(DelayScheduler scheduler, double dueAt) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => scheduler.Schedule(dueAt, continuation);

        public void GetResult()
        {
        }
    }
}
