namespace BallDuel.Platform;

/// <summary>
/// One progression event as the analytics stand-in keeps it. <see cref="Frame"/> and
/// <see cref="GameTime"/> are the scene's, when the service was given its time.
/// </summary>
public readonly record struct AnalyticsEvent(long Sequence, ProgressionStatus Status, string Name, int Frame, double GameTime);
