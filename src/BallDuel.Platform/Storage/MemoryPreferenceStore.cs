namespace BallDuel.Platform;

/// A preference store that lives only as long as the object, for tests.
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// Texts kept aside, newest last.
    public List<(string What, string Text)> KeptAside { get; } = new();

    /// How many writes the store has taken.
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        WriteCount++;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) WriteCount++;
    }

    public string? KeepAside(string what, string text)
    {
        KeptAside.Add((what, text));
        return $"memory:{what}";
    }
}
