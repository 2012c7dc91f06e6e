using BallDuel.Platform;

namespace BallDuel.Headless;

/// Passes on to a mixer only the voices of the clips asked for, so one part of the game's sound (the
/// music, the ambience, the effects) can be measured on its own; the others play nowhere.
public sealed class PartOutput(IAudioOutput heard, IReadOnlySet<AudioClip> clips) : IAudioOutput
{
    // Voices not heard get numbers of their own below zero, so they never meet the mixer's.
    private int _unheard;

    public int Play(AudioClip clip, bool loop, float gain, float pan) =>
        clips.Contains(clip) ? heard.Play(clip, loop, gain, pan) : --_unheard;

    public void Stop(int voice)
    {
        if (voice > 0) heard.Stop(voice);
    }

    public void SetGain(int voice, float gain)
    {
        if (voice > 0) heard.SetGain(voice, gain);
    }

    public void SetPan(int voice, float pan)
    {
        if (voice > 0) heard.SetPan(voice, pan);
    }
}
