namespace BallDuel.Desktop;

/// The window opened where no one can see it; the message says why, in one line.
public sealed class NoWindowException(string message) : Exception(message);
