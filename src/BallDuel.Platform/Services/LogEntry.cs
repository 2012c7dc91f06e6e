namespace BallDuel.Platform;

/// One line of the engine log.
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
