namespace BallDuel.Platform;

/// <summary>Plays nothing: the output of a scene until the host gives it a device, and of a muted or silent run.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private int _next;

    /// <summary>Plays nothing and returns a fresh voice number.</summary>
    public int Play(AudioClip clip, bool loop, float gain, float pan) => ++_next;

    /// <summary>Does nothing.</summary>
    public void Stop(int voice) { }

    /// <summary>Does nothing.</summary>
    public void SetGain(int voice, float gain) { }

    /// <summary>Does nothing.</summary>
    public void SetPan(int voice, float pan) { }
}
