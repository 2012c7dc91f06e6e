namespace BallDuel.Platform;

/// <summary>The engine log of one scene: keeps the latest lines and tells listeners (the host prints them).</summary>
public sealed class Log
{
    private const int Capacity = 1000;
    private readonly Queue<LogEntry> _entries = new();

    /// <summary>Raised for every line written, as it is written.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The latest lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Entries => _entries;

    /// <summary>The number of errors written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error that names its context and the exception.</summary>
    public void Exception(Exception exception, string context) => Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>Whether a line of that level holding the message was written.</summary>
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
