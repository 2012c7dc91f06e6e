/*
 * Feeds hand-made lists of tries to LevelStats.Of and checks the shares it works out. The tries of
 * several campaigns stand one after another in one list, each campaign counting its tries from 1
 * and ending with a win.
 */
namespace BallDuel.Headless.Tests;

public sealed class LevelStatsTests
{
    /// <summary>
    /// Only the number, the result and the volley flag matter to these tests; the other values are
    /// filler that fits a won or lost try.
    /// </summary>
    private static Attempt Try(int number, bool won, bool volley = false) =>
        new(Level: 3, number, won, Seconds: 20, Throws: 4, HealthLeft: won ? 0.5 : 0, OneBallDeath: false, Skipped: false, OneVolleyDeath: volley);

    [Fact]
    public void Passing_within_four_counts_campaigns_that_won_by_their_fourth_try()
    {
        // Three campaigns: won first, won at the fourth, won at the fifth.
        Attempt[] attempts =
        [
            Try(1, won: true),
            Try(1, false), Try(2, false), Try(3, false), Try(4, won: true),
            Try(1, false), Try(2, false), Try(3, false), Try(4, false), Try(5, won: true),
        ];

        var stats = LevelStats.Of("planner", 3, attempts);

        Assert.Equal(3, stats.Runs);
        // The wins came at tries 1, 4 and 5, so two of three campaigns count; the fourth try is
        // still within the limit.
        Assert.Equal(2.0 / 3, stats.PassedWithinFour, 6);
    }

    [Fact]
    public void One_volley_deaths_are_a_share_of_the_lost_tries_not_of_all_tries()
    {
        Attempt[] attempts =
        [
            Try(1, false, volley: true), Try(2, false), Try(3, false), Try(4, false), Try(5, won: true),
            Try(1, won: true),
        ];

        var stats = LevelStats.Of("gate-blind", 3, attempts);

        // One of the four lost tries was a volley death, giving 0.25. Dividing by all six tries
        // would give about 0.17.
        Assert.Equal(0.25, stats.OneVolleyDeaths, 6);
    }

    [Fact]
    public void A_level_never_lost_has_no_one_volley_deaths()
    {
        var stats = LevelStats.Of("expert", 3, [Try(1, won: true), Try(1, won: true)]);

        // With no lost tries the share has nothing to divide by, and it must come out as 0 and not
        // as NaN.
        Assert.Equal(0, stats.OneVolleyDeaths);
        Assert.Equal(1, stats.PassedWithinFour);
    }
}
