using System.Text.Json;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The window under a real window manager on a laptop-sized display: where it opens, where it comes
/// back, and full screen switched from outside the game.
[Collection(WindowManagerCollection.Name)]
public sealed class WindowManagerTests(WindowManagerDisplay wm) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-wm-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot => Path.Combine(_dir, "shot.png");

    private LiveGame Start(GameData data) =>
        LiveGame.Start(wm.Display!, "--frames", "100000", "--screenshot", Shot, "--data-dir", data.Folder, "--seed", "11", "--mute");

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void The_first_window_fits_the_display_and_a_moved_window_comes_back_where_it_was_left()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        WindowPlace left;
        using (var first = Start(data))
        {
            Assert.Equal((405, 720), first.Size); // 960 pixels would not fit under a title bar
            Assert.True(Client(first).Bottom <= WindowManagerDisplay.Height, $"the window reaches below the display: {Client(first)}");
            Tool.Run(wm.Display!, "xdotool", "windowmove", "--sync", first.Window, "200", "90");
            first.WaitFrames(5);
            first.Stop();
            left = Stored(data).Window!.Value;
        }
        Assert.True(left.FrameTop > 0, $"no title bar was measured: {left}");

        // Every later start puts the window exactly there again: it does not creep by its title bar.
        for (var start = 0; start < 2; start++)
        {
            using var again = Start(data);
            var frame = Client(again);
            again.Stop();
            Assert.Equal(left, Stored(data).Window);
            Assert.Equal((405, 720), (frame.Width, frame.Height));
        }
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void A_maximised_window_comes_back_maximised_and_restores_to_the_place_it_had()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        (int X, int Y, int Width, int Height, int Bottom) before;
        using (var first = Start(data))
        {
            before = Client(first);
            Tool.Run(wm.Display!, "wmctrl", "-i", "-r", first.Window, "-b", "add,maximized_vert,maximized_horz");
            first.WaitFor(() => Client(first).Width == WindowManagerDisplay.Width, "the window maximised");
            first.WaitFrames(10);
            first.Stop();
        }
        Assert.Equal(new WindowPlace(before.X, before.Y, before.Width, before.Height), Stored(data).Window!.Value with { Maximized = false, FrameLeft = 0, FrameTop = 0 });
        Assert.True(Stored(data).Window!.Value.Maximized);

        using var again = Start(data);
        again.WaitFor(() => Tool.Run(wm.Display!, "xprop", "-id", again.Window, "_NET_WM_STATE").Contains("MAXIMIZED_HORZ", StringComparison.Ordinal), "the window maximised again");
        Tool.Run(wm.Display!, "wmctrl", "-i", "-r", again.Window, "-b", "remove,maximized_vert,maximized_horz");
        again.WaitFor(() => Client(again) == before, $"the window back at {before}");
        again.WaitFrames(10);
        again.Stop();
        Assert.False(Stored(data).Window!.Value.Maximized);
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void Full_screen_switched_by_the_window_manager_reaches_the_settings_and_f11_and_leaving_it_keeps_the_players_size()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = Start(data);
        game.Resize(360, 640); // the player's own size in this session
        game.SnapshotUntil(Shot, p => (p.Width, p.Height) == (360, 640), "the window at 360 x 640");
        game.WaitFrames(10); // kept a moment: a size passed through on the way is not the player's

        Tool.Run(wm.Display!, "wmctrl", "-i", "-r", game.Window, "-b", "add,fullscreen");
        game.WaitFor(() => Stored(data).FullScreen, "full screen in the stored settings");
        game.SnapshotUntil(Shot, p => (p.Width, p.Height) == (WindowManagerDisplay.Width, WindowManagerDisplay.Height), "the picture filling the display");

        // F11 now leaves full screen (the game knows it is in it) and the window is the player's size again.
        game.Press("F11");
        game.WaitFor(() => !Stored(data).FullScreen, "windowed in the stored settings");
        game.SnapshotUntil(Shot, p => (p.Width, p.Height) == (360, 640), "the window back at 360 x 640");
        Assert.DoesNotContain("FULLSCREEN", Tool.Run(wm.Display!, "xprop", "-id", game.Window, "_NET_WM_STATE"), StringComparison.Ordinal);

        // And the other way: F11 into full screen, the window manager out of it.
        game.Press("F11");
        game.WaitFor(() => Stored(data).FullScreen, "full screen in the stored settings");
        game.SnapshotUntil(Shot, p => (p.Width, p.Height) == (WindowManagerDisplay.Width, WindowManagerDisplay.Height), "the picture filling the display");
        Tool.Run(wm.Display!, "wmctrl", "-i", "-r", game.Window, "-b", "remove,fullscreen");
        game.WaitFor(() => !Stored(data).FullScreen, "windowed in the stored settings");
        game.SnapshotUntil(Shot, p => (p.Width, p.Height) == (360, 640), "the window back at 360 x 640");
        game.Stop();
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void A_minimised_window_pauses_the_level_and_idles()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = Start(data);
        var layout = GameLayout.For(game.Size.Width, game.Size.Height);
        var play = GameLayout.RectOf(layout.Interface.StartPlayButton).Center;
        layout.Game.Pause.Menu.Open();
        layout.Scene.Ui.Layout();
        var resume = GameLayout.RectOf(layout.Scene.FindObject("ResumeButton")!.GetComponent<RectTransform>()!);
        game.Click(play);
        game.WaitGameSeconds(0.5);

        Tool.Run(wm.Display!, "xdotool", "windowminimize", "--sync", game.Window);
        game.WaitFor(() => Tool.Run(wm.Display!, "xprop", "-id", game.Window, "_NET_WM_STATE").Contains("HIDDEN", StringComparison.Ordinal), "the window minimised");
        // The game goes quiet: a second of wall time with no frame drawn, where it drew dozens before.
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        var last = game.Status();
        var first = last.Frames;
        var still = System.Diagnostics.Stopwatch.StartNew();
        while (still.Elapsed.TotalSeconds < 1)
        {
            Assert.True(quiet.Elapsed.TotalSeconds < 30, $"the minimised game kept drawing: {game.Status().Frames - first} frames in 30 s");
            Thread.Sleep(50);
            var now = game.Status();
            if (now.Frames == last.Frames) continue;
            last = now;
            still.Restart();
        }
        var before = game.Status();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2) Thread.Sleep(50); // a stretch of wall time to count frames over
        var after = game.Status();

        // A few frames a second at most, and none of them moves game time on.
        Assert.True(after.Frames - before.Frames <= 2 * 5, $"{after.Frames - before.Frames} frames drawn in 2 s while minimised");
        Assert.Equal(before.Seconds, after.Seconds);
        Tool.Run(wm.Display!, "wmctrl", "-i", "-a", game.Window);
        game.WaitFrames(3);
        var png = game.Snapshot(Shot);
        game.Stop();
        // Back on screen the level is paused, as when the window loses its focus.
        Assert.NotNull(png.Extent(new Rect(resume.X, resume.Center.Y - 2f, resume.Width, 4f), c => c.G > 0.6f && c.R < 0.4f));
    }

    private static (int X, int Y, int Width, int Height, int Bottom) Client(LiveGame game)
    {
        var info = Tool.Run(game.Display, "xwininfo", "-id", game.Window);
        int Read(string key) => int.Parse(info.Split('\n').First(l => l.TrimStart().StartsWith(key, StringComparison.Ordinal)).Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var (x, y, w, h) = (Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"));
        return (x, y, w, h, y + h);
    }

    private static GameSettings Stored(GameData data)
    {
        var store = new MemoryPreferenceStore();
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.PreferencesPath));
            if (values != null && values.TryGetValue(GameSettings.SettingsKey, out var text)) store.SetString(GameSettings.SettingsKey, text);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // being replaced: read as no settings yet
        }
        return GameSettings.Load(store, new Log());
    }
}
