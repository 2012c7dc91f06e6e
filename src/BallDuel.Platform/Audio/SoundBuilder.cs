namespace BallDuel.Platform;

/// <summary>
/// Makes mono clips without sound files: tones, pitch sweeps and noise, each shaped by an envelope and
/// mixed into a buffer at a given time, so content can compose short effects and small loops.
/// </summary>
public sealed class SoundBuilder
{
    private readonly float[] _buffer;

    /// <summary>Starts a silent mono sound of this length.</summary>
    public SoundBuilder(float seconds, int sampleRate = 22050)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a sound must last some time");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        SampleRate = sampleRate;
        _buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Seconds the clip will last.</summary>
    public float Length => (float)_buffer.Length / SampleRate;

    /// <summary>Adds a tone of one pitch from <paramref name="at"/> seconds for <paramref name="duration"/> seconds.</summary>
    public SoundBuilder Tone(float at, float duration, float frequency, float amplitude = 0.5f, Waveform wave = Waveform.Sine, Envelope? envelope = null) =>
        Sweep(at, duration, frequency, frequency, amplitude, wave, envelope);

    /// <summary>Adds a tone whose pitch glides linearly from one frequency to another.</summary>
    public SoundBuilder Sweep(float at, float duration, float fromFrequency, float toFrequency, float amplitude = 0.5f, Waveform wave = Waveform.Sine, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Flat;
        var phase = 0.0;
        Span(at, duration, out var first, out var count);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = fromFrequency + (toFrequency - fromFrequency) * (t / duration);
            _buffer[first + i] += Wave(wave, (float)phase) * amplitude * env.Level(t, duration);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>Adds white noise; <paramref name="brightness"/> below 1 takes off the high end (1 keeps it all).</summary>
    public SoundBuilder Noise(float at, float duration, float amplitude = 0.3f, Envelope? envelope = null, float brightness = 1f, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var random = new RandomSource(seed);
        var b = Math.Clamp(brightness, 0.01f, 1f);
        var smoothed = 0f;
        Span(at, duration, out var first, out var count);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            smoothed += b * (random.Range(-1f, 1f) - smoothed);
            _buffer[first + i] += smoothed * amplitude * env.Level(t, duration);
        }
        return this;
    }

    /// <summary>
    /// The clip so far, limited to -1..1, at the authored <paramref name="level"/>; given
    /// <paramref name="peakDecibels"/>, its samples are first scaled so that their highest peak sits
    /// there. The builder can go on and build again.
    /// </summary>
    public AudioClip Build(string name, float level = 1f, float? peakDecibels = null)
    {
        var samples = new float[_buffer.Length];
        _buffer.CopyTo(samples, 0);
        return Finish(name, samples, level, peakDecibels);
    }

    /// <summary>
    /// The clip so far as a seamless loop, <paramref name="crossfade"/> seconds shorter: its last
    /// stretch is faded into its first with equal power, so that the loop's last sample leads into its
    /// first as any two neighbours do, and its level does not dip at the seam.
    /// </summary>
    public AudioClip BuildLoop(string name, float crossfade, float level = 1f, float? peakDecibels = null)
    {
        var fade = (int)(crossfade * SampleRate);
        if (fade < 1 || fade > _buffer.Length / 2) throw new ArgumentOutOfRangeException(nameof(crossfade), crossfade, $"a loop's crossfade takes from one sample to half of the sound's {Length} s");
        var length = _buffer.Length - fade;
        var samples = new float[length];
        Array.Copy(_buffer, samples, length);
        for (var i = 0; i < fade; i++)
        {
            var angle = MathF.PI / 2f * i / fade;
            samples[i] = _buffer[i] * MathF.Sin(angle) + _buffer[length + i] * MathF.Cos(angle);
        }
        return Finish(name, samples, level, peakDecibels);
    }

    /// <summary>
    /// The first <paramref name="loop"/> seconds as a loop that plays like a ring: whatever sounds past
    /// its end (a chord ringing over the last bar line) is laid over its start, so it rings on into the
    /// next time round just as it rings over any other bar line.
    /// </summary>
    public AudioClip BuildWrapped(string name, float loop, float level = 1f, float? peakDecibels = null)
    {
        var length = (int)MathF.Round(loop * SampleRate);
        if (length < 1 || length > _buffer.Length) throw new ArgumentOutOfRangeException(nameof(loop), loop, $"a loop lasts from one sample to the sound's {Length} s");
        var samples = new float[length];
        for (var i = 0; i < _buffer.Length; i++) samples[i % length] += _buffer[i];
        return Finish(name, samples, level, peakDecibels);
    }

    private AudioClip Finish(string name, float[] samples, float level, float? peakDecibels)
    {
        var scale = 1f;
        if (peakDecibels is { } peak)
        {
            var highest = 0f;
            foreach (var s in samples) highest = MathF.Max(highest, MathF.Abs(s));
            if (highest > 0f) scale = AudioMixer.DecibelsToGain(peak) / highest;
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        return new AudioClip(name, samples, SampleRate) { Level = level };
    }

    private void Span(float at, float duration, out int first, out int count)
    {
        if (!(at >= 0f)) throw new ArgumentOutOfRangeException(nameof(at), at, "a sound starts at zero seconds or later");
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a sound must last some time");
        first = Math.Min((int)(at * SampleRate), _buffer.Length);
        count = Math.Min((int)(duration * SampleRate), _buffer.Length - first); // what runs past the end is cut
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
