namespace BallDuel.Game;

/// The game states, in the order a level passes through them.
public enum State
{
    Boot = 0,
    Started = 1,
    Restart = 2,
    Playing = 3,
    Complete = 4,
    Failed = 5,
}
