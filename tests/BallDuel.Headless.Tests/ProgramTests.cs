namespace BallDuel.Headless.Tests;

public sealed class ProgramTests
{
    [Theory]
    [InlineData(new[] { "soak", "--frames", "abc" }, "BallDuel.Headless: --frames must be a whole number, not 'abc'")]
    [InlineData(new[] { "balance", "--runs", "1.5" }, "BallDuel.Headless: --runs must be a whole number, not '1.5'")]
    [InlineData(new[] { "balance", "--seed", "99999999999" }, "BallDuel.Headless: --seed must be a whole number from -2147483648 to 2147483647, not '99999999999'")]
    public void A_value_of_the_wrong_kind_is_told_in_the_users_words(string[] args, string said)
    {
        var run = HeadlessRun.Of(args);

        Assert.Equal(Program.UsageError, run.ExitCode);
        Assert.Equal(said, run.Error.Split('\n')[0]);
        Assert.DoesNotContain("System.", run.Error, StringComparison.Ordinal);
    }
}
