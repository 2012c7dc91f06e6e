/*
 * Plays a live level to show that the status line's seconds follow game time: they advance in play
 * and stop during a pause, while the frame count goes on. Each wait must finish before the next
 * input or reading, since the game runs in a process of its own.
 */
namespace BallDuel.Desktop.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class StatusFileWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-status-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void The_seconds_are_game_time_counting_in_play_and_standing_still_while_paused()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = LiveGame.Start(x.Display!, "--frames", "100000", "--data-dir", data.Folder, "--seed", "11", "--mute", "--fixed-dt", "0.02");
        var layout = GameLayout.For(game.Size.Width, game.Size.Height);
        game.Click(GameLayout.RectOf(layout.Interface.StartPlayButton).Center);
        game.WaitFor(() => data.Progression().Count > 0, "the start of the level in the analytics log");
        game.WaitGameSeconds(0.2);
        game.Press("Escape");
        game.WaitFrames(5); // the pause has taken hold
        var paused = game.Status();
        game.WaitFrames(25);
        var later = game.Status();
        game.Stop();

        Assert.True(paused.Seconds >= 0.2, $"{paused.Seconds} s of game time in play");
        // Frames still being drawn rule out a stalled program; 25 of them in play at the fixed
        // 0.02 s step would add 0.5 s.
        Assert.True(later.Frames >= paused.Frames + 25);
        Assert.Equal(paused.Seconds, later.Seconds);
    }
}
