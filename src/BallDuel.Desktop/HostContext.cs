using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// What the host hands to the game scene: the run's options, the scene, the preference store in the
/// data folder and the debug panel. The game's boot takes its storage and services from here.
public sealed class HostContext
{
    private HostContext(HostOptions options, int seed, Scene scene, string dataDirectory, FilePreferenceStore preferences)
    {
        Settings = GameSettings.Load(preferences, scene.Log);
        Options = options;
        Seed = seed;
        Scene = scene;
        DataDirectory = dataDirectory;
        Preferences = preferences;
    }

    public HostOptions Options { get; }

    /// The seed of the scene's random source: the one given, or one picked for this run.
    public int Seed { get; }

    public Scene Scene { get; }

    /// The folder the game keeps its files in: the progress record and the analytics log.
    public string DataDirectory { get; }

    public FilePreferenceStore Preferences { get; }

    /// The player's settings (volumes, full screen, the window's place), shared by the game and the window.
    public GameSettings Settings { get; }

    /// The debug options the overlay shows (F1 or the backquote key); the game registers its actions here.
    public DebugPanel DebugPanel { get; } = new();

    /// A fresh scene that logs to <paramref name="logLine"/>, and the preference store beside it.
    public static HostContext Create(HostOptions options, Action<LogEntry> logLine)
    {
        // The host may read the clock: a run without --seed should differ from the last one.
        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        // A player's run survives a fault: it is logged and the next frame goes on.
        var scene = new Scene(seed) { RethrowExceptions = false };
        scene.Log.Written += logLine;
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        var preferences = new FilePreferenceStore(dataDirectory, scene.Log);
        return new HostContext(options, seed, scene, dataDirectory, preferences);
    }
}
