/*
 * Plays clips of constant level through the software mixer and reads the rendered samples back, so
 * that panning, resampling, looping, fading and limiting show up as plain numbers. Most tests
 * follow one path: play a voice, render some frames, then look at chosen samples of the
 * interleaved buffer. State carries over between renders of one mixer, so tests of stops and
 * changes first render a few frames to get the voice going.
 */
namespace BallDuel.Platform.Tests;

public sealed class SoftwareMixerTests
{
    private const int Rate = 1000;

    // A steady level is the easiest thing to read back through panning, gain and resampling.
    private static AudioClip Steady(float level, int frames, int rate = Rate) =>
        new("steady", Enumerable.Repeat(level, frames).ToArray(), rate);

    private static float[] Render(SoftwareMixer mixer, int frames)
    {
        // Left and right alternate, so frame f has its left sample at 2 * f and its right one at 2
        // * f + 1.
        var stereo = new float[frames * 2];
        mixer.Render(stereo);
        return stereo;
    }

    /// <summary>
    /// The expected gains are the cosine and sine of (pan + 1) * 45 degrees: a pan of 0.6 gives 72
    /// degrees, so 0.309 left and 0.951 right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.70711f, 0.70711f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0.30902f, 0.95106f)]
    [InlineData(-0.6f, 0.95106f, 0.30902f)]
    public void A_mono_voice_is_panned_with_equal_power(float pan, float left, float right)
    {
        // A ceiling of 0 dB is a gain of 1, which leaves a level of 0.5 clear of the limiter.
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: 0f);
        mixer.Play(Steady(0.5f, 400), loop: false, gain: 1f, pan);

        var stereo = Render(mixer, 100);

        Assert.Equal(0.5f * left, stereo[100], 3);
        Assert.Equal(0.5f * right, stereo[101], 3);
        Assert.Equal(0.25f, stereo[100] * stereo[100] + stereo[101] * stereo[101], 3); // the same power wherever it sits
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_and_its_voice_ends_with_it()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Play(Steady(0.5f, 100, rate: Rate / 2), loop: false, gain: 1f, pan: -1f);

        var stereo = Render(mixer, 300);

        Assert.Equal(0.5f, stereo[2 * 195], 3); // a hundred frames at half the rate last two hundred
        // Frame 201 lies just past the clip's end, so it must be exactly silent.
        Assert.Equal(0f, stereo[2 * 201]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_looping_voice_runs_across_its_seam_without_a_gap()
    {
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: 0f);
        // Odd lengths against the mixer's blocks, resampled, so the seam falls inside a block between two frames.
        var voice = mixer.Play(Steady(0.5f, 37, rate: 700), loop: true, gain: 1f, pan: -1f);

        // The extra 11 frames make the render end partway through a block.
        var stereo = Render(mixer, SoftwareMixer.BlockFrames * 3 + 11);

        for (var f = 0; f < stereo.Length / 2; f++) Assert.Equal(0.5f, stereo[2 * f], 4);
        Assert.True(mixer.IsSounding(voice));
    }

    [Fact]
    public void A_stopped_voice_fades_over_one_block_instead_of_breaking_off()
    {
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: 0f);
        var voice = mixer.Play(Steady(0.5f, 10_000), loop: false, gain: 1f, pan: -1f);
        Render(mixer, 10);

        mixer.Stop(voice);
        var stereo = Render(mixer, SoftwareMixer.BlockFrames * 2);

        Assert.False(mixer.IsSounding(voice));
        var largestStep = 0f;
        // Breaking off at once would show here as a single step of 0.5.
        for (var f = 1; f < SoftwareMixer.BlockFrames; f++) largestStep = MathF.Max(largestStep, MathF.Abs(stereo[2 * f] - stereo[2 * f - 2]));
        Assert.True(largestStep < 0.01f, $"steps of {largestStep} while fading");
        Assert.Equal(0f, stereo[2 * (SoftwareMixer.BlockFrames - 1)], 3);
        Assert.Equal(0f, stereo[2 * SoftwareMixer.BlockFrames]);
        mixer.Stop(voice); // stopping it again, or a voice that never was, is harmless
        mixer.SetGain(12345, 1f);
    }

    [Fact]
    public void A_gain_or_pan_change_glides_to_its_new_level_within_a_block()
    {
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: 0f);
        var voice = mixer.Play(Steady(0.5f, 10_000), loop: true, gain: 1f, pan: -1f);
        Render(mixer, 10);

        mixer.SetGain(voice, 0.5f);
        mixer.SetPan(voice, 1f);
        var stereo = Render(mixer, SoftwareMixer.BlockFrames + 10);

        Assert.InRange(stereo[0], 0.49f, 0.5f); // still where it was on the first frame
        // This is the left sample of the block's last frame, faded out as the voice moves from far
        // left to far right.
        Assert.Equal(0f, stereo[2 * SoftwareMixer.BlockFrames - 2], 3);
        // The right sample of the first frame after the block: level 0.5 times the new gain 0.5.
        Assert.Equal(0.25f, stereo[2 * SoftwareMixer.BlockFrames + 1], 3);
    }

    [Fact]
    public void The_limiter_holds_a_loud_sum_under_the_ceiling_and_leaves_a_quiet_one_alone()
    {
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: -1.5f);
        var quiet = mixer.Play(Steady(0.3f, 10_000), loop: true, gain: 1f, pan: 0f);
        var calm = Render(mixer, 300);
        Assert.All(calm, s => Assert.Equal(0.3f * 0.7071f, s, 3));
        Assert.Equal(1f, mixer.LimiterGain);

        // Each voice has a level of 1.8 before panning, with pans from -0.4 to 0.4. Together they
        // come to about 6.2 a side, against a ceiling of about 0.84.
        for (var i = 0; i < 5; i++) mixer.Play(Steady(0.9f, 10_000), loop: true, gain: 2f, pan: 0.2f * i - 0.4f);
        var loud = Render(mixer, 600);

        // The small allowance is for float rounding only.
        Assert.All(loud, s => Assert.True(MathF.Abs(s) <= mixer.Ceiling + 1e-6f, $"{s} over the ceiling {mixer.Ceiling}"));
        Assert.True(mixer.LimiterGain < 0.5f);
        Assert.True(mixer.IsSounding(quiet));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides_and_the_pan_balances_them()
    {
        var pair = new AudioClip("pair", [0.2f, 0.6f, 0.2f, 0.6f, 0.2f, 0.6f, 0.2f, 0.6f], Rate, channels: 2);
        var mixer = new SoftwareMixer(Rate, ceilingDecibels: 0f);
        mixer.Play(pair, loop: true, gain: 1f, pan: 0f);

        var stereo = Render(mixer, 10);

        // Indexes 4 and 5 are the two sides of the third frame; a centred pan scales both by the
        // same 0.7071, so about 0.141 and 0.424.
        Assert.Equal(0.2f * 0.7071f, stereo[4], 3);
        Assert.Equal(0.6f * 0.7071f, stereo[5], 3);
    }

    [Fact]
    public void Voices_beyond_the_limit_are_not_heard_and_mixing_allocates_nothing()
    {
        var mixer = new SoftwareMixer(Rate);
        var clip = Steady(0.01f, 10_000);
        for (var i = 0; i < SoftwareMixer.MaxVoices + 3; i++) mixer.Play(clip, loop: true, gain: 1f, pan: 0f);
        // The three plays past the limit add no voice.
        Assert.Equal(SoftwareMixer.MaxVoices, mixer.VoiceCount);
        var stereo = new float[2 * 1000];
        // Rendering once before the count starts keeps first-call allocations out of the
        // measurement.
        mixer.Render(stereo);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            mixer.SetGain(3, 0.5f);
            mixer.Render(stereo);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Three floats cannot hold whole stereo frames.
        Assert.Throws<ArgumentException>(() => mixer.Render(new float[3]));
    }
}
