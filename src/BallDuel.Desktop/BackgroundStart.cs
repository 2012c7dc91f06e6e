using System.Diagnostics;

namespace BallDuel.Desktop;

/// The start's work that needs no window, done on worker threads while SDL opens the window and GL
/// starts: opening the host (the store and the settings the window opens with), then building the
/// game; and finding the font. The window takes each when it needs it. Until the window has joined
/// the build, only the worker touches the host; afterwards only the window's thread does.
internal sealed class BackgroundStart
{
    private readonly TaskCompletionSource<HostContext> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<(TimeSpan Open, TimeSpan Build)> _built;
    private readonly Task<FontLookup> _font;

    private BackgroundStart(Func<HostContext> open)
    {
        _font = Task.Run(Fonts.Find);
        _built = Task.Run(() =>
        {
            var started = Stopwatch.GetTimestamp();
            HostContext host;
            try
            {
                host = open();
            }
            catch (Exception e)
            {
                _opened.SetException(e);
                throw;
            }
            var openTook = Stopwatch.GetElapsedTime(started);
            _opened.SetResult(host);
            started = Stopwatch.GetTimestamp();
            host.BuildGame();
            return (openTook, Stopwatch.GetElapsedTime(started));
        });
    }

    /// Starts opening the host with <paramref name="open"/>, building its game, and finding the font.
    public static BackgroundStart Begin(Func<HostContext> open) => new(open);

    /// The opened host, once it is (its game may still be building); a fault in opening it is thrown here, as it was thrown.
    public HostContext Host() => _opened.Task.GetAwaiter().GetResult();

    /// Waits for the game's build and gives how long opening and building took.
    public (TimeSpan Open, TimeSpan Build) JoinBuild() => _built.GetAwaiter().GetResult();

    /// The font found, or why there is none.
    public FontLookup Font() => _font.GetAwaiter().GetResult();

    /// The host if it opened, after waiting for the build to end, so its files are not cut off on the
    /// way out without a window; a fault in either is not the run's.
    public HostContext? Settle()
    {
        try
        {
            _built.Wait();
        }
        catch (AggregateException)
        {
        }
        return _opened.Task.IsCompletedSuccessfully ? _opened.Task.Result : null;
    }
}
