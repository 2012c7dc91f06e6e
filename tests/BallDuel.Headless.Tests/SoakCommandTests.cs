/*
 * Runs the soak command in process and checks its progress lines, closing summary and exit code,
 * then checks that counts below 1 are refused as usage errors with one exact line on the error
 * stream.
 */
namespace BallDuel.Headless.Tests;

public sealed class SoakCommandTests
{
    [Fact]
    public void A_short_soak_reports_at_each_interval_and_passes_without_errors()
    {
        var run = HeadlessRun.Of("soak", "--frames", "2500", "--every", "1000", "--seed", "44");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three reports and a summary: 2500 frames at an interval of 1000 leave a last stretch of
        // 500, which still gets its own report at 2500.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("frames       1000  errors 0  objects ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("frames       2500  errors 0  ", lines[2], StringComparison.Ordinal);
        Assert.Contains(" MB  level ", lines[2], StringComparison.Ordinal);
        Assert.Equal("soak seed 44: 2500 frames, 0 errors", lines[3]);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames wants a whole number of at least 1, not 0")]
    [InlineData("--every", "-5", "--every wants a whole number of at least 1, not -5")]
    public void Bad_counts_are_usage_errors(string option, string value, string problem)
    {
        var run = HeadlessRun.Of("soak", option, value);

        Assert.Equal(Program.UsageError, run.ExitCode);
        Assert.Equal($"BallDuel.Headless: {problem}", run.OneErrorLine());
    }
}
