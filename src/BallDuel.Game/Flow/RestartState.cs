using BallDuel.Platform;

namespace BallDuel.Game;

/// The same level again after a defeat: exactly the start steps, so it raises the start event.
public sealed class RestartState : StartedState
{
    public RestartState(GameManager gameManager, LevelLauncher levelLauncher, UIMediator mediator)
        : base(gameManager, levelLauncher, mediator)
    {
    }

    public new sealed class Factory : PlaceholderFactory<RestartState>
    {
    }
}
