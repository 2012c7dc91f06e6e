namespace BallDuel.Headless;

/// One try at a level: how it ended, how long the duel ran, how often the bot threw, the health it kept
/// (a share of what it started with), whether one ball took it from 80 % or more to nothing, whether
/// the level was given up, whether the duel ran past its limit, and whether the player went from over half
/// its health to nothing within one second.
public readonly record struct Attempt(int Level, int Number, bool Won, double Seconds, int Throws, double HealthLeft, bool OneBallDeath, bool Skipped, bool TimedOut = false, bool OneVolleyDeath = false);
