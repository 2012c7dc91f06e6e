namespace BallDuel.Platform;

/// <summary>A key–value store of strings that outlives the run.</summary>
public interface IPreferenceStore
{
    /// <summary>Whether a value is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Every text stored under the key, in the order the file held them: more than one only when
    /// the file named the key more than once, and then <see cref="GetString"/> gives the first.</summary>
    IReadOnlyList<string> GetStrings(string key) => HasKey(key) ? [GetString(key)] : [];

    /// <summary>Whether a value under the key may have been there but could not be read: the whole file
    /// could not be, or the key's value was not text.</summary>
    bool IsUnreadable(string key) => false;

    /// <summary>Where the preference file is kept as it was, when this run could not read it as it stands;
    /// null when it read cleanly or there was none.</summary>
    string? KeptFile => null;

    /// <summary>Stores the text and makes it durable before returning.</summary>
    void SetString(string key, string value);

    /// <summary>Removes a key.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Keeps a text that could not be used beside the store, under a name that says what it was.
    /// Returns where it went, or null when there is nowhere to keep it.
    /// </summary>
    string? KeepAside(string what, string text);

    /// <summary>Why values are not reaching lasting storage, in a few plain words; null while writes succeed.</summary>
    string? Problem => null;

    /// <summary>How many writes the store has taken (a host that measures frames counts a frame that wrote as a load).</summary>
    int WriteCount => 0;
}
