/*
 * Checks that the Audio component builds its two sources from the configuration and turns volumes
 * into mixer decibels. The constructor prepares a mixer and config afresh for each test, Started
 * brings a component to life in the scene, and Read fetches the resulting level back from the
 * mixer.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class AudioTests
{
    private readonly Scene _scene = new();
    private readonly Config _config;
    private readonly AudioMixer _mixer = new("Game");

    public AudioTests()
    {
        // The tests set and read levels by these names, and Read fails the test if the mixer does
        // not know one.
        _mixer.ExposeParameter(Audio.MasterVolume);
        _mixer.ExposeParameter(Audio.MusicVolume);
        _mixer.ExposeParameter(Audio.EffectVolume);
        var music = _mixer.AddGroup("Music", volumeParameter: Audio.MusicVolume);
        var effects = _mixer.AddGroup("Effects", volumeParameter: Audio.EffectVolume);
        _config = new Config
        {
            AudioAssets = new AudioAssets
            {
                AudioMixer = _mixer,
                Audio1 = new AudioConfig { AudioClip = Clip("music"), AudioMixerGroup = music, Volume = 0.6f, Loop = true },
                Audio2 = new AudioConfig { AudioClip = Clip("ambience"), AudioMixerGroup = effects, Volume = 0.3f },
            },
        };
    }

    private static AudioClip Clip(string name) => new(name, new float[22050], 22050);

    private Audio Started()
    {
        var go = new GameObject("Audio");
        var audio = go.AddComponent<Audio>();
        // The config goes in before the object joins the scene and steps, because the sources take
        // their clips, groups and volumes from it.
        audio._config = _config;
        _scene.Add(go);
        _scene.Step(0.02f);
        return audio;
    }

    [Fact]
    public void First_activation_adds_two_playing_sources_as_their_configurations_say()
    {
        var audio = Started();

        var sources = new List<AudioSource>();
        audio.GameObject.GetComponents(sources);
        // Comparing the whole list also proves that no third source was added and that the order
        // is fixed.
        Assert.Equal([audio._audioSource1, audio._audioSource2], sources);
        foreach (var (source, config) in new[] { (audio._audioSource1, _config.AudioAssets.Audio1), (audio._audioSource2, _config.AudioAssets.Audio2) })
        {
            Assert.True(source.IsPlaying);
            Assert.Same(config.AudioClip, source.Clip);
            Assert.Same(config.AudioMixerGroup, source.OutputAudioMixerGroup);
            Assert.Equal(config.Volume, source.Volume);
            Assert.Equal(config.Loop, source.Loop);
            Assert.False(source.PlayOnAwake);
        }
    }

    [Fact]
    public void Start_sets_the_mixer_to_full_master_and_softer_music_and_effects()
    {
        Started();

        Assert.Equal(0f, Read(Audio.MasterVolume), 3);
        // By the linear mapping tested below, -8 dB stands for a volume of 0.9 and -16 dB for 0.8.
        Assert.Equal(-8f, Read(Audio.MusicVolume), 3);
        Assert.Equal(-16f, Read(Audio.EffectVolume), 3);
    }

    /// <summary>
    /// The volume is clamped to 0..1 and then mapped as 80 * volume - 80, so 0.5 gives -40 dB,
    /// while -0.1 and 1.5 land on the two ends.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void Volume_maps_linearly_to_decibels_and_is_clamped(float volume, float decibels)
    {
        var audio = Started();

        audio.ChangeVolume(volume, Audio.MusicVolume);

        Assert.Equal(decibels, Read(Audio.MusicVolume), 3);
    }

    private float Read(string name)
    {
        Assert.True(_mixer.GetFloat(name, out var db));
        return db;
    }
}
