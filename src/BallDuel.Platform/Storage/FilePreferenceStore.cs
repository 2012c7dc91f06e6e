using System.Text.Json;

namespace BallDuel.Platform;

/// <summary>
/// Preferences kept as one JSON object of strings in a file. Every write replaces the file
/// atomically (temporary file, flush to disk, rename), so a crash leaves the old file or the new
/// one, never half of either; a file that is a symbolic link is replaced at the link's target. Only a
/// regular file of a sane size is read; anything else in its place is moved aside and the store starts
/// empty. What is plain despite a flaw around it (a byte-order mark, a trailing comma, bytes after the
/// object) is read, members that are not strings are left out, and then the file as it was is kept aside.
/// One store at a time holds the folder: another copy of the game on the same folder, or any copy when
/// the folder's lock cannot be held, reads it but writes nothing. A write that fails is retried at the
/// next one; until one succeeds, <see cref="Problem"/> says why.
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The name of the preference file in its folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>A preference file larger than this is not read: it cannot be ours, and every save would
    /// rewrite all of it on the main thread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>>? _repeated;
    private HashSet<string>? _unreadable;
    private bool _fileUnreadable;
    private readonly Log? _log;

    /// <summary>Opens the store in a folder, reading its file when there is one.</summary>
    public FilePreferenceStore(string directory, Log? log = null)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        // Claimed before reading, so a second copy learns at once that it must not write.
        if (System.IO.Directory.Exists(directory)) TryHoldFolder();
        Load();
    }

    /// <summary>The folder of the preference file.</summary>
    public string Directory { get; }

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under the key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Every text the file held under the key, the first one first.</summary>
    public IReadOnlyList<string> GetStrings(string key)
    {
        if (!_values.TryGetValue(key, out var first)) return [];
        if (_repeated == null || !_repeated.TryGetValue(key, out var more)) return [first];
        return [first, .. more];
    }

    /// <summary>Whether a value under the key may have been in the file but could not be read.</summary>
    public bool IsUnreadable(string key) => _fileUnreadable || (_unreadable?.Contains(key) ?? false);

    /// <summary>Where the file is kept as it was, when it could not be read as it stands.</summary>
    public string? KeptFile { get; private set; }

    /// <summary>How many writes the store has taken, written to the file or not.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Stores a value and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        _repeated?.Remove(key);
        WriteCount++;
        Write();
    }

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _repeated?.Remove(key);
        WriteCount++;
        Write();
    }

    private void Load()
    {
        // A data folder that leads back to itself holds nothing to read; each save says why it fails.
        if (FileProbe.Probe(Directory, out _) == FileKind.Loop) return;
        switch (FileProbe.Probe(FilePath, out var size))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                MoveAside("it is a folder, not a file");
                return;
            case FileKind.Regular:
                break;
            case FileKind.Loop:
                MoveAside("it is a symbolic link that leads back to itself");
                return;
            default:
                MoveAside("it is not a regular file");
                return;
        }
        if (size > MaxFileBytes)
        {
            MoveAside($"it is {size} bytes long, more than a preferences file can be ({MaxFileBytes})");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = ReadCapped(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read ({e.Message})");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            MoveAside($"it is longer than a preferences file can be ({MaxFileBytes} bytes)");
            return;
        }
        ReadValues(bytes);
    }

    // Reads at most one byte past the bound, so a file that grows while it is read cannot run away.
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(MaxFileBytes + 1, Math.Max(stream.Length, 0) + 1)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > MaxFileBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(MaxFileBytes + 1, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    private void ReadValues(byte[] bytes)
    {
        List<string>? bad = null;
        List<string>? twice = null;
        string? flaws;
        try
        {
            // Parsed from the bytes themselves: text that is not UTF-8 is damage, not something to repair.
            using var doc = LenientJson.Parse(bytes, out flaws);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    (bad ??= new List<string>()).Add(member.Name);
                    (_unreadable ??= new HashSet<string>(StringComparer.Ordinal)).Add(member.Name);
                    continue;
                }
                var value = member.Value.GetString()!;
                if (_values.TryAdd(member.Name, value)) continue;
                // Which of two values is the good one is for the reader of the key to judge; both are kept.
                _repeated ??= new Dictionary<string, List<string>>(StringComparer.Ordinal);
                if (!_repeated.TryGetValue(member.Name, out var more)) _repeated[member.Name] = more = new List<string>();
                more.Add(value);
                if (more.Count == 1) (twice ??= new List<string>()).Add(member.Name);
            }
        }
        catch (JsonException e)
        {
            Forget();
            MoveAside($"it is not a JSON object of strings ({e.Message})");
            return;
        }
        catch (InvalidOperationException e)
        {
            // A text member holding bytes that are not UTF-8.
            Forget();
            MoveAside($"it is not UTF-8 text ({e.Message})");
            return;
        }
        if (bad == null && twice == null && flaws == null) return;
        // What was read stays; the file as it was is kept, so nothing passed over is lost.
        KeptFile = CopyAside(bytes);
        var what = new List<string>(3);
        if (flaws != null) what.Add($"it has {flaws}, read past");
        if (bad != null) what.Add($"{string.Join(", ", bad)} {(bad.Count == 1 ? "is" : "are")} not text and left out");
        if (twice != null) what.Add($"{string.Join(", ", twice)} {(twice.Count == 1 ? "is" : "are")} named more than once");
        var kept = KeptFile == null ? "the file could not be kept aside" : $"the file as it was is kept at {KeptFile}";
        _log?.Warning($"preferences file {FilePath}: {string.Join("; ", what)}; {kept}");
    }

    private void Forget()
    {
        _values.Clear();
        _repeated = null;
        _unreadable = null;
    }
}
