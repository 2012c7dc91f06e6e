using BallDuel.Platform;

namespace BallDuel.Game;

/// A lost level: announce it and show the popup after a while; progress is untouched.
public sealed class FailedState : IState
{
    private readonly GameManager _gameManager;
    private readonly UIMediator _uiMediator;
    private readonly Config _config;

    public FailedState(GameManager gameManager, UIMediator uiMediator, Config config)
    {
        _gameManager = gameManager;
        _uiMediator = uiMediator;
        _config = config;
    }

    public void Enter()
    {
        _gameManager.LevelFailedEvent();
        // Never cancelled; the scene's delay runs the continuation and deals with any fault in it.
        _uiMediator.Scene!.Delay(_config.TimeToShowFinishUI).GetAwaiter().OnCompleted(ShowPopup);
    }

    private void ShowPopup() => _uiMediator.ShowFailedPopup();

    public sealed class Factory : PlaceholderFactory<FailedState>
    {
    }
}
