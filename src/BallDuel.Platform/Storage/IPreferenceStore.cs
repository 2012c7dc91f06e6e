namespace BallDuel.Platform;

/// A key–value store of strings that outlives the run.
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// The stored text, or <paramref name="defaultValue"/> when the key is absent.
    string GetString(string key, string defaultValue = "");

    /// Stores the text and makes it durable before returning.
    void SetString(string key, string value);

    void DeleteKey(string key);

    /// Keeps a text that could not be used beside the store, under a name that says what it was.
    /// Returns where it went, or null when there is nowhere to keep it.
    string? KeepAside(string what, string text);
}
