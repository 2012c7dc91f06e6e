namespace BallDuel.Platform;

/// <summary>
/// The sound device as the engine sees it; the host implements it. Gains are linear (a loud clip's
/// authored level may take them past 1); a pan runs from -1 (left) through 0 (centre) to 1 (right).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from its beginning and returns the voice's handle.</summary>
    int Play(AudioClip clip, bool loop, float gain, float pan);

    /// <summary>Stops a voice that <see cref="Play"/> returned.</summary>
    void Stop(int voice);

    /// <summary>Sets a playing voice's linear gain.</summary>
    void SetGain(int voice, float gain);

    /// <summary>Moves a playing voice between left (-1) and right (1).</summary>
    void SetPan(int voice, float pan);
}
