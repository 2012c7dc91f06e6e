namespace BallDuel.Game;

/// Where the enemy's decision loop stands.
public enum ControllPhase
{
    /// Walking to the current target point; arriving there triggers the next decision.
    Moving = 0,

    /// A throw has been started; arrivals are not acted on.
    ThrowBall = 1,

    TakeHit = 2,
    Die = 3,

    /// Before the first decision.
    None = 4,
}
