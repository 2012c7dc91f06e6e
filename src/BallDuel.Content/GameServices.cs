using BallDuel.Platform;

namespace BallDuel.Content;

/// The platform services the host hands to the game scene.
public sealed record GameServices(IPreferenceStore Preferences, AnalyticsService Analytics, SocialService Social, DebugPanel? DebugPanel = null);
