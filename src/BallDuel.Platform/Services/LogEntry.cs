namespace BallDuel.Platform;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => $"[{Level}] {Message}";
}
