/*
 * Creates two audio sources from the configured assets, plays them, and maps linear volumes to
 * mixer decibels. Start fetches the mixer before anything else, and ChangeVolume depends on it, so
 * outside callers must wait until Start has run.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Starts the game's two sounds and sets the mixer's three volume levels once, at start.
public sealed class Audio : Behaviour
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectVolume = "EffectVolume";

    private const float SilentDecibels = -80f;

    public AudioSource _audioSource1 = null!;
    public AudioSource _audioSource2 = null!;

    [Authored] internal Config _config = null!;

    private AudioMixer _audioMixer = null!;

    protected override void Start()
    {
        _audioMixer = _config.AudioAssets.AudioMixer;
        _audioSource1 = Create(_config.AudioAssets.Audio1);
        _audioSource2 = Create(_config.AudioAssets.Audio2);
        _audioSource1.Play();
        _audioSource2.Play();
        // By the mapping in ChangeVolume these become 0 dB, −8 dB and −16 dB.
        ChangeVolume(1f, MasterVolume);
        ChangeVolume(0.9f, MusicVolume);
        ChangeVolume(0.8f, EffectVolume);
    }

    /// Linear in the volume: 0 is silence (−80 dB), 1 and above full level (0 dB).
    public void ChangeVolume(float volume, string mixerGroup)
    {
        // Each 0.1 of volume is worth 8 dB: 0.5 gives 0.5 × 80 − 80 = −40. Values below 0 or above
        // 1 are held at the ends.
        var decibels = volume < 0f ? SilentDecibels : MathF.Min(volume, 1f) * 80f - 80f;
        _audioMixer.SetFloat(mixerGroup, decibels);
    }

    private AudioSource Create(AudioConfig audioConfig)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = audioConfig.AudioMixerGroup;
        source.Clip = audioConfig.AudioClip;
        source.Loop = audioConfig.Loop;
        source.Volume = audioConfig.Volume;
        source.PlayOnAwake = false;
        return source;
    }
}
