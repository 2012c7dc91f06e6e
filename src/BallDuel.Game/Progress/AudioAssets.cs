using BallDuel.Platform;

namespace BallDuel.Game;

/// The mixer and the two sounds started with the game.
public sealed class AudioAssets
{
    public AudioMixer AudioMixer = null!;
    public AudioConfig Audio1 = null!;
    public AudioConfig Audio2 = null!;
}
