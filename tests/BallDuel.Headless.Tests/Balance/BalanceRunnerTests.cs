namespace BallDuel.Headless.Tests;

public sealed class BalanceRunnerTests
{
    private static BalanceOptions Options(int threads) =>
        new([BotSkill.Find("novice")!, BotSkill.Find("expert")!], FirstLevel: 1, LastLevel: 1, Runs: 3, Seed: 4, OutDirectory: ".", threads);

    [Fact]
    public void The_table_is_the_same_played_on_one_thread_or_on_several()
    {
        var one = BalanceRunner.Run(Options(threads: 1));
        var several = BalanceRunner.Run(Options(threads: 4));

        Assert.Equal(BalanceReport.Csv(one.Rows), BalanceReport.Csv(several.Rows));
        // The speed per core divides by the cores a run could keep busy.
        Assert.Equal(1, one.Cores);
        Assert.Equal(Math.Min(4, Environment.ProcessorCount), several.Cores);
    }
}
