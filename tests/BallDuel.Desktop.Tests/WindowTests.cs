using BallDuel.Content;
using BallDuel.Desktop.Tests.Support;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class WindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Showcase_runs_its_frames_and_leaves_a_portrait_screenshot_of_the_lane_on_the_sky()
    {
        Assert.NotNull(x.Display);
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--frames", "30", "--screenshot", shot, "--data-dir", data, "--seed", "7");

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var (scene, camera) = Showcase(png.Width, png.Height);
        var sky = Pixel(png, new Vec2(png.Width / 2f, png.Height - 4));
        var lane = Pixel(png, Project(camera, new Vec3(1.1f, 0f, -2.5f)));
        AssertClose(LaneShowcase.Sky, sky, "sky");
        Assert.True(Distance(sky, lane) > 0.25f, $"lane {lane} looks like the sky {sky}");
        Assert.Equal(255, png[png.Width / 2, png.Height / 2].A);

        // The ball sits in the player's right hand: +X must come out on the right of the picture.
        var ball = scene.FindObject("Player")!.Transform.Find("Hand/Ball")!;
        var ballPixel = Pixel(png, Project(camera, ball.Position));
        Assert.True(ballPixel.B - ballPixel.R > 0.25f, $"the player's ball is not where it should be: {ballPixel}");

        // The text camera draws the health labels over the scene: white glyphs with a dark outline.
        var label = Project(camera, scene.FindObject("Player Health")!.Transform.Position);
        Assert.True(AnyPixel(png, label, 40, c => c.R > 0.96f && c.G > 0.96f && c.B > 0.96f), "no white label text near the player's health label");
        Assert.True(AnyPixel(png, label, 40, c => c.R < 0.25f && c.G < 0.25f && c.B < 0.35f), "no dark label outline near the player's health label");

        // The interface is drawn over the scene where its rectangles say, y up: the purse's coin is gold.
        scene.Ui.Layout();
        var coin = scene.FindObject("Coin")!.GetComponent<RectTransform>()!.ScreenRect;
        var gold = Pixel(png, coin.Center + new Vec2(0f, coin.Height * 0.3f));
        Assert.True(gold.R > 0.85f && gold.G > 0.55f && gold.B < 0.45f, $"the coin is not where its rectangle is: {gold} at {coin}");

        // Looking at the showcase saves nothing.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "the showcase wrote into the data folder");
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
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once()
    {
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["ALSOFT_DRIVERS"] = "no-such-driver" },
            "--frames", "3", "--data-dir", _dir, "--seed", "1");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("no audio device", StringComparison.Ordinal));
    }

    private static (Scene Scene, Camera Camera) Showcase(int width, int height)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        LaneShowcase.Build(scene);
        return (scene, scene.MainCamera!);
    }

    private static Vec2 Project(Camera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    // Screen points count from the bottom; PNG rows from the top.
    private static Rgba Pixel(Png png, Vec2 screen)
    {
        var px = Math.Clamp((int)screen.X, 0, png.Width - 1);
        var py = Math.Clamp(png.Height - 1 - (int)screen.Y, 0, png.Height - 1);
        var (r, g, b, a) = png[px, py];
        return new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private static bool AnyPixel(Png png, Vec2 centre, int reach, Func<Rgba, bool> test)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (test(Pixel(png, centre + new Vec2(dx, dy)))) return true;
            }
        }
        return false;
    }

    private static float Distance(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static void AssertClose(Rgba expected, Rgba actual, string what) =>
        Assert.True(Distance(expected, actual) < 0.03f, $"{what}: expected {expected}, got {actual}");
}
