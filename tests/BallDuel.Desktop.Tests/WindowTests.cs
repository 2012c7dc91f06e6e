/*
 * Runs the desktop game as a separate process on a test X display and judges it by its exit code,
 * screenshots, error output and data folder. The main test builds the same layout in its own
 * process and uses it to decide which pixels of the screenshot to sample. Each run gets its inputs
 * through the command line and environment, and keeps its files in a temporary folder owned by the
 * test instance.
 */
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class WindowTests(XServer x) : IDisposable
{
    private static readonly Rgba PlayGreen = Rgba.FromHex("#2FC35A");

    /// <summary>
    /// xUnit creates a new instance for each case, so the first-run case never sees data saved by
    /// the completed one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_level_shows_the_tutorial_hand_on_a_first_run_and_the_play_button_once_the_tutorial_is_done(bool tutorialComplete)
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = new GameData(Path.Combine(_dir, "data"));
        // The record has to be in the data folder before the game starts, since the run is given
        // that folder.
        if (tutorialComplete) data.WithRecord();
        // Forty fixed steps of 1/60 second make about 0.67 seconds of game time, however fast the
        // machine draws.
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", data.Folder, "--seed", "7", "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.Equal(255, png[png.Width / 2, png.Height / 2].A);
        // The layout is built for the screenshot's size and the same tutorial state; otherwise the
        // rectangles and projected points would not match the picture.
        var layout = GameLayout.For(png.Width, png.Height, tutorialComplete);

        AssertClose(GameWorld.Sky, png.At(new Vec2(png.Width / 2f, png.Height - 4)), "sky");
        // The enemy stands at the far end, its body in its colour where the camera shows it.
        var enemy = layout.Scene.FindObjectOfType<Enemy>()!.Transform.Find("Hips/Spine/Body")!.Position;
        var red = png.At(layout.Project(enemy));
        Assert.True(red.R - red.B > 0.3f && red.R - red.G > 0.3f, $"the enemy's body is not where the camera shows it: {red}");

        // The play button waits only once the tutorial is done; a first run taps the hand instead.
        var play = GameLayout.RectOf(layout.Interface.StartPlayButton);
        var green = png.Count(play, c => Distance(c, PlayGreen) < 0.12f);
        // The comparison binds tighter than ==, so this reads complete == (green > a third of the
        // area): the button must be there when the tutorial is done and absent when it is not.
        Assert.True(tutorialComplete == green > play.Width * play.Height / 3, $"{green} play-button pixels in {play} (tutorial complete: {tutorialComplete})");
        var hand = GameLayout.RectOf(layout.Interface.Tutorial.HandUi);
        // The search area reaches 60 pixels past the hand's rectangle on every side. At least 50
        // near-white pixels count as a visible hand, fewer as none.
        var around = new Rect(hand.X - 60f, hand.Y - 60f, hand.Width + 120f, hand.Height + 120f);
        var white = png.Count(around, c => c.R > 0.97f && c.G > 0.97f && c.B > 0.97f);
        Assert.True(tutorialComplete == white < 50, $"{white} white hand pixels around {hand} (tutorial complete: {tutorialComplete})");

        // The coin on the counter is gold where its rectangle says.
        var coin = GameLayout.RectOf(layout.Interface.MoneyCoin);
        // The sample lies 30% of the height away from the centre, still inside the rectangle,
        // whose edge is at 50%.
        var gold = png.At(coin.Center + new Vec2(0f, coin.Height * 0.3f));
        Assert.True(gold.R > 0.85f && gold.G > 0.55f && gold.B < 0.45f, $"the coin is not where its rectangle is: {gold} at {coin}");

        // Starting a level is reported to the analytics log in the data folder.
        Assert.Equal(["Start Level - 1"], data.Progression());
    }

    [WindowFact]
    public void Screenshot_into_a_missing_folder_creates_the_folder()
    {
        var shot = Path.Combine(_dir, "deeper", "still", "shot.png");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "2", "--fixed-dt", "0.02", "--screenshot", shot, "--data-dir", _dir, "--mute");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(540, Png.Read(shot).Width);
    }

    [WindowFact]
    public void Screenshot_moments_write_one_picture_each_and_end_the_run()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // The moments are given out of order and without --frames, so the run must end by itself
        // once both are taken. Each moment goes into the file name before the extension, and the
        // plain name is not written.
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--fixed-dt", "0.02", "--screenshot", shot, "--screenshot-at", "0.5", "--screenshot-at", "0.1", "--data-dir", _dir, "--mute");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(540, Png.Read(Path.Combine(_dir, "shot-0.1.png")).Width);
        Assert.Equal(540, Png.Read(Path.Combine(_dir, "shot-0.5.png")).Width);
        Assert.False(File.Exists(shot));
    }

    [WindowFact]
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once()
    {
        // Naming a driver OpenAL Soft does not have leaves it without a device even on a machine
        // with sound. The --mute switch is left out so that audio is really tried.
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["ALSOFT_DRIVERS"] = "no-such-driver" },
            "--frames", "3", "--data-dir", _dir, "--seed", "1");
        Assert.True(run.ExitCode == 0, run.ToString());
        // Assert.Single fails on no matching line as well as on two, which covers both "says so"
        // and "once".
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("no audio device", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three channel differences are summed, so a limit of 0.03 is shared between them; alpha
    /// does not count.
    /// </summary>
    private static float Distance(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static void AssertClose(Rgba expected, Rgba actual, string what) =>
        Assert.True(Distance(expected, actual) < 0.03f, $"{what}: expected {expected}, got {actual}");
}
