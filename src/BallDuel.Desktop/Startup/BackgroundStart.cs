using System.Diagnostics;

namespace BallDuel.Desktop;

/// The start's work that needs no window, done on worker threads while SDL opens the window and GL
/// starts: opening the host (the store and the settings the window opens with), then building the
/// game and painting the shapes its images draw; finding the font; and painting the window's icon. The window takes each when it needs it. Until the window has joined
/// the build, only the worker touches the host; afterwards only the window's thread does.
internal sealed class BackgroundStart
{
    private readonly TaskCompletionSource<HostContext> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<(TimeSpan Open, TimeSpan Build)> _built = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<FontLookup> _font = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Threads of their own rather than the pool's: the work is long, and starting the pool would cost
    // the window's thread milliseconds.
    private BackgroundStart(Func<HostContext> open)
    {
        Run("font lookup", () => _font.SetResult(Fonts.Find()), _font);
        Icon = WindowIcon.PaintAhead();
        Run("game build", () =>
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
            Shapes = ScenePainting.Start(host.Scene);
            // The next levels' builds find their clones' code compiled; done before the window joins the build, so the scene is still this thread's alone.
            host.Session.WarmLevelBuilds();
            _built.SetResult((openTook, Stopwatch.GetElapsedTime(started)));
        }, _built);
    }

    /// The window's icon at each of <see cref="WindowIcon.Sizes"/>, painting.
    public Task<byte[][]> Icon { get; }

    /// The rings and stars of the built game's images, painting; set once <see cref="JoinBuild"/> has returned.
    public ScenePainting? Shapes { get; private set; }

    /// Starts opening the host with <paramref name="open"/>, building its game, and finding the font.
    public static BackgroundStart Begin(Func<HostContext> open) => new(open);

    /// The opened host, once it is (its game may still be building); a fault in opening it is thrown here, as it was thrown.
    public HostContext Host() => _opened.Task.GetAwaiter().GetResult();

    /// Waits for the game's build and gives how long opening and building took.
    public (TimeSpan Open, TimeSpan Build) JoinBuild() => _built.Task.GetAwaiter().GetResult();

    /// The font found, or why there is none.
    public FontLookup Font() => _font.Task.GetAwaiter().GetResult();

    // A fault ends the work and is handed to whoever waits for its result.
    private static void Run<T>(string name, Action work, TaskCompletionSource<T> result) =>
        new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                result.TrySetException(e);
            }
        })
        { IsBackground = true, Name = name }.Start();

    /// Readies what the way out needs, beside the first frames: the state digest is the first thing
    /// written to standard output.
    public static void PrepareExit() => Task.Run(static () => _ = Console.Out);

    /// The host if it opened, after waiting for the build to end, so its files are not cut off on the
    /// way out without a window; a fault in either is not the run's.
    public HostContext? Settle()
    {
        try
        {
            _built.Task.Wait();
        }
        catch (AggregateException)
        {
        }
        return _opened.Task.IsCompletedSuccessfully ? _opened.Task.Result : null;
    }
}
