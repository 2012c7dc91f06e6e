using BallDuel.Platform;

namespace BallDuel.Game;

/// Sets the mixer's three exposed volumes from the player's settings, on top of the start levels the
/// audio wrote: full volume adds 0 dB, half about −6 dB, zero silences. Mute silences the master;
/// a pause ducks it. With the settings at their defaults the mixer keeps exactly its start levels.
[ExecutionOrder(1000)] // after the audio has written its start levels
[UpdatesWhilePaused]
public sealed class VolumeControl : Behaviour
{
    /// How far the master drops while the game is paused.
    public const float DuckDecibels = -12f;

    [Authored] internal Config _config = null!;
    [Authored] internal GameSettings _settings = null!;

    private AudioMixer _mixer = null!;
    private float _masterStart;
    private float _musicStart;
    private float _effectStart;
    private int _appliedVersion = -1;
    private bool _appliedPaused;

    protected override void Start()
    {
        _mixer = _config.AudioAssets.AudioMixer;
        _mixer.GetFloat(Audio.MasterVolume, out _masterStart);
        _mixer.GetFloat(Audio.MusicVolume, out _musicStart);
        _mixer.GetFloat(Audio.EffectVolume, out _effectStart);
        Apply();
    }

    protected override void Update()
    {
        if (_settings.Version != _appliedVersion || LiveScene.Paused != _appliedPaused) Apply();
    }

    /// The decibels of a parameter whose start level is <paramref name="start"/> at a volume of 0..1.
    public static float Level(float start, float volume) =>
        MathF.Max(AudioMixer.SilentDecibels, start + AudioMixer.GainToDecibels(volume));

    private void Apply()
    {
        _appliedVersion = _settings.Version;
        _appliedPaused = LiveScene.Paused;
        var master = _settings.Mute ? AudioMixer.SilentDecibels : Level(_masterStart, _settings.MasterVolume);
        if (_appliedPaused) master = MathF.Max(AudioMixer.SilentDecibels, master + DuckDecibels);
        _mixer.SetFloat(Audio.MasterVolume, master);
        _mixer.SetFloat(Audio.MusicVolume, Level(_musicStart, _settings.MusicVolume));
        _mixer.SetFloat(Audio.EffectVolume, Level(_effectStart, _settings.EffectVolume));
    }
}
