namespace BallDuel.Headless;

/// What one balance run plays: which bots, which levels are reported, how many campaigns per bot, from
/// which seed, where the table and plot go, and on how many threads the campaigns are played.
public sealed record BalanceOptions(IReadOnlyList<BotSkill> Bots, int FirstLevel, int LastLevel, int Runs, int Seed, string OutDirectory, int Threads)
{
    /// The most campaigns a bot plays in one run. Every try of every campaign is kept until the end for
    /// the medians, so the count bounds the memory a run takes (some tens of megabytes at this many);
    /// it is also more than a day of play on a desktop's cores.
    public const int MaxRuns = 10_000;

    /// Reads "--levels": one level ("7") or a range ("1-20"), counted from 1.
    public static bool TryParseLevels(string text, out int first, out int last)
    {
        first = last = 0;
        var dash = text.IndexOf('-');
        var ok = dash < 0
            ? int.TryParse(text, out first) && (last = first) == first
            : int.TryParse(text.AsSpan(0, dash), out first) && int.TryParse(text.AsSpan(dash + 1), out last);
        return ok && first >= 1 && last >= first;
    }
}
