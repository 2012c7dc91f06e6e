/*
 * Checks how audio sources start, stop, wrap and set their loudness, by stepping a scene whose
 * sound output is a recorder. Each test builds sources routed through one mixer group, advances
 * game time with Run, then compares the source's own state with the calls that reached the output.
 * Voice numbers in the expected calls come from the recorder, which counts from 1. No sound device
 * is involved, so time passes only when the scene is stepped.
 */
namespace BallDuel.Platform.Tests;

public sealed class AudioSourceTests
{
    private readonly Scene _scene = new();
    private readonly RecordingAudioOutput _output = new();
    private readonly AudioMixer _mixer = new("Main");
    private readonly AudioMixerGroup _effects;

    public AudioSourceTests()
    {
        _scene.Audio.Output = _output;
        _mixer.ExposeParameter("EffectVolume");
        // The group takes its volume from the exposed parameter, so setting EffectVolume on the
        // mixer changes the gain of the sources made by Source.
        _effects = _mixer.AddGroup("Effects", volumeParameter: "EffectVolume");
    }

    /// <summary>
    /// Silent samples at 100 a second, so a 1 second clip has 100 frames; only the length matters
    /// to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    // Made as the game makes its sources: a new component, set up, then played.
    private AudioSource Source(AudioClip clip, bool loop = false, float volume = 1f)
    {
        var source = _scene.CreateObject("Audio").AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = _effects;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.PlayOnAwake = false;
        return source;
    }

    private void Run(int frames)
    {
        // A quarter second is exact in binary, so sums of steps are exact too and playback times
        // can be compared without a tolerance.
        for (var i = 0; i < frames; i++) _scene.Step(0.25f);
    }

    [Fact]
    public void A_source_that_does_not_loop_stops_after_its_clips_length_of_game_time()
    {
        var source = Source(Clip("Hit", 1f));
        Assert.False(source.IsPlaying);
        Assert.Empty(_output.Calls);

        source.Play();
        Run(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.PlaybackTime);
        Assert.Equal([source], _scene.Audio.PlayingSources);

        Run(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(_scene.Audio.PlayingSources);
        // The output is told to stop when the clip has played out, without Stop being called on
        // the source.
        Assert.Equal(["play 1 Hit", "stop 1"], _output.Calls);
    }

    [Fact]
    public void Scaled_time_decides_when_a_clip_has_played_out()
    {
        var source = Source(Clip("Hit", 1f));
        source.Play();
        _scene.Time.TimeScale = 0.5f;

        // At half speed a step adds 0.125 seconds: seven reach 0.875, and the eighth reaches the
        // clip's full second.
        Run(7);
        Assert.True(source.IsPlaying);
        Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_on_and_wraps_its_time()
    {
        var source = Source(Clip("Music", 1f), loop: true);
        source.Play();

        Run(10);

        Assert.True(source.IsPlaying);
        // Ten steps make 2.5 seconds, which is two whole passes of the clip and half of a third.
        Assert.Equal(0.5f, source.PlaybackTime);
        Assert.Equal(["play 1 Music loop"], _output.Calls);
    }

    [Fact]
    public void Gain_is_volume_times_group_gain_and_follows_mixer_changes_each_frame()
    {
        var source = Source(Clip("Music", 10f), loop: true, volume: 0.5f);
        _mixer.SetFloat("EffectVolume", -6.0206f);
        source.Play();
        // -6.0206 dB is a gain of 0.5, and the source's volume halves it again.
        Assert.Equal(0.25f, _output.Gains[1], 4);

        _mixer.SetFloat("EffectVolume", -80f);
        Run(1);
        // By the decibel formula -80 dB would be 0.0001; expecting exactly 0 pins it as silence.
        Assert.Equal(0f, _output.Gains[1]);

        source.Volume = 2f; // clamped to 1
        _mixer.SetFloat("EffectVolume", 0f);
        Run(1);
        Assert.Equal(1f, _output.Gains[1]);
        Assert.Equal(1f, source.EffectiveGain);
    }

    [Fact]
    public void A_clips_level_rides_on_top_of_volume_and_group()
    {
        var loud = new AudioClip("Hit", new float[100], 100) { Level = 4f };
        var source = Source(loud, volume: 0.5f);
        _mixer.SetFloat("EffectVolume", -6.0206f);

        source.Play();

        // 4 for the clip's level, times 0.5 for volume, times 0.5 for the group.
        Assert.Equal(1f, _output.Gains[1], 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Bad", new float[1], 100) { Level = -1f });
    }

    [Fact]
    public void The_pan_is_sent_with_play_and_follows_a_change_while_playing()
    {
        var source = Source(Clip("Throw", 10f));
        source.Pan = -0.4f;
        source.Play();
        Assert.Equal(-0.4f, _output.Pans[1]);

        source.Pan = 0.3f;
        source.Pan = 0.3f; // the same place again is not told twice
        source.Pan = float.NaN;
        source.Pan = 5f;

        Assert.Equal(1f, source.Pan);
        // Four settings give three pan calls: the repeat adds none, NaN still counts as a change,
        // and 5 arrives clamped to 1.
        Assert.Equal(["play 1 Throw", "pan 1", "pan 1", "pan 1"], _output.Calls);
        Assert.Equal(1f, _output.Pans[1]);
    }

    [Fact]
    public void Stop_switching_off_and_playing_again_are_told_to_the_output()
    {
        var source = Source(Clip("Music", 10f), loop: true);
        source.Play();
        source.Play(); // from the start again, on a new voice
        source.Stop();
        source.Stop();
        source.Play();
        source.GameObject.SetActive(false);
        source.Play(); // an inactive source does not play

        // The second Stop adds no call, since nothing is playing by then, and "stop 3" comes from
        // switching the object off.
        Assert.Equal(["play 1 Music loop", "stop 1", "play 2 Music loop", "stop 2", "play 3 Music loop", "stop 3"], _output.Calls);
        Assert.False(source.IsPlaying);
        Assert.Empty(_output.Live);
        Assert.True(_scene.Log.Contains(LogLevel.Warning, "does not play"));
    }

    [Fact]
    public void An_authored_source_with_a_clip_plays_on_awake_and_a_new_empty_one_does_not()
    {
        var go = new GameObject("Ambience");
        var authored = go.AddComponent<AudioSource>();
        authored._clip = Clip("Wind", 5f);
        authored._loop = true;
        // The clip is already in place when the object enters the scene, so it starts without a
        // step. The source added below is in the scene before it gets its clip, and setting the
        // clip later does not start it.
        _scene.Add(go);

        var added = _scene.CreateObject("Audio").AddComponent<AudioSource>();
        added.Clip = Clip("Hit", 1f);

        Assert.True(authored.IsPlaying);
        Assert.False(added.IsPlaying);
        Assert.Equal(["play 1 Wind loop"], _output.Calls);
    }

    [Fact]
    public void A_new_output_takes_over_the_playing_voices()
    {
        var music = Source(Clip("Music", 10f), loop: true);
        music.Play();
        var next = new RecordingAudioOutput();

        _scene.Audio.Output = next;

        // The old output is told to stop the voice, so it does not sound on both.
        Assert.Equal(["play 1 Music loop", "stop 1"], _output.Calls);
        Assert.Equal(["play 1 Music loop"], next.Calls);
        music.Stop();
        Assert.Equal("stop 1", next.Calls[^1]);
    }

    [Fact]
    public void Playing_without_a_clip_names_the_source()
    {
        var source = _scene.CreateObject("Speaker").AddComponent<AudioSource>();

        var e = Assert.Throws<InvalidOperationException>(source.Play);
        Assert.Contains("Speaker", e.Message);
    }

    [Fact]
    public void A_clip_knows_its_length_from_frames_and_rate()
    {
        var stereo = new AudioClip("Pair", new float[44100], 22050, channels: 2);

        // 44100 samples over two channels are 22050 frames, one second at this rate; three samples
        // cannot be split into whole stereo frames.
        Assert.Equal((22050, 1f), (stereo.Frames, stereo.Length));
        Assert.Throws<ArgumentException>(() => new AudioClip("Odd", new float[3], 22050, channels: 2));
    }
}
