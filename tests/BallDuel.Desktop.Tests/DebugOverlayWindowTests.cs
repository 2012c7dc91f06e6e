/*
 * Opens the debug panel in the real window with each of two keys and looks for it in the
 * screenshot the game writes as it ends. xdotool finds and focuses the window and holds the key,
 * SIGTERM ends the process, and only then is the picture read. Each key gets its own process and
 * picture.
 */
using BallDuel.Desktop.Tests.Support;

namespace BallDuel.Desktop.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class DebugOverlayWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-debug-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The game polls the keyboard once a frame, so a key is held for a few frames as a person holds it.
    [WindowFact(NeedsXdotool = true)]
    public void F1_and_the_backquote_key_open_the_debug_panel_and_a_polite_kill_still_writes_the_last_frame()
    {
        foreach (var key in new[] { "F1", "grave" })
        {
            var shot = Path.Combine(_dir, key + ".png");
            string[] args = ["--screenshot", shot, "--data-dir", _dir, "--mute", "--seed", "5"];
            using var game = DesktopRun.Launch(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, args);
            try
            {
                var window = Tool.Run(x.Display!, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^BallDuel$").Split('\n')[0].Trim();
                // Key events sent without a window id go to the focused window, so focus must come
                // first.
                Tool.Run(x.Display!, "xdotool", "windowfocus", "--sync", window);
                // The second sleep leaves time for the panel to be drawn before the kill.
                Tool.Run(x.Display!, "xdotool", "keydown", key, "sleep", "0.3", "keyup", key, "sleep", "0.3");
                Tool.Run(x.Display!, "kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            finally
            {
                // Runs even when a step above threw, so the host is not left behind: Finish waits
                // for it and kills it on timeout.
                var run = DesktopRun.Finish(game, args);
                Assert.True(run.ExitCode == 0, run.ToString());
            }

            var png = Png.Read(shot);
            var (r, g, b, _) = png[22, 100]; // inside the panel, left of its text
            Assert.True(r < 80 && g < 80 && b < 100, $"{key}: no dark panel at the top left, found ({r}, {g}, {b})");
        }
    }
}
