/*
 * Runs the opening steps of a level on entry, and serves as the base of RestartState, which
 * inherits Enter unchanged.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Builds the level of the saved index, hides the popups and announces the start.
public class StartedState : IState
{
    private readonly GameManager _gameManager;
    protected readonly LevelLauncher _levelLauncher;
    private readonly UIMediator _mediator;

    public StartedState(GameManager gameManager, LevelLauncher levelLauncher, UIMediator mediator)
    {
        _gameManager = gameManager;
        _levelLauncher = levelLauncher;
        _mediator = mediator;
    }

    public void Enter()
    {
        _levelLauncher.StartLevel();
        _mediator.HideCompletePopup();
        _mediator.HideFailedPopup();
        // Comes last because creating the player attaches handlers to the start event; raised
        // before StartLevel, it would miss them.
        _gameManager.LevelStartEvent();
    }

    public class Factory : PlaceholderFactory<StartedState>
    {
    }
}
