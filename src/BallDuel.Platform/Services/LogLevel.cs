namespace BallDuel.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
