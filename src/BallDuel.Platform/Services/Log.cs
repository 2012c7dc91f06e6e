namespace BallDuel.Platform;

/// The engine log of one scene: keeps the latest lines and tells listeners (the host prints them).
public sealed class Log
{
    private const int Capacity = 1000;
    private readonly Queue<LogEntry> _entries = new();

    public event Action<LogEntry>? Written;

    /// The latest lines, oldest first.
    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) => Write(LogLevel.Error, $"{context}: {exception}");

    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message.Contains(message, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_entries.Count == Capacity) _entries.Dequeue();
        _entries.Enqueue(entry);
        if (level == LogLevel.Error) ErrorCount++;
        Written?.Invoke(entry);
    }
}
