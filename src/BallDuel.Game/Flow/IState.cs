namespace BallDuel.Game;

/// A state does its work on entry; there is no exit step.
public interface IState
{
    void Enter();
}
