namespace BallDuel.Platform;

/// The shape of one period of a generated tone.
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
