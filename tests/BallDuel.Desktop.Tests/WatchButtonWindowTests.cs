/*
 * Plays a real game process through clicks and key presses and judges it by its screenshots. The
 * places to click and to look at come from layouts built inside the test for the same window size,
 * so they hold only while the window keeps that size. Each step waits for the picture it expects
 * before the next input is sent.
 */
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The popup's WATCH button in the real window: it opens the watch screen over the duel just played,
/// and leaving it gives back the popup as it was.
[Collection(XDisplayCollection.Name)]
public sealed class WatchButtonWindowTests(XServer x) : IDisposable
{
    private static readonly Rgba WatchColor = Palette.Watch;
    private static readonly Rgba Orange = Palette.Orange;

    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-watch-button-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot => Path.Combine(_dir, "shot.png");

    /// <summary>
    /// Each channel may differ by just under 0.08, about 20 of 255; alpha is not compared.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) < 0.08f && MathF.Abs(a.G - b.G) < 0.08f && MathF.Abs(a.B - b.B) < 0.08f;

    /// <summary>
    /// A third is enough because lettering and rounded corners take up part of the rectangle: 90 ×
    /// 30 pixels need more than 900 in the colour.
    /// </summary>
    private static bool Covered(Png png, Rect rect, Rgba color) => png.Count(rect, c => Near(c, color)) > rect.Width * rect.Height / 3;

    // Where the watch screen lays out its title in a window of this size.
    private static Rect TitleOfWatchScreen((int Width, int Height) size)
    {
        var scene = new Scene(1);
        scene.Screen.Width = size.Width;
        scene.Screen.Height = size.Height;
        var screen = WatchScreen.Create(scene, NoDuelWatch.Instance);
        // The screen rectangle is read only after this layout pass, which has to follow the
        // creation of the screen.
        scene.Ui.Layout();
        return screen.Root.Transform.Find("WatchCanvas/WatchTitle")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
    }

    [WindowFact(NeedsXdotool = true)]
    public void Watch_on_the_failed_popup_opens_the_watch_screen_and_esc_gives_the_popup_back()
    {
        var data = new GameData(Path.Combine(_dir, "data")).WithRecord();
        using var game = LiveGame.Start(x.Display!, "--frames", "100000", "--fixed-dt", "0.0166667", "--screenshot", Shot, "--data-dir", data.Folder, "--seed", "11", "--mute");
        var layout = GameLayout.For(game.Size.Width, game.Size.Height);
        var title = TitleOfWatchScreen(game.Size);
        var watch = GameLayout.RectOf(layout.Interface.FailedWatchButton);
        var retry = GameLayout.RectOf(layout.Interface.RestartLevelButton);

        game.Click(GameLayout.RectOf(layout.Interface.StartPlayButton).Center);
        game.WaitGameSeconds(1);
        game.Hold("l", 0.3);
        game.SnapshotUntil(Shot, png => Covered(png, watch, WatchColor), "the WATCH button on the failed popup");
        game.WaitGameSeconds(1); // grown in: its buttons take presses

        game.Click(watch.Center);
        // The retry button must be gone as well, or a title drawn while the popup still shows
        // would pass.
        game.SnapshotUntil(Shot, png => Covered(png, title, WatchColor) && !Covered(png, retry, Orange), "the watch screen over the duel");

        game.Press("Escape");
        var back = game.SnapshotUntil(Shot, png => !Covered(png, title, WatchColor) && Covered(png, retry, Orange), "the failed popup again");
        Assert.True(Covered(back, watch, WatchColor), "the WATCH button is gone from the popup");
        // Gives a pause menu opened by the same key press time to appear and cover the retry
        // button.
        game.WaitFrames(10);
        var later = game.Snapshot(Shot);
        Assert.True(Covered(later, retry, Orange), "the Esc that left the watch screen paused the game over the popup");
    }
}
