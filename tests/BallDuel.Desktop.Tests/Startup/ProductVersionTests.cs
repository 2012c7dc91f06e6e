/*
 * Checks that --version and ProductVersion.Text both agree with the repository's VERSION file.
 */
namespace BallDuel.Desktop.Tests;

public sealed class ProductVersionTests
{
    [Fact]
    public void Version_option_prints_the_VERSION_file_and_the_assembly_version_and_exits_0()
    {
        var written = File.ReadAllText(Repository.PathOf("VERSION")).Trim();

        var run = DesktopRun.Start(new Dictionary<string, string?>(), "--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"BallDuel {written} (assembly {Version.Parse(written).ToString(3)}.0", line);
        Assert.Equal(written, ProductVersion.Text);
    }
}
