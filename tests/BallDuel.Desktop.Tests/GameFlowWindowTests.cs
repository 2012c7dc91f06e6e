/*
 * Plays levels in the real window and checks three kinds of evidence: the last screenshot, the
 * stored progress record and the analytics log. Start launches the game and builds a headless
 * GameLayout of the same size, whose rectangles tell where to click and which pixels to examine.
 * The record and log are polled while the game runs, because they change as it goes; the
 * screenshot is read after Stop. Waits are in game time, which the fixed time step ties to the
 * number of frames.
 */
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// Whole levels played through the real window: clicks on the buttons where the interface lays them
/// out, the developer keys, and the record and analytics log the run leaves in its data folder.
[Collection(XDisplayCollection.Name)]
public sealed class GameFlowWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// Must equal the Money value that GameData.Record writes, since the expected sums build on it.
    /// </summary>
    private const int StartMoney = 100;

    // Game time past the popup's own delay: it scales in and its stars pop in one after another.
    private const double PopupMargin = 2.5;

    private static readonly Rgba Gold = Rgba.FromHex("#FFC83D");
    private static readonly Rgba PlayGreen = Rgba.FromHex("#2FC35A");
    private static readonly Rgba FailedRed = Rgba.FromHex("#E5484D");
    private static readonly Rgba Ink = Rgba.FromHex("#1D2340");

    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-flow-").FullName;
    private readonly Config _config = GameConfig.CreateDefault();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The setting is in milliseconds, while WaitGameSeconds takes seconds: 1500 would give 1.5.
    /// </summary>
    private double PopupDelay => _config.TimeToShowFinishUI / 1000.0;

    private string Shot => Path.Combine(_dir, "shot.png");

    [WindowFact(NeedsXdotool = true)]
    public void Play_starts_the_duel_hiding_its_button_and_showing_the_health_labels()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var (game, layout) = Start(data);
        using (game)
        {
            game.Click(Centre(layout.Interface.StartPlayButton));
            game.WaitGameSeconds(0.5);
            game.Stop();
        }

        var png = Png.Read(Shot);
        var play = GameLayout.RectOf(layout.Interface.StartPlayButton);
        // Up to a tenth of the button's area may be green, so a few matching pixels of the scene
        // behind it do not count as the button.
        Assert.True(png.Count(play, c => Near(c, PlayGreen)) < play.Width * play.Height / 10, "the play button is still shown");
        // The text camera draws the enemy's health over the scene: white glyphs with a dark outline. The
        // enemy starts walking across the lane with play, so its label is looked for on either side too.
        var label = layout.Project(layout.Scene.FindObjectOfType<Enemy>()!.Transform.Find("HealthLabel")!.Position);
        var around = new Rect(label.X - 100f, label.Y - 30f, 200f, 60f);
        // White and dark pixels are both required, so a plain bright or plain dark background
        // cannot pass for outlined text.
        Assert.True(png.Count(around, c => c.R > 0.96f && c.G > 0.96f && c.B > 0.96f) > 10, $"no white label text near {label}");
        Assert.True(png.Count(around, c => c.R < 0.25f && c.G < 0.25f && c.B < 0.35f) > 10, $"no dark label outline near {label}");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_tap_released_within_one_frame_still_presses_play()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var (game, layout) = Start(data);
        using (game)
        {
            // Differs from the test above in using Tap instead of Click: press and release can
            // fall between two polls of the mouse.
            game.Tap(Centre(layout.Interface.StartPlayButton));
            game.WaitGameSeconds(0.5);
            game.Stop();
        }

        var png = Png.Read(Shot);
        var play = GameLayout.RectOf(layout.Interface.StartPlayButton);
        Assert.True(png.Count(play, c => Near(c, PlayGreen)) < play.Width * play.Height / 10, "a tap shorter than a frame did not press the play button");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_win_is_saved_at_once_and_its_popup_shows_three_stars_after_the_delay()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var (game, layout) = Start(data);
        using (game)
        {
            game.Click(Centre(layout.Interface.StartPlayButton));
            game.Press("w");
            // Waited for before the popup's delay is spent, which shows that the win is stored
            // without any click on the popup.
            game.WaitFor(() => data.Stored("LevelIndex") == 1, "the advanced level index in the stored record");
            // The money is still the starting sum: the reward is paid by the next-level button,
            // not by the win.
            Assert.Equal(StartMoney, data.Stored("Money"));
            game.WaitGameSeconds(PopupDelay + PopupMargin);
            game.Stop();
        }

        var png = Png.Read(Shot);
        var popup = layout.Interface.CompletePopup;
        foreach (var star in new[] { "StarsPanel/Star1", "StarsPanel/Star2", "StarsPanel/Star3" })
        {
            var at = GameLayout.RectOf(popup, star).Center;
            Assert.True(Near(png.At(at), Gold), $"{star} is not lit at {at}: {png.At(at)}");
        }
        var next = GameLayout.RectOf(layout.Interface.NextLevelButton);
        // Samples 40 % of the width left of the centre, a tenth of the width in from the edge, to
        // stay clear of the caption.
        Assert.True(Near(png.At(next.Center - new Vec2(next.Width * 0.4f, 0f)), PlayGreen), $"no next-level button at {next}");
        // The whole list is compared, so a second start or completion in the log would fail.
        Assert.Equal(["Start Level - 1", "Complete Level - 1"], data.Progression());
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_held_loss_key_shows_the_failed_popup_after_the_delay_and_saves_nothing()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        // Taken before the game starts, so that the comparison at the end covers everything the
        // run might write.
        var before = File.ReadAllText(data.PreferencesPath);
        var (game, layout) = Start(data);
        using (game)
        {
            game.Click(Centre(layout.Interface.StartPlayButton));
            // Held over several frames, so the loss may be triggered more than once; the event
            // check at the end allows for that.
            game.Hold("l", 0.3);
            game.WaitGameSeconds(PopupDelay + PopupMargin);
            game.Stop();
        }

        var png = Png.Read(Shot);
        var banner = GameLayout.RectOf(layout.Interface.FailedPopup, "Banner");
        var at = banner.Center - new Vec2(banner.Width * 0.45f, 0f); // left of the title
        Assert.True(Near(png.At(at), FailedRed), $"no failed popup banner at {at}: {png.At(at)}");
        var retry = GameLayout.RectOf(layout.Interface.RestartLevelButton);
        Assert.True(png.Count(retry, c => Near(c, Rgba.FromHex("#FF9F1C"))) > retry.Width * retry.Height / 3, $"no retry button at {retry}");
        // The two lines of the hint are each centred, though one is shorter.
        var hint = GameLayout.RectOf(layout.Interface.FailedPopup, "Hint");
        // With y up, the upper half starts at the centre and comes first in the array; the lower
        // half starts at hint.Y.
        var lines = new[] { new Rect(hint.X, hint.Center.Y, hint.Width, hint.Height / 2f), new Rect(hint.X, hint.Y, hint.Width, hint.Height / 2f) };
        // A half without ink-coloured pixels has no extent, so the test stops here with a clear
        // message.
        var extents = lines.Select(line => png.Extent(line, c => Near(c, Ink)) ?? throw new Xunit.Sdk.XunitException($"no hint text in {line}")).ToArray();
        foreach (var (left, right) in extents)
        {
            Assert.True(MathF.Abs((left + right) / 2f - hint.Center.X) < 4f, $"a hint line from {left} to {right} is not centred on {hint.Center.X}");
        }
        // Needed to give the centring check its meaning: with lines of equal width, left-aligned
        // and centred text would look the same.
        Assert.True(extents[0].Right - extents[0].Left < extents[1].Right - extents[1].Left - 10, "the hint's first line is not the shorter");
        Assert.Equal(before, File.ReadAllText(data.PreferencesPath));
        var events = data.Progression();
        Assert.Equal("Start Level - 1", events[0]);
        // At least one failure must be logged, and nothing but failures may follow the start,
        // however many frames saw the key.
        Assert.True(events.Count > 1 && events.Skip(1).All(e => e == "Fail Level - 1"), string.Join(", ", events));
    }

    [WindowFact(NeedsXdotool = true)]
    public void Next_pays_the_reward_and_builds_the_next_level_and_retry_pays_half_of_it()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        // With 50 per level and 10 per upgrade, for example, the reward would be 50 + 1 * 10 = 60.
        var reward = _config.MoneyPerLevel + 1 * _config.MoneyIncreasePerIncomeUpgrade; // the record's income level is 1
        var (game, layout) = Start(data);
        var ui = layout.Interface;
        using (game)
        {
            game.Click(Centre(ui.StartPlayButton));
            game.Press("w");
            game.WaitFor(() => data.Stored("LevelIndex") == 1, "the advanced level index in the stored record");
            // Fully shown first: while the popup scales in, the bonus button passes under the next button's place.
            game.WaitGameSeconds(PopupDelay + PopupMargin);
            game.ClickUntil(Centre(ui.NextLevelButton), () => data.Stored("Money") == StartMoney + reward, "the level reward in the stored record");
            // The win already advanced the index, so the button must pay without advancing it
            // again.
            Assert.Equal(1, data.Stored("LevelIndex"));
            game.WaitFor(() => data.Progression().Contains("Start Level - 2"), "the start of level 2 in the analytics log");

            // The rectangles from the first level's layout are reused, as the rebuilt level shows
            // its play button in the same place.
            game.Click(Centre(ui.StartPlayButton));
            const double hold = 0.3;
            game.Hold("l", hold);
            // Every frame of the hold entered the failed state once; let all their popups come up first.
            game.WaitGameSeconds(PopupDelay + hold + PopupMargin);
            // Half the reward comes on top of the full one already paid: with a reward of 60 the
            // record goes from 100 to 160 and then to 190.
            game.ClickUntil(Centre(ui.RestartLevelButton), () => data.Stored("Money") == StartMoney + reward + reward / 2, "half the reward in the stored record");
            // One start came from the next-level button and one from the retry, so exactly two
            // entries show that the same level was rebuilt.
            game.WaitFor(() => data.Progression().Count(e => e == "Start Level - 2") == 2, "the restart of level 2 in the analytics log");
            Assert.Equal(1, data.Stored("LevelIndex"));
            game.Stop();
        }

        // The rebuilt level waits for its play button again.
        var png = Png.Read(Shot);
        var play = GameLayout.RectOf(ui.StartPlayButton);
        // The reverse of the hidden-button check: over a third of the area must be green, which
        // leaves room for the caption.
        Assert.True(png.Count(play, c => Near(c, PlayGreen)) > play.Width * play.Height / 3, "the play button of the rebuilt level is not shown");
    }

    /// <summary>
    /// Starts the game with a step of about 1/60 s, so a game second is some 60 frames, and returns
    /// it with the matching layout. The caller owns the game and must dispose of it.
    /// </summary>
    private (LiveGame Game, GameLayout Layout) Start(GameData data)
    {
        var game = LiveGame.Start(x.Display!, "--frames", "100000", "--fixed-dt", "0.0166667", "--screenshot", Shot, "--data-dir", data.Folder, "--seed", "11", "--mute");
        try
        {
            return (game, GameLayout.For(game.Size.Width, game.Size.Height));
        }
        catch
        {
            // If the layout cannot be built, the caller never receives the game, so it is disposed
            // of here before the exception goes on.
            game.Dispose();
            throw;
        }
    }

    private static Vec2 Centre(Component element) => GameLayout.RectOf(element).Center;

    /// <summary>
    /// Alpha is left out, and the limit applies to the sum of the three differences: being 0.1 off
    /// in one channel passes, 0.1 off in two does not.
    /// </summary>
    private static bool Near(Rgba actual, Rgba expected) =>
        MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B) < 0.12f;
}
