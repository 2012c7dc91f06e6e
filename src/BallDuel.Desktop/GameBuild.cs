using System.Diagnostics;

namespace BallDuel.Desktop;

/// The game's build on a worker thread: it needs no window, so it runs while SDL opens the window and
/// GL starts, and the window joins it before it loads its content. Until then only the worker touches
/// the game; afterwards only the window's thread does.
internal sealed class GameBuild
{
    private readonly Task<TimeSpan> _task;

    private GameBuild(Task<TimeSpan> task) => _task = task;

    /// Starts building the game of an opened host.
    public static GameBuild Start(HostContext host) => new(Task.Run(() =>
    {
        var started = Stopwatch.GetTimestamp();
        host.BuildGame();
        return Stopwatch.GetElapsedTime(started);
    }));

    /// Waits for the build and gives how long it took; a fault in it is thrown here, as it was thrown.
    public TimeSpan Join() => _task.GetAwaiter().GetResult();

    /// Waits for the build on the way out without a window, so its files are not cut off; its fault,
    /// if any, is not the run's.
    public void Settle()
    {
        try
        {
            _task.Wait();
        }
        catch (AggregateException)
        {
        }
    }
}
