namespace BallDuel.Game;

/// The short sounds of the game's actions.
public enum SoundEffect
{
    Throw = 0,
    Hit = 1,
    Clash = 2,
    GateMultiply = 3,
    GateSubstract = 4,
    GateIncrease = 5,
    GateSpawn = 6,
    Burst = 7,
    Coin = 8,
    Win = 9,
    Fail = 10,
}
