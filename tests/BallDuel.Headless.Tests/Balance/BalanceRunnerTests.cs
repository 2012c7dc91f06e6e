/*
 * Checks two things a balance run rests on: that its results do not depend on the number of
 * threads, and that a game with drawing switched off plays the same as a drawn one. The first
 * compares the CSV of whole runs, the second steps two sessions side by side and compares their
 * state digests.
 */
using BallDuel.Content;
using BallDuel.Game;

namespace BallDuel.Headless.Tests;

public sealed class BalanceRunnerTests
{
    /// <summary>
    /// Everything but the thread count is fixed, so a difference between two tables can only come
    /// from the threading.
    /// </summary>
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
        // Four threads on a machine with two processors count as two cores.
        Assert.Equal(Math.Min(4, Environment.ProcessorCount), several.Cores);
    }

    [Fact]
    public void A_game_nobody_draws_plays_exactly_as_a_drawn_one()
    {
        // Two games of one seed with the same bot's hand; a balance run's game is the undrawn one.
        var drawn = GameSession.Boot(new SessionOptions { Seed = 5 });
        var undrawn = GameSession.Open(new SessionOptions { Seed = 5 });
        // Drawing is switched off between Open and BuildGame, so the game is already built
        // undrawn.
        undrawn.Scene.Rendering.Drawn = false;
        undrawn.BuildGame();
        var drawnBot = new Bot(BotSkill.Find("planner")!, seed: 9);
        var undrawnBot = new Bot(BotSkill.Find("planner")!, seed: 9);

        // This is 120 seconds of game at 60 frames a second. Digests are compared every half
        // second, so a failure names a frame at most 30 after the games parted.
        for (var frame = 1; frame <= 60 * 120; frame++)
        {
            drawnBot.Act(drawn.Scene, drawn.Input, drawn.State == State.Playing);
            undrawnBot.Act(undrawn.Scene, undrawn.Input, undrawn.State == State.Playing);
            drawn.Step(1f / 60f);
            undrawn.Step(1f / 60f);
            if (frame % 30 == 0) Assert.True(drawn.StateDigest() == undrawn.StateDigest(), $"the games parted by frame {frame}");
        }
        // Two idle games would agree too, so the bot must have thrown more than five times and
        // passed a level for the comparison to count.
        Assert.True(drawnBot.Throws > 5 && drawn.Progress.LevelIndex > 0, "the bot hardly played");
    }
}
