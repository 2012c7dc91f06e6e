
namespace BallDuel.Desktop.Tests;

public sealed class CommandLineTests
{
    private static readonly Dictionary<string, string?> NoChange = new();

    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "many"], "many" },
        { ["--fixed-dt", "-0.5"], "--fixed-dt" },
        { ["--fixed-dt", "soon"], "--fixed-dt" },
        { ["--seed"], "--seed" },
        { ["--screenshot", ""], "--screenshot" },
        { ["--screenshot", "a.png", "--screenshot-at", "-1"], "--screenshot-at" },
        { ["--screenshot", "a.png", "--screenshot-at", "soon"], "soon" },
        { ["--screenshot-at", "2"], "--screenshot-at needs --screenshot" },
        { ["--record", ""], "--record" },
        { ["--replay", "a.replay", "--record", "b.replay"], "cannot be used together" },
        { ["--replay", "a.replay", "--seed", "3"], "--seed cannot change it" },
        { ["--replay", "a.replay", "--fixed-dt", "0.02"], "--fixed-dt cannot change it" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_option_or_value_is_refused_with_exit_code_2_and_a_message(string[] args, string named)
    {
        HostOptions? ran = null;
        var code = CommandLine.Invoke(args, o => { ran = o; return 0; });
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(ran);

        var run = DesktopRun.Start(NoChange, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = DesktopRun.Start(NoChange, "--help");
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--frames", "--screenshot", "--screenshot-at", "--seed", "--data-dir", "--fixed-dt", "--mute", "--perf", "--record", "--replay", "--status-file", "--version", "--help" })
            Assert.Contains(option, run.StdOut);
    }

    [Fact]
    public void Options_reach_the_host_as_given()
    {
        HostOptions? ran = null;
        var code = CommandLine.Invoke(
            ["--frames", "12", "--screenshot", "a.png", "--seed", "-4", "--data-dir", "d", "--fixed-dt", "0.025", "--mute", "--perf"],
            o => { ran = o; return 5; });
        Assert.Equal(5, code);
        Assert.Equal(new HostOptions { Frames = 12, ScreenshotPath = "a.png", Seed = -4, DataDirectory = "d", FixedDeltaTime = 0.025f, Mute = true, Perf = true }, ran);
    }

    [Fact]
    public void Screenshot_moments_are_gathered_from_every_repetition()
    {
        HostOptions? ran = null;
        CommandLine.Invoke(["--screenshot", "a.png", "--screenshot-at", "3", "--screenshot-at", "1.5"], o => { ran = o; return 0; });
        Assert.Equal([3f, 1.5f], ran!.ScreenshotMoments!);
    }

    [Theory]
    [InlineData("shot.png", 1.5f, "shot-1.5.png")]
    [InlineData("shot.png", 2f, "shot-2.png")]
    [InlineData("pictures/hit.png", 0.25f, "pictures/hit-0.25.png")]
    [InlineData("noextension", 4f, "noextension-4")]
    public void A_moment_names_its_picture_with_its_seconds_before_the_extension(string path, float seconds, string expected) =>
        Assert.Equal(expected, ScreenshotMoments.PathFor(path, seconds));

    [Fact]
    public void No_options_mean_run_until_closed_with_measured_time()
    {
        HostOptions? ran = null;
        CommandLine.Invoke([], o => { ran = o; return 0; });
        Assert.Equal(new HostOptions(), ran);
    }
}
