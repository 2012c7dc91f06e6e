using BallDuel.Platform;

namespace BallDuel.Game;

/// The duel runs; balls deal damage only in this state.
public sealed class PlayingState : IState
{
    private readonly GameManager _gameManager;

    public PlayingState(GameManager gameManager) => _gameManager = gameManager;

    public void Enter() => _gameManager.LevelPlaingEvent();

    public sealed class Factory : PlaceholderFactory<PlayingState>
    {
    }
}
