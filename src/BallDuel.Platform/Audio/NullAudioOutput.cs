namespace BallDuel.Platform;

/// Plays nothing: the output of a scene until the host gives it a device, and of a muted or silent run.
public sealed class NullAudioOutput : IAudioOutput
{
    private int _next;

    public int Play(AudioClip clip, bool loop, float gain) => ++_next;

    public void Stop(int voice) { }

    public void SetGain(int voice, float gain) { }
}
