namespace BallDuel.Content;

/// How the live game booted, which a game that steps its frames again must boot from: its seed, screen
/// size and the stored texts it read (its progress and its settings).
internal sealed record WatchStart(int Seed, int ScreenWidth, int ScreenHeight, IReadOnlyList<KeyValuePair<string, string>> Preferences);
