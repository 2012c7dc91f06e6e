using System.Text.Json;
using BallDuel.Game;

namespace BallDuel.Desktop.Tests;

/// A stored window no display can show never stops the game from starting: it opens at its first size.
[Collection(XDisplayCollection.Name)]
public sealed class StoredWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-stored-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":16384}", "unreadable")]       // once a crash at every start
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":65536,\"Height\":65536}", "unreadable")]     // once an X error
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":15000,\"Height\":15000}", "larger than its display")]
    [InlineData("{\"X\":40000,\"Y\":40000,\"Width\":540,\"Height\":960}", "off every display")]
    public void A_stored_window_no_display_can_show_opens_at_the_first_size_with_one_log_line(string window, string said)
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.PreferencesPath))!;
        values[GameSettings.SettingsKey] = $"{{\"MasterVolume\":0.5,\"Window\":{window}}}";
        File.WriteAllText(data.PreferencesPath, JsonSerializer.Serialize(values));
        var shot = Path.Combine(_dir, "shot.png");

        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "5", "--fixed-dt", "0.02", "--screenshot", shot, "--data-dir", data.Folder, "--mute", "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height)); // the first window on the tests' 1280×1024 display
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains(said, StringComparison.Ordinal) && l.Contains("Window", StringComparison.OrdinalIgnoreCase));
        // The rest of the settings is kept; the window is no longer one that cannot be used.
        var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.PreferencesPath))!;
        var store = new Platform.MemoryPreferenceStore();
        store.SetString(GameSettings.SettingsKey, stored[GameSettings.SettingsKey]);
        var settings = GameSettings.Load(store, new Platform.Log());
        Assert.Equal(0.5f, settings.MasterVolume);
        Assert.Null(settings.Window);
    }
}
