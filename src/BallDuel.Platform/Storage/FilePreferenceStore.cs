using System.Text;
using System.Text.Json;

namespace BallDuel.Platform;

/// <summary>
/// Preferences kept as one JSON object of strings in a file. Every write replaces the file
/// atomically (temporary file, flush to disk, rename), so a crash leaves the old file or the new
/// one, never half of either. A file that cannot be read is moved aside and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>The name of the preference file in its folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>Opens the store in a folder, reading its file when there is one.</summary>
    public FilePreferenceStore(string directory, Log? log = null)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log;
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

    /// <summary>Stores a value and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Write();
    }

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    /// <summary>Writes a text that could not be used beside the preference file and returns its path, or null when it cannot be written.</summary>
    public string? KeepAside(string what, string text)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var path = UniquePath(Path.Combine(Directory, $"{Sanitize(what)}.unreadable-{Stamp()}.txt"));
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (IOException e)
        {
            _log?.Warning($"could not keep the unreadable {what} aside: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            _log?.Warning($"could not keep the unreadable {what} aside: {e.Message}");
            return null;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (IOException e)
        {
            MoveAside($"it could not be read ({e.Message})");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) throw new JsonException($"'{member.Name}' is not a string");
                _values[member.Name] = member.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            MoveAside($"it is not a JSON object of strings ({e.Message})");
        }
    }

    private void MoveAside(string why)
    {
        var aside = UniquePath(FilePath + $".unreadable-{Stamp()}");
        try
        {
            File.Move(FilePath, aside);
            _log?.Warning($"preferences file {FilePath} was moved aside to {aside} because {why}; starting with empty preferences");
        }
        catch (IOException e)
        {
            _log?.Warning($"preferences file {FilePath} is unusable because {why} and could not be moved aside ({e.Message}); starting with empty preferences");
        }
    }

    private void Write()
    {
        System.IO.Directory.CreateDirectory(Directory);
        var temp = FilePath + ".tmp";
        var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, PreferencesJson.Readable.DictionaryStringString);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    // Wall-clock time only names a file here; it never reaches the game.
    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    private static string UniquePath(string path)
    {
        if (!File.Exists(path)) return path;
        for (var i = 2; ; i++)
        {
            var candidate = $"{path}.{i}";
            if (!File.Exists(candidate)) return candidate;
        }
    }

    private static string Sanitize(string what)
    {
        var sb = new StringBuilder(what.Length);
        foreach (var c in what) sb.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return sb.Length == 0 ? "value" : sb.ToString();
    }
}
