namespace BallDuel.Platform;

/// <summary>A preference store that lives only as long as the object, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Texts kept aside, newest last.</summary>
    public List<(string What, string Text)> KeptAside { get; } = new();

    /// <summary>How many writes the store has taken.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under the key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>While set, writes fail for this reason and change nothing, as a full disk would.</summary>
    public string? Problem { get; set; }

    /// <summary>Stores a value, unless writes fail.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Problem != null) return;
        _values[key] = value;
        WriteCount++;
    }

    /// <summary>Removes a key, unless writes fail.</summary>
    public void DeleteKey(string key)
    {
        if (Problem != null) return;
        if (_values.Remove(key)) WriteCount++;
    }

    /// <summary>Keeps the text in memory and returns a made-up name for it.</summary>
    public string? KeepAside(string what, string text)
    {
        KeptAside.Add((what, text));
        return $"memory:{what}";
    }
}
