/*
 * Tests the mixer's volume model: exposed parameters hold decibels, a group may take its volume
 * from one of them, and its gain is the product of linear gains from itself up to the master.
 * Parameters are exposed before groups name them, since an unknown name is refused.
 */
namespace BallDuel.Platform.Tests;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula would give 0.0001, which four
    /// decimals still tell from 0, so these rows require true silence from there down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_gain(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void A_groups_gain_is_its_volume_times_every_parents()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("MasterVolume");
        mixer.ExposeParameter("MusicVolume");
        mixer.Master.VolumeParameter = "MasterVolume";
        var music = mixer.AddGroup("Music", volumeParameter: "MusicVolume");
        var drums = mixer.AddGroup("Drums", music);

        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -20f);

        Assert.Same(mixer.Master, music.Parent);
        // 0.5 from the master times 0.1 from Music.
        Assert.Equal(0.05f, music.Gain, 4);
        Assert.Equal(0.05f, drums.Gain, 4); // no volume of its own: 0 dB
        mixer.SetFloat("MasterVolume", -80f);
        Assert.Equal(0f, drums.Gain);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("EffectVolume", -16f);

        Assert.True(mixer.GetFloat("EffectVolume", out var start));
        Assert.Equal(-16f, start);
        Assert.True(mixer.SetFloat("EffectVolume", -8f));
        Assert.True(mixer.GetFloat("EffectVolume", out var now));
        Assert.Equal(-8f, now);

        var version = mixer.Version;
        // Names are case-sensitive. A refused write returns false and must leave Version alone.
        Assert.False(mixer.SetFloat("Effectvolume", 0f));
        Assert.False(mixer.GetFloat("Effectvolume", out _));
        Assert.Equal(version, mixer.Version);
    }

    [Fact]
    public void Authoring_mistakes_are_refused_by_name()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("MusicVolume");
        var other = new AudioMixer("Other");

        Assert.Contains("'Nope'", Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music", volumeParameter: "Nope")).Message);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music", other.Master));
        // This succeeds only if the two refused calls above left no half-added Music group behind.
        mixer.AddGroup("Music");
        Assert.Throws<InvalidOperationException>(() => mixer.AddGroup("Music"));
        Assert.Throws<InvalidOperationException>(() => mixer.ExposeParameter("MusicVolume"));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("MusicVolume", float.NaN));
    }
}
