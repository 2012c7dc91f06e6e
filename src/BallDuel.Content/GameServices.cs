using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The platform services the host hands to the game scene. Without <see cref="Settings"/> the game
/// reads the player's settings from <see cref="Preferences"/> itself; without <see cref="Watch"/> no duel
/// can be watched again.
public sealed record GameServices(IPreferenceStore Preferences, AnalyticsService Analytics, SocialService Social, DebugPanel? DebugPanel = null, GameSettings? Settings = null, IDuelWatch? Watch = null);
