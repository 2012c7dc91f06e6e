namespace BallDuel.Game;

/// What a gate does to a ball that flies through it.
public enum GateType
{
    Multiply = 0,
    Substract = 1,
    Increase = 2,
    Spawn = 3,
}
