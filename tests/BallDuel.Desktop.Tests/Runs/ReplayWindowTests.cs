/*
 * Plays the game in a real X window with simulated input, keeps the play as a replay file, and
 * compares the state digests printed when that file is played again, headless inside the test
 * process and in a new window process. One test records the whole run with --record, another saves
 * a duel from the watch screen, and a third feeds in a damaged file. Steps are timed by what the
 * game shows to the outside, such as its analytics log, stored record, status and screenshots,
 * because the test shares no memory with it.
 */
using System.Globalization;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// A run recorded in the real window, played again without a window and in the window.
[Collection(XDisplayCollection.Name)]
public sealed class ReplayWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-replay-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void A_run_recorded_in_the_window_replays_to_its_digest_headless_and_in_the_window()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var file = Path.Combine(_dir, "run.replay");
        string recorded;
        // The frame limit is only an upper bound; the run is meant to end through Stop, which also
        // hands over the output with the digest.
        using (var game = LiveGame.Start(x.Display!, "--frames", "100000", "--record", file, "--data-dir", data.Folder, "--mute"))
        {
            var layout = GameLayout.For(game.Size.Width, game.Size.Height);
            game.Click(GameLayout.RectOf(layout.Interface.StartPlayButton).Center);
            // The next clicks are meant for the lane, so they have to wait until the log shows
            // that the level has begun.
            game.WaitFor(() => data.Progression().Count > 0, "the start of the level in the analytics log");
            // A throw and a walk, with the pointer on the lane; then the win key, so the record changes too.
            game.Click(new Vec2(game.Size.Width * 0.3f, game.Size.Height * 0.3f));
            game.Click(new Vec2(game.Size.Width * 0.7f, game.Size.Height * 0.35f));
            game.Press("w");
            game.WaitFor(() => data.Stored("LevelIndex") == 1, "the won level in the stored record");
            recorded = DigestOf(game.Stop().StdOut);
        }
        Assert.True(File.Exists(file), "no replay file was written");

        var output = new StringWriter();
        var error = new StringWriter();
        // Runs in the test process with its own writers, so the exit code and both outputs can be
        // read without starting a program.
        var code = BallDuel.Headless.Program.Invoke(["replay", file], output, error);
        Assert.True(code == 0, error.ToString());
        Assert.Equal(recorded, DigestOf(output.ToString()));

        var window = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--replay", file, "--mute");
        Assert.True(window.ExitCode == 0, window.ToString());
        Assert.Equal(recorded, DigestOf(window.StdOut));
        Assert.Equal(1, data.Stored("LevelIndex")); // a replay leaves the data folder alone
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_duel_saved_on_the_watch_screen_replays_to_its_end_headless_and_in_the_window()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        var replays = Path.Combine(data.Folder, DuelWatch.ReplayFolder);
        var shot = Path.Combine(_dir, "shot.png");
        // Null until the folder and a file in it exist. A repeated save key may leave more than
        // one file, so the names are sorted to make the choice the same at each call.
        string? Saved() => Directory.Exists(replays) ? Directory.GetFiles(replays, "*.replay").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        // The fixed step makes a frame about a sixtieth of a second of game time, so the 10 game
        // seconds below take about 600 frames, however fast the machine draws.
        using (var game = LiveGame.Start(x.Display!, "--frames", "100000", "--fixed-dt", "0.0166667", "--seed", "3", "--screenshot", shot, "--data-dir", data.Folder, "--mute"))
        {
            var layout = GameLayout.For(game.Size.Width, game.Size.Height);
            // PLAY, pressed again until it has gone: a win without a duel has nothing to watch.
            var play = GameLayout.RectOf(layout.Interface.StartPlayButton);
            game.ClickUntil(play.Center, () => !Covered(game.Snapshot(shot), play, Rgba.FromHex("#2FC35A")), "the duel started by PLAY");
            game.Click(new Vec2(game.Size.Width * 0.3f, game.Size.Height * 0.3f));
            // Watched, the duel lasts as long as it was played: long enough to save it before it ends.
            game.WaitGameSeconds(10);
            game.Press("w");
            game.WaitFor(() => data.Stored("LevelIndex") == 1, "the won level in the stored record");
            var watchButton = GameLayout.RectOf(layout.Interface.CompleteWatchButton);
            game.SnapshotUntil(shot, png => Covered(png, watchButton, Palette.Watch), "the WATCH button on the complete popup");
            game.WaitGameSeconds(1); // grown in: its buttons take presses
            // Read after the win is stored and before WATCH is pressed, so the later comparison
            // covers watching and saving alone.
            var stored = File.ReadAllText(data.PreferencesPath);
            game.Click(watchButton.Center);
            game.WaitFor(() => IsWatching(game), "the watch screen", timeoutSeconds: 60);
            // A key the watch screen has not seen yet is pressed again, but not while the last one may still be on its way.
            var pressed = System.Diagnostics.Stopwatch.StartNew();
            game.TapKey("s");
            // The condition acts as well as asks: with no file after more than 3 seconds it taps
            // the key again and restarts the stopwatch, so the next tap is again at least 3
            // seconds away.
            game.WaitFor(() =>
            {
                if (Saved() != null) return true;
                if (pressed.Elapsed.TotalSeconds > 3)
                {
                    game.TapKey("s");
                    pressed.Restart();
                }
                return false;
            }, "a replay file saved from the watch screen", timeoutSeconds: 60);
            Assert.Equal(stored, File.ReadAllText(data.PreferencesPath)); // watching and saving keep no progress
            game.Stop();
        }
        var file = Saved()!;
        // The digits change from run to run, so only their shape is checked; the level part is
        // fixed.
        Assert.Matches(@"^duel-\d{4}-\d{2}-\d{2}-\d{4}-level-1\.replay$", Path.GetFileName(file));

        var output = new StringWriter();
        var error = new StringWriter();
        var code = BallDuel.Headless.Program.Invoke(["replay", file], output, error);
        Assert.True(code == 0, error.ToString());

        var window = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--replay", file, "--mute");
        Assert.True(window.ExitCode == 0, window.ToString());
        // The live run's own digest is not kept in this test, so the two playbacks are held
        // against each other.
        Assert.Equal(DigestOf(output.ToString()), DigestOf(window.StdOut));
    }

    /// <summary>
    /// True when more than a third of the rectangle's pixels lie within 0.08 of the colour in red,
    /// green and blue alike. A button of 90 by 30 needs more than 900 of its 2700 pixels, so a
    /// caption drawn over part of it does no harm.
    /// </summary>
    private static bool Covered(Png png, Rect rect, Rgba color) =>
        png.Count(rect, c => MathF.Abs(c.R - color.R) < 0.08f && MathF.Abs(c.G - color.G) < 0.08f && MathF.Abs(c.B - color.B) < 0.08f) > rect.Width * rect.Height / 3;

    // The live game's clock stands still while a duel is watched.
    private static bool IsWatching(LiveGame game)
    {
        // Two readings five frames apart: a running clock would have moved on, so exactly equal
        // seconds mean that it stands still. The call therefore costs five frames each time it is
        // asked.
        var before = game.Status();
        game.WaitFrames(5);
        return game.Status().Seconds == before.Seconds;
    }

    [WindowFact]
    public void A_damaged_replay_file_gets_one_line_and_exit_code_2_in_the_window()
    {
        var file = Path.Combine(_dir, "cut.replay");
        // Eight letters, the number 1 in four bytes and twelve zero bytes make 24 bytes in all,
        // which the program has to report as truncated.
        File.WriteAllBytes(file, "BDREPLAY"u8.ToArray().Concat(BitConverter.GetBytes(1)).Concat(new byte[12]).ToArray());

        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--replay", file, "--mute");

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("truncated", run.StdErr, StringComparison.Ordinal);
    }

    private static string DigestOf(string stdout)
    {
        // SingleOrDefault gives null when no line has the prefix and throws when two have it, so a
        // missing and a doubled digest both fail the test.
        var line = stdout.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("state digest: ", StringComparison.Ordinal));
        Assert.True(line != null, $"no state digest in:\n{stdout}");
        var digest = line["state digest: ".Length..];
        // Demanding 64 hexadecimal digits keeps two empty or cut digests from passing as equal.
        Assert.Matches("^[0-9a-f]{64}$", digest);
        return digest.ToString(CultureInfo.InvariantCulture);
    }
}
