using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A short scripted duel over a session: a record past the tutorial, PLAY, then throws of different
/// lengths at different places, so the enemy's random moves and every kind of input get their part.
internal static class ScriptedPlay
{
    public const string TutorialDone =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}";

    public static GameSession Boot(int seed, DebugPanel? panel = null, IDuelWatch? watch = null, string record = TutorialDone, string? settings = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, record);
        if (settings != null) store.SetString(GameSettings.SettingsKey, settings);
        return GameSession.Boot(new SessionOptions { Seed = seed, Preferences = store, DebugPanel = panel, Watch = watch });
    }

    /// Clicks PLAY, then inflates and throws <paramref name="throws"/> times, walking left and right.
    public static void Play(GameSession session, int throws)
    {
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
        var input = session.Input;
        for (var i = 0; i < throws; i++)
        {
            var x = 140f + 260f * (i % 3) / 2f;
            input.Press(new Vec2(x, 300f));
            session.StepSeconds(0.3 + 0.25 * (i % 4));
            input.MoveTo(new Vec2(x + 40f, 320f));
            session.StepSeconds(0.2);
            input.Release();
            session.StepSeconds(1.1);
        }
    }
}
