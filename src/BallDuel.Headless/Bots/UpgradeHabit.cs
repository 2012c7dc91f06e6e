namespace BallDuel.Headless;

/// How a bot spends its money between levels.
public enum UpgradeHabit
{
    /// One card it can afford, picked at random, now and then.
    Whatever,

    /// Inflation, health and income in turn, as long as the money lasts.
    RoundRobin,

    /// Income first while it pays back, then inflation and health, keeping them level.
    Planned,
}
