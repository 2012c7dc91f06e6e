using System.Buffers;
using System.Text.Json;

namespace BallDuel.Platform;

/// <summary>
/// Stands in for an analytics SDK: keeps progression events in memory and appends each as one JSON
/// line to a file in a given folder. The file is bounded: when the next line would take it past
/// <see cref="MaxFileBytes"/> it becomes the one ".1" file (replacing an older one) and a new file
/// begins, so the log never holds much more than twice the bound. A failed write is logged once and
/// never thrown; the events stay in memory.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>The name of the event log in the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>The bound of the log file unless another is given.</summary>
    public const long DefaultMaxFileBytes = 256 * 1024;

    /// <summary>Events kept in memory at most; the oldest go first.</summary>
    public const int MemoryCapacity = 1000;

    private readonly List<AnalyticsEvent> _events = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly Log? _log;
    private readonly Time? _time;
    private readonly string? _runId;
    private long _fileBytes;
    private long _sequence;
    private bool _failureReported;

    /// <summary><paramref name="folder"/> null keeps events in memory only. <paramref name="runId"/>, given
    /// by the host, marks every line of this run, so the lines of two runs in one log stay apart (each
    /// run counts from one); null writes none.</summary>
    public AnalyticsService(string? folder, Log? log = null, Time? time = null, long maxFileBytes = DefaultMaxFileBytes, string? runId = null)
    {
        if (maxFileBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxFileBytes), maxFileBytes, "the analytics file bound must be positive");
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        _log = log;
        _time = time;
        _runId = runId;
        MaxFileBytes = maxFileBytes;
        _json = new Utf8JsonWriter(_line);
    }

    /// <summary>The live file, or null when events stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file a full live file is moved to.</summary>
    public string? RotatedFilePath => FilePath == null ? null : FilePath + ".1";

    /// <summary>The size past which the log file is moved aside and a new one begun.</summary>
    public long MaxFileBytes { get; }

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Starts the service and finds how full the log file already is; a second call does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (FilePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            _fileBytes = info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportFailure(e);
        }
    }

    /// <summary>Records a level's start, completion or failure; the service must be initialised first.</summary>
    public void ProgressionEvent(ProgressionStatus status, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Enum.IsDefined(status)) throw new ArgumentOutOfRangeException(nameof(status), status, "unknown progression status");
        if (!IsInitialized) throw new InvalidOperationException($"analytics event '{name}' sent before AnalyticsService.Initialize");
        var e = new AnalyticsEvent(++_sequence, status, name, _time?.FrameCount ?? 0, _time?.Elapsed ?? 0);
        if (_events.Count == MemoryCapacity) _events.RemoveAt(0);
        _events.Add(e);
        if (FilePath != null) Append(e);
    }

    private void Append(AnalyticsEvent e)
    {
        _line.Clear();
        _json.Reset(_line);
        _json.WriteStartObject();
        if (_runId != null) _json.WriteString("run", _runId);
        _json.WriteNumber("seq", e.Sequence);
        _json.WriteString("type", "progression");
        _json.WriteString("status", StatusName(e.Status));
        _json.WriteString("name", e.Name);
        _json.WriteNumber("frame", e.Frame);
        _json.WriteNumber("time", Math.Round(e.GameTime, 3));
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        try
        {
            if (_fileBytes > 0 && _fileBytes + _line.WrittenCount > MaxFileBytes)
            {
                File.Move(FilePath!, RotatedFilePath!, overwrite: true);
                _fileBytes = 0;
            }
            using (var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(_line.WrittenSpan);
            }
            _fileBytes += _line.WrittenCount;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportFailure(ex);
        }
    }

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        _ => "Fail",
    };

    private void ReportFailure(Exception e)
    {
        if (_failureReported) return;
        _failureReported = true;
        _log?.Warning($"analytics: cannot write {FilePath} ({e.Message}); events are kept in memory only");
    }

    /// <inheritdoc/>
    public override string ToString() => $"AnalyticsService ({_events.Count} events)";
}
