/*
 * Runs as the first state, entered from GameManager.Initialize, and hands over to Started inside
 * its own Enter call.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Loads the progress record and goes on to the first level.
public sealed class BootState : IState
{
    private readonly GameManager _gameManager;
    private readonly SaveSystem _saveSystem;

    public BootState(GameManager gameManager, SaveSystem saveSystem)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
    }

    public void Enter()
    {
        _gameManager.BootEvent();
        // OnBoot listeners have already run by now; the states that follow need the loaded record.
        _saveSystem.Load();
        _gameManager.Enter(State.Started);
    }

    public sealed class Factory : PlaceholderFactory<BootState>
    {
    }
}
