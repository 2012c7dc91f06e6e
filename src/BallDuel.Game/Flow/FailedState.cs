using BallDuel.Platform;

namespace BallDuel.Game;

/// A lost level: announce it and show the popup after a while; progress is untouched.
public sealed class FailedState : IState
{
    private readonly GameManager _gameManager;
    private readonly UIMediator _uiMediator;
    private readonly Config _config;
    private readonly Timers _timers;

    public FailedState(GameManager gameManager, UIMediator uiMediator, Config config, Timers timers)
    {
        _gameManager = gameManager;
        _uiMediator = uiMediator;
        _config = config;
        _timers = timers;
    }

    public void Enter()
    {
        _gameManager.LevelFailedEvent();
        // Never cancelled; the timers run the popup on a frame update and deal with any fault in it.
        _timers.After(_config.TimeToShowFinishUI / 1000.0, ShowPopup);
    }

    private void ShowPopup() => _uiMediator.ShowFailedPopup();

    public sealed class Factory : PlaceholderFactory<FailedState>
    {
    }
}
