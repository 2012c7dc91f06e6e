/*
 * Runs the real game in a window, acts on it and judges the last picture it writes. Each test
 * gives RunLive a name and a driving action; RunLive starts a LiveGame on the shared X server,
 * runs the action, stops the game and decodes the screenshot. Actions end by waiting for frames,
 * so that their effect is drawn before the stop.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The game running without a frame limit, driven through its window with xdotool, then ended by a
/// polite kill, which must still write the last frame.
[Collection(XDisplayCollection.Name)]
public sealed class LiveWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-live-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void F1_and_the_backquote_key_open_the_debug_panel()
    {
        // Each key gets a run of its own, so a panel opened by the first cannot pass for the
        // second.
        foreach (var key in new[] { "F1", "grave" })
        {
            var png = RunLive(key, game =>
            {
                game.Hold(key, 0.3);
                game.WaitFrames(3);
            });
            var (r, g, b, _) = png[22, 100]; // inside the panel, left of its text
            Assert.True(r < 80 && g < 80 && b < 100, $"{key}: no dark panel at the top left, found ({r}, {g}, {b})");
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_resized_window_draws_at_its_new_size()
    {
        var png = RunLive("resized", game =>
        {
            game.Resize(720, 640);
            game.WaitFrames(5);
        });
        Assert.Equal((720, 640), (png.Width, png.Height));
        // Middle column, four rows below the top edge.
        var (r, g, b, _) = png[360, 4];
        Assert.True(b > 200 && r < 200, $"no sky at the top of the resized picture: ({r}, {g}, {b})");
    }

    private Png RunLive(string name, Action<LiveGame> drive)
    {
        var shot = Path.Combine(_dir, name + ".png");
        // The frame count is set high so that Stop, not the limit, ends the run. The fixed step is
        // a sixtieth of a second.
        using var game = LiveGame.Start(x.Display!, "--frames", "100000", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", _dir, "--mute", "--seed", "5");
        drive(game);
        // Stop waits for the process to exit, so the picture is complete before it is read.
        game.Stop();
        return Png.Read(shot);
    }
}
