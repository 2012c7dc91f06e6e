using System.Text.Json;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// A data folder as the host keeps it: the progress record in preferences.json, the analytics log
/// beside it. Prepared by hand the way a player would (see the README) and read back while a run goes on.
internal sealed class GameData(string folder)
{
    public string Folder { get; } = folder;

    public string PreferencesPath => Path.Combine(Folder, FilePreferenceStore.FileName);

    public string AnalyticsPath => Path.Combine(Folder, AnalyticsService.FileName);

    /// The stored progress record of a player on the first level with 100 coins.
    public static string Record(bool tutorialComplete) =>
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":"
        + (tutorialComplete ? "true" : "false") + "}";

    /// Writes preferences.json holding <see cref="Record"/> under the game's key.
    public GameData WithRecord(bool tutorialComplete = true)
    {
        Directory.CreateDirectory(Folder);
        var values = new Dictionary<string, string> { [SaveSystem.SaveKey] = Record(tutorialComplete) };
        File.WriteAllText(PreferencesPath, JsonSerializer.Serialize(values));
        return this;
    }

    /// The stored record's integer member, or null while there is no readable record.
    public int? Stored(string member)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(PreferencesPath));
            if (values == null || !values.TryGetValue(SaveSystem.SaveKey, out var record)) return null;
            using var json = JsonDocument.Parse(record);
            return json.RootElement.GetProperty(member).GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null; // not written yet
        }
    }

    /// The analytics log's progression events as "status name" ("Start Level - 1"), oldest first.
    public List<string> Progression()
    {
        var events = new List<string>();
        if (!File.Exists(AnalyticsPath)) return events;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(AnalyticsPath);
        }
        catch (IOException)
        {
            return events;
        }
        foreach (var line in lines)
        {
            try
            {
                using var json = JsonDocument.Parse(line);
                var root = json.RootElement;
                events.Add($"{root.GetProperty("status").GetString()} {root.GetProperty("name").GetString()}");
            }
            catch (JsonException)
            {
                // a line still being appended
            }
        }
        return events;
    }
}
