/*
 * Plays generated tones through the OpenAL output and checks its voices, gains and buffer counts.
 * xUnit builds the class anew for each test, so each has its own scene and its own output, opened
 * in the constructor and closed in Dispose. Most tests drive the output by hand with Update, or
 * with UpdateUntil when they must wait for buffers to go out; the last one plays through a scene's
 * audio source and mixer group instead.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The real OpenAL path on OpenAL Soft's null driver, which needs no sound card.
public sealed class AudioOutputTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly OpenAlAudioOutput _output;

    public AudioOutputTests()
    {
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not reach.
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        if (OperatingSystem.IsLinux()) _ = SetEnv("ALSOFT_DRIVERS", "null", 1);
        // Comes after the variable is set, because the library has to find the null driver when it
        // opens. When opening fails, the scene's log entries become the exception's message, so
        // the failed test shows the reason.
        _output = OpenAlAudioOutput.TryOpen(_scene.Log) ?? throw new InvalidOperationException(string.Join("\n", _scene.Log.Entries));
    }

    public void Dispose() => _output.Dispose();

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// The sample count is the rate times the length, cut to a whole number: 0.5 s gives 11025
    /// samples. A step of 0.1 radians per sample is a tone of about 351 Hz, peaking at 0.3.
    /// </summary>
    private static AudioClip Tone(float seconds) =>
        new("tone", Enumerable.Range(0, (int)(22050 * seconds)).Select(i => 0.3f * MathF.Sin(i * 0.1f)).ToArray(), 22050);

    // The null driver plays in real time: top the stream up until the condition holds (or give up long after).
    private void UpdateUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
            _output.Update();
        }
        Assert.True(done(), "the stream did not get there in 20 s");
    }

    [Fact]
    public void Voices_play_change_gain_and_stop()
    {
        var clip = Tone(0.5f);
        var a = _output.Play(clip, loop: true, gain: 0.8f, pan: 0f);
        var b = _output.Play(clip, loop: true, gain: 0.2f, pan: 0.5f);
        Assert.NotEqual(a, b);
        Assert.Equal(2, _output.VoiceCount);
        _output.SetGain(a, 0.25f);
        Assert.Equal(0.25f, _output.Mixer.VoiceGain(a)!.Value, 3);
        _output.Stop(a);
        _output.Update(); // the stopped voice fades out in the next buffer
        // A second stop of the same voice must change nothing: the other voice still counts as one
        // below.
        _output.Stop(a);
        Assert.Null(_output.Mixer.VoiceGain(a));
        Assert.Equal(1, _output.VoiceCount);
    }

    [Fact]
    public void The_stream_stays_ahead_of_the_device_and_a_finished_voice_is_let_go()
    {
        var voice = _output.Play(Tone(0.02f), loop: false, gain: 1f, pan: 0f);
        _output.Update();
        Assert.InRange(_output.QueuedBuffers, 3, 30);

        var sent = _output.BuffersSent;
        UpdateUntil(() => _output.BuffersSent > sent + 10);
        Assert.InRange(_output.QueuedBuffers, 1, 30);
        Assert.Equal(0, _output.VoiceCount);
        _output.Stop(voice); // stopping a finished voice is harmless
    }

    [Fact]
    public void A_stream_that_ran_dry_after_a_stall_plays_on()
    {
        _output.Play(Tone(1f), loop: true, gain: 0.5f, pan: 0f);
        _output.Update();
        Thread.Sleep(400); // a frame far longer than what was queued

        // Counted after the stall, so the 20 further buffers can only come from a stream that
        // recovered.
        var sent = _output.BuffersSent;
        UpdateUntil(() => _output.BuffersSent > sent + 20);
    }

    [Fact]
    public void A_source_plays_at_its_volume_times_the_mixer_group_decibels()
    {
        _scene.Audio.Output = _output;
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("EffectVolume", -6f);
        var effects = mixer.AddGroup("Effects", volumeParameter: "EffectVolume");
        var go = _scene.CreateObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Tone(1f);
        source.Loop = true;
        source.OutputAudioMixerGroup = effects;
        source.Volume = 0.8f;
        source.Play();
        _scene.Step(0.02f);

        var voice = source.Voice;
        // With -6 dB at a gain of about 0.501, the expected value is about 0.401.
        Assert.Equal(0.8f * AudioMixer.DecibelsToGain(-6f), _output.Mixer.VoiceGain(voice)!.Value, 3);
        mixer.SetFloat("EffectVolume", AudioMixer.SilentDecibels);
        _scene.Step(0.02f);
        // A silenced group leaves the voice in the mixer at gain 0; switching the object off below
        // removes it, and its gain reads null.
        Assert.Equal(0f, _output.Mixer.VoiceGain(voice)!.Value, 3);
        go.SetActive(false);
        _output.Update();
        Assert.Null(_output.Mixer.VoiceGain(voice));
    }
}
