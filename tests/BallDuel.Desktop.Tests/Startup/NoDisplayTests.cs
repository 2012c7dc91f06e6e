
/*
 * Checks that the program gives up cleanly when there is no screen to draw on, whether DISPLAY is
 * missing, unreachable or malformed, or WAYLAND_DISPLAY names a compositor that is not there. Both
 * tests only set up the environment; RunsNowhere starts the program and makes the checks.
 */
namespace BallDuel.Desktop.Tests;

public sealed class NoDisplayTests
{
    public static TheoryData<string?> Displays => new() { null, ":4097", "!!bad", ":abc", "host:" };

    // No DISPLAY, and a WAYLAND_DISPLAY left over from a session that is gone: SDL would draw off screen.
    public static TheoryData<string?, string, string> StaleWayland => new()
    {
        { null, "wayland-9", "WAYLAND_DISPLAY 'wayland-9'" },
        { "runtime", "wayland-9", "no Wayland compositor answers on WAYLAND_DISPLAY 'wayland-9'" },
        { null, "/nowhere/wayland-0", "no Wayland compositor answers" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_reachable_display_the_host_says_so_in_one_line_and_exits_3(string? display) =>
        RunsNowhere(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "display");

    [Theory]
    [MemberData(nameof(StaleWayland))]
    public void A_wayland_display_that_does_not_answer_is_no_display(string? runtime, string wayland, string said)
    {
        // Empty on purpose: the row with "runtime" gets a real folder without a socket in it. The
        // other rows leave XDG_RUNTIME_DIR null, and the absolute path does not need it.
        var folder = Directory.CreateTempSubdirectory("ballduel-runtime-").FullName;
        try
        {
            RunsNowhere(new Dictionary<string, string?>
            {
                ["DISPLAY"] = null,
                ["WAYLAND_DISPLAY"] = wayland,
                ["XDG_RUNTIME_DIR"] = runtime == null ? null : folder,
            }, said);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunsNowhere(Dictionary<string, string?> environment, string said)
    {
        var data = Directory.CreateTempSubdirectory("ballduel-nodisplay-").FullName;
        try
        {
            // The frame limit lets a run that wrongly finds a display end by itself, so the test
            // then fails on the exit code.
            var run = DesktopRun.Start(environment, "--frames", "5", "--data-dir", data);
            Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
            var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, run.ToString());
            Assert.Contains(said, lines[0]);
            // The refusal has to come before the game writes anything to its data folder.
            Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
