namespace BallDuel.Platform;

/// The sound device as the engine sees it; the host implements it. Gains are linear, 0..1.
public interface IAudioOutput
{
    /// Starts a voice playing <paramref name="clip"/> from its beginning and returns the voice's handle.
    int Play(AudioClip clip, bool loop, float gain);

    void Stop(int voice);

    void SetGain(int voice, float gain);
}
