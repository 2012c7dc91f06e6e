namespace BallDuel.Platform;

/// <summary>A sound as PCM float samples in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps the samples of a mono or stereo sound; stereo samples are interleaved.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': only mono and stereo are supported");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples, shared with the audio device; not to be changed once playing.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The number of interleaved channels.</summary>
    public int Channels { get; }

    /// <summary>
    /// The clip's authored level, a linear gain on top of its samples wherever it plays (1 leaves them as
    /// they are). Samples stay within -1..1; a clip mastered louder than its mixer group lets through says so here.
    /// </summary>
    public float Level
    {
        get;
        init
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Level), value, $"clip '{Name}': level must be a finite gain of 0 or more");
            field = value;
        }
    } = 1f;

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
