namespace BallDuel.Platform;

/// <summary>The shape of one period of a generated tone.</summary>
public enum Waveform
{
    /// <summary>A sine wave.</summary>
    Sine,
    /// <summary>A square wave.</summary>
    Square,
    /// <summary>A triangle wave.</summary>
    Triangle,
    /// <summary>A sawtooth wave.</summary>
    Saw,
}
