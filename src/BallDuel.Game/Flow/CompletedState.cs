using BallDuel.Platform;

namespace BallDuel.Game;

/// A won level: announce it, save the advanced index at once, show the popup after a while.
public sealed class CompletedState : IState
{
    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;
    private readonly UIMediator _uiMediator;
    private readonly Config _config;

    public CompletedState(GameManager gameManager, SaveSystem saveSystem, UIMediator uiMediator, Config config)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _uiMediator = uiMediator;
        _config = config;
    }

    public void Enter()
    {
        _gameManager.LevelCompleteEvent();
        _saveSystem.GetSaveData.LevelIndex++;
        _saveSystem.Save();
        // The wait is never cancelled: a later state does not stop this popup. The scene's delay runs
        // the continuation on a frame update and deals with any fault in it, so none goes unseen.
        _uiMediator.Scene!.Delay(_config.TimeToShowFinishUI).GetAwaiter().OnCompleted(ShowPopup);
    }

    private void ShowPopup() => _uiMediator.ShowCompletePopup(1f);

    public sealed class Factory : PlaceholderFactory<CompletedState>
    {
    }
}
