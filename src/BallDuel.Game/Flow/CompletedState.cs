using BallDuel.Platform;

namespace BallDuel.Game;

/// A won level: announce it, save the advanced index at once, show the popup after a while.
public sealed class CompletedState : IState
{
    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;
    private readonly UIMediator _uiMediator;
    private readonly Config _config;
    private readonly Timers _timers;

    public CompletedState(GameManager gameManager, SaveSystem saveSystem, UIMediator uiMediator, Config config, Timers timers)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _uiMediator = uiMediator;
        _config = config;
        _timers = timers;
    }

    public void Enter()
    {
        _gameManager.LevelCompleteEvent();
        var data = _saveSystem.GetSaveData;
        data.LevelIndex = Counters.Add(data.LevelIndex, 1);
        _saveSystem.Save();
        // The wait is never cancelled: a later state does not stop this popup. The timers run it on a
        // frame update and deal with any fault in it, so none goes unseen.
        _timers.After(_config.TimeToShowFinishUI / 1000.0, ShowPopup);
    }

    private void ShowPopup() => _uiMediator.ShowCompletePopup(1f);

    public sealed class Factory : PlaceholderFactory<CompletedState>
    {
    }
}
