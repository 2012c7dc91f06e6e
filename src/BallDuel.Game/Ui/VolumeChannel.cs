namespace BallDuel.Game;

/// The three volumes a player sets, one for each of the mixer's exposed parameters.
public enum VolumeChannel
{
    Master,
    Music,
    Effect,
}
