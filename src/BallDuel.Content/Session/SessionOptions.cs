using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// How to boot one game: its seed, where it keeps its progress, the services the host lends it.
public sealed record SessionOptions
{
    /// Seed of the scene's random source.
    public int Seed { get; init; } = 1;

    /// A folder for the progress record and the analytics log; null keeps both in memory.
    public string? DataDirectory { get; init; }

    /// The preference store to use instead of one in <see cref="DataDirectory"/> (or in memory).
    public IPreferenceStore? Preferences { get; init; }

    /// The host's debug panel; null registers the debug actions nowhere.
    public DebugPanel? DebugPanel { get; init; }

    /// Receives every log entry, from the first one the store may write while loading.
    public Action<LogEntry>? Log { get; init; }

    /// False logs a fault in a behaviour and goes on with the frame, as a player's run should.
    public bool RethrowExceptions { get; init; } = true;

    /// The drawable area in pixels at boot.
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// Values to play with; null takes the shipped ones.
    public Config? Config { get; init; }

    /// The host's keeper of the duel just played, which the popups' WATCH button and the watch screen
    /// talk to; null (the console tools, the tests) offers no watching.
    public IDuelWatch? Watch { get; init; }

    /// Marks this run's lines in the analytics log; made by the host (the game reads no clock), null writes none.
    public string? RunId { get; init; }
}
