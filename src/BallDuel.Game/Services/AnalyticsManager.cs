/*
 * Turns game manager events into analytics progression events named by level, and tells the social
 * service that the app is active. Constructing the object does all the setup: analytics starts
 * first, then the social service, then the event handlers are attached. Each handler reads the
 * live save record when its event fires, so SaveSystem.Load must have run by then or GetSaveData
 * throws.
 */
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// Reports level starts, completions and failures, and the app's activation to the social platform.
public sealed class AnalyticsManager
{
    private const string LevelName = "Level - {0}";

    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;
    private readonly AnalyticsService _analytics;
    private readonly SocialService _social;

    public AnalyticsManager(GameManager gameManager, SaveSystem saveSystem, AnalyticsService analytics, SocialService social)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _analytics = analytics;
        _social = social;
        _analytics.Initialize();
        FBInit();
        SubsribeEvent();
    }

    /// <summary>
    /// Activation needs an initialised service: if it is ready, activation happens at once,
    /// otherwise InitCallback does it and checks again, so an initialisation that did not succeed
    /// activates nothing.
    /// </summary>
    public void FBInit()
    {
        if (_social.IsInitialized) _social.ActivateApp();
        else _social.Init(InitCallback);
    }

    public void LevelStartGA(int currentLevelIndex) => Send(ProgressionStatus.Start, currentLevelIndex);

    public void LevelCompleteGA(int currentLevelIndex) => Send(ProgressionStatus.Complete, currentLevelIndex);

    public void LevelFailedGA(int currentLevelIndex) => Send(ProgressionStatus.Fail, currentLevelIndex);

    private void InitCallback()
    {
        if (_social.IsInitialized) _social.ActivateApp();
    }

    private void SubsribeEvent()
    {
        _gameManager.OnStart += OnStart;
        _gameManager.OnRestart += OnRestart;
        _gameManager.OnComplete += Completed;
        _gameManager.OnFailed += OnFailed;
    }

    /// <summary>
    /// LevelIndex counts from 0 and the reported number from 1, so index 0 is sent as "Level - 1".
    /// </summary>
    private void OnStart() => LevelStartGA(_saveSystem.GetSaveData.LevelIndex + 1);

    private void OnRestart() => LevelStartGA(_saveSystem.GetSaveData.LevelIndex + 1);

    private void Completed() => LevelCompleteGA(_saveSystem.GetSaveData.LevelIndex + 1);

    private void OnFailed() => LevelFailedGA(_saveSystem.GetSaveData.LevelIndex + 1);

    private void Send(ProgressionStatus status, int level) =>
        _analytics.ProgressionEvent(status, string.Format(CultureInfo.InvariantCulture, LevelName, level));
}
