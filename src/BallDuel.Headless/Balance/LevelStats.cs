namespace BallDuel.Headless;

/// What the attempts of one bot at one level add up to.
public sealed record LevelStats(
    string Bot,
    int Level,
    int Runs,
    double FirstAttemptWinRate,
    double AttemptsToPass,
    double MedianSeconds,
    double Throws,
    double HealthLeft,
    double OneBallDeaths,
    double PassedWithinFour,
    double OneVolleyDeaths)
{
    /// Tries within which a campaign counts as passing the level readily.
    public const int ReadyTries = 4;

    /// Runs are the campaigns that reached the level; attempts to pass count a skipped level as its
    /// tries; health left is the mean share kept in won duels; one-ball deaths are a share of all attempts;
    /// passed within four is the share of runs that won by their fourth try; one-volley deaths are a
    /// share of the lost tries.
    public static LevelStats Of(string bot, int level, IReadOnlyList<Attempt> attempts)
    {
        var played = new List<Attempt>();
        var runs = 0;
        var firstWins = 0;
        var readyWins = 0;
        var tries = 0;
        foreach (var a in attempts)
        {
            if (a.Skipped) continue;
            played.Add(a);
            if (a.Number == 1)
            {
                runs++;
                if (a.Won) firstWins++;
            }
            if (a.Won || a.Number == Campaign.MaxAttempts) tries += a.Number;
            if (a.Won && a.Number <= ReadyTries) readyWins++;
        }
        if (played.Count == 0) return new LevelStats(bot, level, 0, 0, 0, 0, 0, 0, 0, 0, 0);

        var seconds = new double[played.Count];
        double throws = 0, healthLeft = 0;
        int wins = 0, oneBall = 0, volleys = 0;
        for (var i = 0; i < played.Count; i++)
        {
            seconds[i] = played[i].Seconds;
            throws += played[i].Throws;
            if (played[i].Won) { wins++; healthLeft += played[i].HealthLeft; }
            if (played[i].OneBallDeath) oneBall++;
            if (played[i].OneVolleyDeath) volleys++;
        }
        Array.Sort(seconds);
        var median = seconds.Length % 2 == 1 ? seconds[seconds.Length / 2] : (seconds[seconds.Length / 2 - 1] + seconds[seconds.Length / 2]) / 2;
        return new LevelStats(bot, level, runs, (double)firstWins / runs, (double)tries / runs, median,
            throws / played.Count, wins == 0 ? 0 : healthLeft / wins, (double)oneBall / played.Count,
            (double)readyWins / runs, wins == played.Count ? 0 : (double)volleys / (played.Count - wins));
    }
}
