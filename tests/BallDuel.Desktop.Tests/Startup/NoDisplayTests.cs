
namespace BallDuel.Desktop.Tests;

public sealed class NoDisplayTests
{
    public static TheoryData<string?> Displays => new() { null, ":4097", "!!bad", ":abc", "host:" };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_reachable_display_the_host_says_so_in_one_line_and_exits_3(string? display)
    {
        var data = Directory.CreateTempSubdirectory("ballduel-nodisplay-").FullName;
        try
        {
            var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
                "--frames", "5", "--data-dir", data);
            Assert.Equal(Program.NoDisplay, run.ExitCode);
            var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, run.ToString());
            Assert.Contains("display", lines[0]);
            Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
