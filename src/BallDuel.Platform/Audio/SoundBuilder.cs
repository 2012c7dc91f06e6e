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

    /// <summary>The clip so far, limited to -1..1; the builder can go on and build again.</summary>
    public AudioClip Build(string name)
    {
        var samples = new float[_buffer.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(_buffer[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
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
