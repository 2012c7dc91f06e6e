namespace BallDuel.Content;

/// A replay file that cannot be played: another version, cut short, or damaged. The message is one line
/// that says which.
public sealed class ReplayException(string message) : Exception(message);
