using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The music loop: how long it runs, that its seam cannot be heard, and that it does not repeat one bar.
public sealed class GameSoundsTests
{
    private static readonly AudioClip Music = GameSounds.Melody();

    private const float Bar = 2f; // four beats at 120 a minute

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var x in samples) sum += x * x;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void The_music_runs_sixty_four_seconds_before_it_repeats()
    {
        Assert.Equal(GameSounds.MelodyLength, Music.Length, 3);
        Assert.Equal(64f, GameSounds.MelodyLength);
    }

    [Fact]
    public void The_music_loops_without_a_click()
    {
        var s = Music.Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        var usual = steps[(int)(steps.Length * 0.999)];

        // From the last sample back to the first is a step like the music's own.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"the seam steps {MathF.Abs(s[0] - s[^1])}, the music's own steps reach {usual}");
    }

    [Fact]
    public void The_level_across_the_seam_changes_as_it_does_across_any_bar_line()
    {
        var s = Music.Samples;
        var rate = Music.SampleRate;
        var window = rate / 20;
        // How much louder the 50 ms after a bar line are than the 50 ms before it.
        float Jump(int at) => Rms(s.AsSpan(at, window)) / MathF.Max(1e-6f, Rms(s.AsSpan(at - window, window)));

        var seam = Rms(s.AsSpan(0, window)) / MathF.Max(1e-6f, Rms(s.AsSpan(s.Length - window, window)));
        var lines = Enumerable.Range(1, (int)(Music.Length / Bar) - 1).Select(b => Jump((int)(b * Bar * rate))).ToArray();

        Assert.InRange(seam, lines.Min() * 0.8f, lines.Max() * 1.25f);
        Assert.True(Rms(s.AsSpan(s.Length - window, window)) > 0.01f, "the music falls silent before the seam");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(16)]
    public void The_music_is_not_a_shorter_phrase_repeated(int bars)
    {
        var s = Music.Samples;
        var shift = (int)(bars * Bar * Music.SampleRate);
        var difference = 0.0;
        var power = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var d = s[i] - s[(i + shift) % s.Length];
            difference += d * d;
            power += s[i] * s[i];
        }
        // Played against itself that many bars later, a third or more of its power does not cancel.
        Assert.True(difference / power > 0.3, $"{bars} bars later the music is {difference / power:0.00} of its power away from itself");
    }
}
