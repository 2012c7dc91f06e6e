/*
 * Tests synthesised clips by measuring their samples: zero crossings stand for pitch, and extremes
 * for amplitude. Sounds are placed on a builder by start and length in seconds, then Build turns
 * the mix into a clip.
 */
namespace BallDuel.Platform.Tests;

public sealed class SoundBuilderTests
{
    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as positive, so a wave that touches 0 on
    /// its way up adds one crossing, not two.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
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
        // 220 Hz for 1 s gives about 440; the margin of 4 allows for edges and sampling.
        Assert.InRange(ZeroCrossings(clip.Samples), 436, 444); // two per period
        foreach (var s in clip.Samples) Assert.InRange(s, -0.5f, 0.5f);
    }

    [Fact]
    public void Envelope_silences_both_ends_and_holds_the_sustain_level()
    {
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, envelope.Level(0f, 1f));
        Assert.Equal(1f, envelope.Level(0.1f, 1f), 4);
        Assert.Equal(0.5f, envelope.Level(0.5f, 1f), 4);
        // The release fills the last 0.2 s, so 0.9 is halfway down from 0.5.
        Assert.Equal(0.25f, envelope.Level(0.9f, 1f), 4);
        Assert.Equal(0f, envelope.Level(1f, 1f));
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_sounds_only_where_placed()
    {
        var clip = new SoundBuilder(2f, 8000).Sweep(1f, 1f, 100f, 400f).Build("Whoosh");
        var samples = clip.Samples.AsSpan();

        Assert.All(clip.Samples[..8000], s => Assert.Equal(0f, s));
        // Compares the first and last quarter second of the sweep. A steady rise would give about
        // 69 and 181 crossings.
        var first = ZeroCrossings(samples.Slice(8000, 2000));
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
        // The two squares run in phase and sum to 1.8, which must come out as exactly 1.
        Assert.Equal(1f, loud.Samples.Max());
        Assert.Equal(-1f, loud.Samples.Min());
    }
}
