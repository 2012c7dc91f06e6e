
/*
 * Checks how command line arguments become HostOptions, and how wrong ones are turned away. Most
 * tests call CommandLine.Invoke with a callback in place of the real run: it catches the options
 * and returns an exit code of the test's choosing. Where the printed text matters, the program is
 * started as a process of its own through DesktopRun.
 */
namespace BallDuel.Desktop.Tests;

public sealed class CommandLineTests
{
    private static readonly Dictionary<string, string?> NoChange = new();

    /// <summary>
    /// Each row pairs arguments with text that standard error must contain. 'many' is no number at
    /// all, while 99999999999 is one but lies above 2147483647, the largest int, so the two get
    /// different messages.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "many"], "--frames: 'many' is not a whole number" },
        { ["--frames", "99999999999"], "--frames wants a whole number from 1 to 2147483647, not 99999999999" },
        { ["--seed", "abc"], "--seed: 'abc' is not a whole number" },
        { ["--fixed-dt", "-0.5"], "--fixed-dt" },
        { ["--fixed-dt", "soon"], "--fixed-dt" },
        { ["--seed"], "--seed" },
        { ["--screenshot", ""], "--screenshot" },
        { ["--screenshot", "a.png", "--screenshot-at", "-1"], "--screenshot-at" },
        { ["--screenshot", "a.png", "--screenshot-at", "soon"], "--screenshot-at: 'soon' is not a number of seconds" },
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
        // Stays null unless Invoke gets as far as calling the host, so it shows that the refusal
        // comes before anything runs.
        HostOptions? ran = null;
        var code = CommandLine.Invoke(args, o => { ran = o; return 0; });
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(ran);

        // The same arguments go through the real program, since the call above does not capture
        // the message.
        var run = DesktopRun.Start(NoChange, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.StdErr);
        // Lines of a stack trace begin this way, so none may reach the user.
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("System.", run.StdErr); // no type names of the runtime's
    }

    [Fact]
    public void A_path_that_is_not_utf8_is_refused_naming_its_bytes_and_nothing_is_written()
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-bytes-").FullName;
        try
        {
            // Only a shell can pass bytes that are not UTF-8: the process API takes text.
            var info = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // bash turns \xff inside $'...' into the single byte 0xFF, with $0 as the program and
            // $1 as the folder. exec puts dotnet in the shell's place, so the exit code read below
            // is the program's own.
            foreach (var a in new[] { "-c", "exec dotnet \"$0\" --frames 2 --data-dir \"$1\" --screenshot \"$1\"/$'shot\\xff.png'", DesktopRun.Executable, dir }) info.ArgumentList.Add(a);
            using var process = System.Diagnostics.Process.Start(info)!;

            var run = DesktopRun.Finish(process);

            Assert.Equal(CommandLine.UsageError, run.ExitCode);
            Assert.Contains($"--screenshot: the path '{dir}/shot\\xFF.png' is not UTF-8 text", run.StdErr, StringComparison.Ordinal);
            // The folder is also the --data-dir, so this covers the game's own files as well as
            // the picture.
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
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
        // The callback's 5 has to come back unchanged: after good arguments the exit code is the
        // host's.
        Assert.Equal(5, code);
        // Comparing whole options also catches one that changed without being asked for. The seed
        // -4 shows that a value may begin with a minus sign and is not taken for an option.
        Assert.Equal(new HostOptions { Frames = 12, ScreenshotPath = "a.png", Seed = -4, DataDirectory = "d", FixedDeltaTime = 0.025f, Mute = true, Perf = true }, ran);
    }

    [Fact]
    public void Screenshot_moments_are_gathered_from_every_repetition()
    {
        HostOptions? ran = null;
        CommandLine.Invoke(["--screenshot", "a.png", "--screenshot-at", "3", "--screenshot-at", "1.5"], o => { ran = o; return 0; });
        // The moments keep the order in which they were given, 3 before 1.5, and are not sorted.
        Assert.Equal([3f, 1.5f], ran!.ScreenshotMoments!);
    }

    /// <summary>
    /// Whole seconds are written without a decimal part, so 2 gives shot-2.png, and a path without
    /// an extension gets the seconds at its end.
    /// </summary>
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
        // Equal to fresh options, so an empty command line leaves each one at its default.
        Assert.Equal(new HostOptions(), ran);
    }
}
