namespace BallDuel.Platform;

/// <summary>The sound device as the engine sees it; the host implements it. Gains are linear, 0..1.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from its beginning and returns the voice's handle.</summary>
    int Play(AudioClip clip, bool loop, float gain);

    /// <summary>Stops a voice that <see cref="Play"/> returned.</summary>
    void Stop(int voice);

    /// <summary>Sets a playing voice's linear gain.</summary>
    void SetGain(int voice, float gain);
}
