using BallDuel.Platform;

namespace BallDuel.Desktop;

/// What the host hands to whatever fills the scene: the run's options, the scene, and the
/// preference store in the data folder. The game's boot takes its storage from here.
public sealed class HostContext
{
    private HostContext(HostOptions options, int seed, Scene scene, string dataDirectory, FilePreferenceStore preferences)
    {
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

    /// The folder the game keeps its files in; nothing is written there until the game saves.
    public string DataDirectory { get; }

    public FilePreferenceStore Preferences { get; }

    /// The debug options the overlay shows (F1 or the backquote key); the game registers its actions here.
    public DebugPanel DebugPanel { get; } = new();

    /// A fresh scene that logs to <paramref name="logLine"/>, and the preference store beside it.
    public static HostContext Create(HostOptions options, Action<LogEntry> logLine)
    {
        // The host may read the clock: a run without --seed should differ from the last one.
        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        var scene = new Scene(seed) { RethrowExceptions = false };
        scene.Log.Written += logLine;
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        var preferences = new FilePreferenceStore(dataDirectory, scene.Log);
        return new HostContext(options, seed, scene, dataDirectory, preferences);
    }
}
