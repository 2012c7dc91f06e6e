namespace BallDuel.Platform;

/// <summary>A bus of a mixer: sources play into it, and its gain is its own volume times its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>Null only for the mixer's Master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's volume in decibels; null keeps it at 0 dB.</summary>
    public string? VolumeParameter
    {
        get;
        set
        {
            if (value != null && !Mixer.HasParameter(value))
                throw new ArgumentException($"mixer '{Mixer.Name}' exposes no parameter '{value}' for group '{Name}'", nameof(value));
            field = value;
        }
    }

    /// <summary>This group's own volume in decibels.</summary>
    public float VolumeDecibels => Mixer.ParameterOrZero(VolumeParameter);

    /// <summary>Linear gain after this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g.VolumeDecibels);
            return gain;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"AudioMixerGroup '{Mixer.Name}/{Name}'";
}
