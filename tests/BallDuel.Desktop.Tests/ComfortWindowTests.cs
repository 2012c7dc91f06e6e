/*
 * Drives the real game through LiveGame and judges it by its snapshots, its stored preferences and
 * its window's X properties. Where a test needs a button's place, it builds a headless GameLayout
 * at the same size and reads the rectangle there, so no pixel positions are written down. Input
 * and drawing happen in another process, so a test waits for a visible or stored effect before it
 * goes on. Each test has its own folder for the data and the picture.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The desktop comforts seen through the real window: the pause, a resized window, a key tapped
/// within one frame.
[Collection(XDisplayCollection.Name)]
public sealed class ComfortWindowTests(XServer x) : IDisposable
{
    private static readonly Rgba Green = Rgba.FromHex("#2FC35A");

    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-comfort-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Snapshots are read from this path, so it must be the one given to the run as --screenshot.
    /// </summary>
    private string Shot => Path.Combine(_dir, "shot.png");

    /// <summary>
    /// The high frame limit leaves the end of the run to Stop; the arguments in more come last.
    /// </summary>
    private LiveGame Start(GameData data, params string[] more) =>
        LiveGame.Start(x.Display!, ["--frames", "100000", "--screenshot", Shot, "--data-dir", data.Folder, "--seed", "11", "--mute", .. more]);

    [WindowTheory(NeedsXdotool = true)]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_the_pause_button_during_play_pauses_and_the_picture_stands_still(bool pauseButton)
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = Start(data, "--fixed-dt", "0.02");
        var layout = GameLayout.For(game.Size.Width, game.Size.Height);
        var play = GameLayout.RectOf(layout.Interface.StartPlayButton).Center;
        // This opens the menu in the headless copy only, not in the running game. Layout has to
        // run before the rectangles are read.
        layout.Game.Pause.Menu.Open();
        layout.Scene.Ui.Layout();
        var button = GameLayout.RectOf(layout.Scene.FindObject("ResumeButton")!.GetComponent<RectTransform>()!);
        // 8% in from the left edge, so 16 pixels into a button 200 wide: the sample hits the green
        // fill and not the lettering.
        var resume = new Vec2(button.X + button.Width * 0.08f, button.Center.Y); // beside its caption
        // Made active in the copy and laid out again, so that the button and its bar have
        // rectangles to read.
        layout.Game.Pause.Menu._pauseButton.GameObject.SetActive(true);
        layout.Scene.Ui.Layout();
        var pause = GameLayout.RectOf(layout.Scene.FindObject("PauseButton")!.GetComponent<RectTransform>()!).Center;
        var bar = GameLayout.RectOf(layout.Scene.FindObject("LeftBar")!.GetComponent<RectTransform>()!).Center;

        game.Click(play);
        if (pauseButton)
        {
            // The gear stands in the same corner on the menu screen: click only once the bars show.
            game.SnapshotUntil(Shot, png => Near(png.At(bar), Rgba.White), $"the pause button's bar at {bar}");
            game.Click(pause);
        }
        else
        {
            game.Press("Escape");
        }
        var first = game.SnapshotUntil(Shot, png => Near(png.At(resume), Green), $"the pause panel's RESUME button at {resume}");
        game.WaitFrames(50); // the pause itself is what is looked at: a second of it (game time stands still)
        var second = game.Snapshot(Shot);
        game.Stop();

        // The loop below indexes both pictures by the first one's size, so the sizes must agree
        // first.
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        var differing = 0;
        for (var py = 0; py < first.Height; py++)
            for (var px = 0; px < first.Width; px++)
                if (first[px, py] != second[px, py]) differing++;
        Assert.True(differing == 0, $"{differing} pixels changed during the pause");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_wide_window_shows_more_of_the_world_beside_the_portrait_view()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = Start(data);
        game.Resize(1000, 700);
        // Snapshots taken before the game has redrawn still have the old size, so they are passed
        // over.
        var png = game.SnapshotUntil(Shot, p => p.Width == 1000 && p.Height == 700, "the window at 1000 x 700");
        game.Stop();

        // 700 high at 9:16 is 393 wide, centred: 303 and 304 pixels beside it, where the sky goes on
        // with its islands and clouds rather than a flat bar.
        var view = Letterbox.Fit(1000, 700, 540, 960);
        // 700 * 9 / 16 is 393.75, cut to 393; half of the remaining 607 is 303.5, cut to 303,
        // which leaves 304 on the right.
        Assert.Equal(new Letterbox.View(303, 0, 393, 700), view);
        var sky = Content.GameWorld.Sky;
        foreach (var side in new[] { new Rect(0f, 0f, 303f, 700f), new Rect(696f, 0f, 304f, 700f) })
        {
            // Each strip holds over 212,000 pixels, so 2000 is just under 1% of it: enough to tell
            // scenery from a flat fill.
            var scenery = png.Count(side, c => !Near(c, sky));
            Assert.True(scenery > 2000, $"only {scenery} pixels beside the view at {side} are not sky");
        }

        // The play button sits where a 393 x 700 screen lays it out, shifted onto the view, and is not stretched.
        var layout = GameLayout.For(view.Width, view.Height);
        var button = GameLayout.RectOf(layout.Interface.StartPlayButton);
        // Only X is shifted, because the view starts at Y 0 and fills the window's height.
        var onWindow = new Rect(button.X + view.X, button.Y, button.Width, button.Height);
        // Scans a band 4 pixels high through the button's middle, reaching 40 pixels past both
        // ends so that a stretched button would measure too wide.
        var extent = png.Extent(new Rect(onWindow.X - 40f, onWindow.Center.Y - 2f, onWindow.Width + 80f, 4f), c => Near(c, Green));
        Assert.NotNull(extent);
        Assert.InRange(extent.Value.Right - extent.Value.Left, button.Width * 0.85f, button.Width * 1.1f);
        Assert.InRange((extent.Value.Left + extent.Value.Right) / 2f, onWindow.Center.X - 6f, onWindow.Center.X + 6f);
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_window_comes_back_at_the_size_it_was_left_and_a_fresh_window_writes_nothing()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var untouched = File.ReadAllText(data.PreferencesPath);
        using (var first = Start(data))
        {
            // Stop waits for the process to exit, so the file is read only after the run's last
            // chance to write it.
            first.Stop();
        }
        Assert.Equal(untouched, File.ReadAllText(data.PreferencesPath));

        using (var resized = Start(data))
        {
            resized.Resize(600, 800);
            // Waits for a frame at the new size, so the game has taken in the resize before it is
            // told to end.
            resized.SnapshotUntil(Shot, p => p.Width == 600 && p.Height == 800, "the window at 600 x 800");
            resized.Stop();
        }
        // This shows only that the settings were stored; the size itself is checked by the next
        // start.
        Assert.Contains("Settings_KEY", File.ReadAllText(data.PreferencesPath), StringComparison.Ordinal);

        using var again = Start(data);
        // Size was read from the window during Start, and nothing here has resized this run.
        Assert.Equal((600, 800), again.Size);
        again.Stop();
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_key_tapped_within_one_frame_still_reaches_the_game()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = Start(data);
        // TapKey sends both edges together, where Press would hold the key for several frames.
        game.TapKey("w"); // the developer key: a win, saved at once
        // The prepared record starts at level index 0. Stored gives null while the file cannot be
        // read, which simply keeps the wait going.
        game.WaitFor(() => data.Stored("LevelIndex") == 1, "the advanced level index in the stored record");
        game.Stop();
    }

    [WindowFact(NeedsXdotool = true, NeedsXprop = true)]
    public void The_window_carries_the_game_s_own_icon_at_every_size_and_the_class_of_its_menu_entry()
    {
        var data = new GameData(Path.Combine(_dir, "data"));
        using var game = Start(data);
        var icon = "";
        // The condition keeps xprop's latest output in icon, so the text parsed below is the one
        // that passed. The large -len keeps the long pixel list from being cut short.
        game.WaitFor(() => (icon = Tool.Run(x.Display!, "xprop", "-len", "4000000", "-id", game.Window, "-notype", "32c", "_NET_WM_ICON")).StartsWith($"_NET_WM_ICON = {WindowIcon.Sizes[0]}, {WindowIcon.Sizes[0]}, ", StringComparison.Ordinal),
            "the game's icon on the window");
        var wmClass = Tool.Run(x.Display!, "xprop", "-id", game.Window, "WM_CLASS");
        game.Stop();
        Assert.Contains("\"ballduel\", \"ballduel\"", wmClass, StringComparison.Ordinal);

        // Each picture: its width and height, then its pixels (ARGB cardinals). The first row's corner is
        // see-through; the middle of the near ball is opaque blue.
        var values = icon[(icon.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var sizes = new List<int>();
        // The step is at the end of the body, since each picture has its own length: one of 16
        // pixels takes 2 + 256 values.
        for (var at = 0; at < values.Length;)
        {
            var size = (int)values[at];
            // The pictures must be square, as size * size is used for the pixel count.
            Assert.Equal(values[at], values[at + 1]);
            var pixels = values.AsSpan(at + 2, size * size);
            Assert.Equal(0u, pixels[0] >> 24);
            // Row times size plus column: at 64 pixels that is row 44, column 24, so index 2840.
            var ball = pixels[(int)(0.70f * size) * size + (int)(0.38f * size)];
            Assert.Equal(0xFFu, ball >> 24);
            // Blue is the lowest byte and red the third; blue must lead by more than 60 of 255.
            Assert.True((ball & 0xFF) > ((ball >> 16) & 0xFF) + 60, $"the near ball is not blue at {size} pixels: {ball:X8}");
            sizes.Add(size);
            at += 2 + size * size;
        }
        // Compares order as well as content, so a missing, extra or misplaced size fails.
        Assert.Equal(WindowIcon.Sizes, sizes);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and ignores alpha. Being off by 0.05 in
    /// two channels gives 0.10 and passes; in all three it gives 0.15 and fails.
    /// </summary>
    private static bool Near(Rgba actual, Rgba expected) =>
        MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B) < 0.12f;
}
