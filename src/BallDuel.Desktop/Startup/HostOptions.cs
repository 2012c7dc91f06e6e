namespace BallDuel.Desktop;

/// What the command line asked of this run.
public sealed record HostOptions
{
    /// Quit after this many frames; null runs until the window closes.
    public int? Frames { get; init; }

    /// Where to write the last frame as a PNG; null writes nothing.
    public string? ScreenshotPath { get; init; }

    /// Seed of the scene's random source; null picks one for this run.
    public int? Seed { get; init; }

    /// Overrides the per-user data folder.
    public string? DataDirectory { get; init; }

    /// Seconds every frame steps instead of the measured frame time.
    public float? FixedDeltaTime { get; init; }

    public bool Mute { get; init; }

    /// Seconds of game time at which to write a picture each, instead of the last frame; null takes none.
    public IReadOnlyList<float>? ScreenshotMoments { get; init; }

    /// Where to write this run's replay file when it ends; null records nothing.
    public string? RecordPath { get; init; }

    /// A replay file to play instead of reading the devices; null plays live.
    public string? ReplayPath { get; init; }

    /// Print the start's phases and the steady frames' figures at exit.
    public bool Perf { get; init; }

    /// Where to write the frames drawn and the game time after every frame; null writes nothing.
    public string? StatusFilePath { get; init; }

    /// Write the icon as a PNG here and exit without opening a window; null plays.
    public string? WriteIconPath { get; init; }
}
