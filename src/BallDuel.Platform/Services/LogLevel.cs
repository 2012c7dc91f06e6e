namespace BallDuel.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected the game carries on from.</summary>
    Warning,
    /// <summary>Something that failed.</summary>
    Error,
}
