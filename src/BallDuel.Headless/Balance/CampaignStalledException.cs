namespace BallDuel.Headless;

/// A campaign that stopped getting anywhere: the game or the bot is stuck, which a hard level never is.
public sealed class CampaignStalledException(string message) : Exception(message);
