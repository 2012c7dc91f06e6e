/*
 * Builds short clips from tones, sweeps and noise and checks them by measuring their samples.
 * Pitch is judged by counting sign changes, loudness by peak or root mean square, and loop seams
 * by comparing the clip's last samples with its first. The low sample rates keep the arithmetic
 * simple: at 8000 a second, 800 samples are a tenth of a second.
 */
namespace BallDuel.Platform.Tests;

public sealed class SoundBuilderTests
{
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so a wave passing from negative through exactly 0 to
            // positive is one crossing, not two.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) crossings++;
        }
        return crossings;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_pitch_length_and_amplitude(Waveform wave)
    {
        var clip = new SoundBuilder(1f, 8000).Tone(0f, 1f, 220f, 0.5f, wave).Build("Tone");

        Assert.Equal((1f, 1, 8000), (clip.Length, clip.Channels, clip.SampleRate));
        // 220 periods in the one second give 440 crossings, with four allowed either way.
        Assert.InRange(ZeroCrossings(clip.Samples), 436, 444); // two per period
        foreach (var s in clip.Samples) Assert.InRange(s, -0.5f, 0.5f);
    }

    [Fact]
    public void Envelope_silences_both_ends_and_holds_the_sustain_level()
    {
        // Level rises to 1 by 0.1 seconds, falls to 0.5 by 0.2, holds, then fades over the last
        // 0.2 of the sound. At 0.9 of 1 second the fade is halfway, hence 0.25.
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, envelope.Level(0f, 1f));
        Assert.Equal(1f, envelope.Level(0.1f, 1f), 4);
        Assert.Equal(0.5f, envelope.Level(0.5f, 1f), 4);
        Assert.Equal(0.25f, envelope.Level(0.9f, 1f), 4);
        Assert.Equal(0f, envelope.Level(1f, 1f));
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_sounds_only_where_placed()
    {
        var clip = new SoundBuilder(2f, 8000).Sweep(1f, 1f, 100f, 400f).Build("Whoosh");
        var samples = clip.Samples.AsSpan();

        // The sweep is placed at 1 second, so the first 8000 samples must be untouched.
        Assert.All(clip.Samples[..8000], s => Assert.Equal(0f, s));
        var first = ZeroCrossings(samples.Slice(8000, 2000));
        // The slices compared are the first and the last quarter second of the sweep.
        var last = ZeroCrossings(samples.Slice(14000, 2000));
        Assert.True(last > 2 * first, $"crossings {first} then {last}");
    }

    [Fact]
    public void Noise_repeats_with_its_seed_and_the_mix_is_limited()
    {
        Assert.Equal(
            new SoundBuilder(0.5f).Noise(0f, 0.5f, seed: 3).Build("A").Samples,
            new SoundBuilder(0.5f).Noise(0f, 0.5f, seed: 3).Build("B").Samples);
        Assert.NotEqual(
            new SoundBuilder(0.5f).Noise(0f, 0.5f, seed: 3).Build("A").Samples,
            new SoundBuilder(0.5f).Noise(0f, 0.5f, seed: 4).Build("B").Samples);

        var loud = new SoundBuilder(0.1f).Tone(0f, 0.1f, 50f, 0.9f, Waveform.Square).Tone(0f, 0.1f, 50f, 0.9f, Waveform.Square).Build("Loud");
        // Two square waves in step sum to 1.8, so peaks of exactly 1 and -1 show that the sum is
        // held to full scale.
        Assert.Equal(1f, loud.Samples.Max());
        Assert.Equal(-1f, loud.Samples.Min());
    }

    [Fact]
    public void A_built_clip_can_be_brought_to_a_peak_and_carries_its_level()
    {
        var clip = new SoundBuilder(0.5f, 8000).Tone(0f, 0.5f, 220f, 0.2f).Build("Quiet", level: 3f, peakDecibels: -1f);

        // The peak is raised from about 0.2 to about 0.891, and the level of 3 is carried beside
        // the samples without scaling them.
        Assert.Equal(AudioMixer.DecibelsToGain(-1f), clip.Samples.Max(MathF.Abs), 4);
        Assert.Equal(3f, clip.Level);
    }

    [Fact]
    public void A_crossfaded_loop_is_shorter_by_its_fade_and_meets_itself_without_a_step_or_a_dip()
    {
        // Noise is the hardest case: its end and start have nothing in common.
        var sound = new SoundBuilder(3f, 8000).Noise(0f, 3f, 0.5f, Envelope.Flat, brightness: 0.2f);

        var loop = sound.BuildLoop("Air", crossfade: 0.5f);

        // The 0.5 second fade is taken out of the 3 seconds of sound.
        Assert.Equal(2.5f, loop.Length, 3);
        var s = loop.Samples;
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // When the clip repeats, the first sample follows the last, so that step may be no larger
        // than the largest between neighbours inside.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"the seam steps {MathF.Abs(s[0] - s[^1])}, the largest step inside {largestStep}");
        // Level in the tenth of a second either side of the seam, against the clip's middle.
        Assert.InRange(Rms(s[^800..]) / Rms(s[8000..16000]), 0.7f, 1.3f);
        Assert.InRange(Rms(s[..800]) / Rms(s[8000..16000]), 0.7f, 1.3f);
        // A 2 second fade would leave only 1 second of loop, shorter than the fade itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => sound.BuildLoop("Too long", crossfade: 2f));
    }

    [Fact]
    public void A_wrapped_loop_lays_what_rings_past_its_end_over_its_start()
    {
        // The tone runs from 0.9 to 1.2 seconds. With a loop of 1 second, its last 0.2 seconds
        // land on samples 0 to 199, which is why sample 150 sounds and sample 500 is silent.
        var sound = new SoundBuilder(1.5f, 1000).Tone(0.9f, 0.3f, 50f, 0.5f, Waveform.Square, new Envelope(0f, 0f, 1f, 0f));

        var loop = sound.BuildWrapped("Ring", loop: 1f);

        Assert.Equal(1000, loop.Frames);
        Assert.Equal(0.5f, MathF.Abs(loop.Samples[950]), 3);  // before the end
        Assert.Equal(0.5f, MathF.Abs(loop.Samples[150]), 3);  // and on past it, at the start
        Assert.Equal(0f, loop.Samples[500]);
        // A loop of 2 seconds is longer than the 1.5 seconds of sound there is to fill it.
        Assert.Throws<ArgumentOutOfRangeException>(() => sound.BuildWrapped("Longer", loop: 2f));
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double, so that thousands of small squares do not lose precision; an empty
        // span would give NaN.
        var sum = 0.0;
        foreach (var x in samples) sum += x * x;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
