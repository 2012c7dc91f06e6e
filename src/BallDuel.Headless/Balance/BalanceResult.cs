namespace BallDuel.Headless;

/// A finished balance run: the table, what it cost, and the first fault met, if any.
public sealed record BalanceResult(IReadOnlyList<LevelStats> Rows, double WallSeconds, double GameSeconds, int Cores, int Campaigns, int Faults, string? FirstFault = null)
{
    /// Game seconds played per wall-clock second, over all cores.
    public double TimesRealTime => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;
}
