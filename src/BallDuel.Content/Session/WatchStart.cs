namespace BallDuel.Content;

/// How the live game booted, which a game that steps its frames again must boot from.
internal sealed record WatchStart(int Seed, int ScreenWidth, int ScreenHeight, IReadOnlyList<KeyValuePair<string, string>> Preferences, string? Settings);
