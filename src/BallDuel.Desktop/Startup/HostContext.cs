using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// What the host hands to the window: the run's options, the booted game session over the preference
/// store in the data folder (or, for a replay, the recorded start), the debug panel, and the recorder
/// or the replay of this run.
public sealed class HostContext
{
    private HostContext(HostOptions options, string dataDirectory, DebugPanel debugPanel, GameSession session, DuelWatch watch)
    {
        Watch = watch;
        Options = options;
        DataDirectory = dataDirectory;
        DebugPanel = debugPanel;
        Session = session;
    }

    public HostOptions Options { get; }

    /// The seed of the scene's random source: the one given (or recorded), or one picked for this run.
    public int Seed => Session.Seed;

    public GameSession Session { get; }

    public Scene Scene => Session.Scene;

    /// The folder the game keeps its files in: the progress record and the analytics log. A replay keeps
    /// nothing there: it starts from the recorded record, in memory.
    public string DataDirectory { get; }

    /// The player's settings (volumes, full screen, the window's place), shared by the game and the window.
    public GameSettings Settings => Session.Settings;

    /// The debug options the overlay shows (F1 or the backquote key); the game registers its actions here.
    public DebugPanel DebugPanel { get; }

    /// Keeps the duel just played for the popups' WATCH and draws nothing itself: the window draws its game.
    public DuelWatch Watch { get; }

    /// Keeps this run's frames for <c>--record</c>; null when not recording.
    public ReplayRecorder? Recorder { get; private init; }

    /// Feeds the recorded frames for <c>--replay</c>; null when the devices drive the game.
    public ReplayPlayer? Replay { get; private init; }

    /// Boots the game for a run that logs to <paramref name="logLine"/>; <paramref name="recording"/>
    /// replays a recorded run instead of reading the devices; <paramref name="runId"/> marks the run's analytics lines.
    public static HostContext Create(HostOptions options, Action<LogEntry> logLine, Recording? recording = null, string? runId = null)
    {
        var host = Open(options, logLine, recording, runId);
        host.BuildGame();
        return host;
    }

    /// Everything but the game itself: the data folder, the store, the settings the window opens with,
    /// the recorder or the replay. <see cref="BuildGame"/> then builds the game.
    internal static HostContext Open(HostOptions options, Action<LogEntry> logLine, Recording? recording = null, string? runId = null)
    {
        var dataDirectory = DataFolder.Resolve(options.DataDirectory, out var homeProblem);
        if (homeProblem != null) logLine(new LogEntry(LogLevel.Warning, homeProblem));
        var debugPanel = new DebugPanel();
        // The host may read the clock: a run without --seed should differ from the last one.
        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        var boot = recording?.SessionOptions() ?? new SessionOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ScreenWidth = BallDuelGame.DefaultWidth,
            ScreenHeight = BallDuelGame.DefaultHeight,
        };
        // The host may read the clock: a saved duel is named by the date it was saved.
        var watch = new DuelWatch(dataDirectory, () => DateTime.Now);
        // A player's run survives a fault: it is logged and the next frame goes on.
        var session = GameSession.Open(boot with { Log = logLine, DebugPanel = debugPanel, RethrowExceptions = false, RunId = runId, Watch = watch });
        return new HostContext(options, dataDirectory, debugPanel, session, watch)
        {
            Recorder = options.RecordPath != null ? ReplayRecorder.Attach(session, options.RecordPath) : null,
            Replay = recording != null ? new ReplayPlayer(recording, session) : null,
        };
    }

    /// Builds and boots the game of an opened host: pure managed work that needs no window, so it may
    /// run on a worker while the window opens, as long as nothing else touches the host until it returns.
    internal void BuildGame() => Session.BuildGame();
}
