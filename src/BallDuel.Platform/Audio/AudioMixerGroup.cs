namespace BallDuel.Platform;

/// A bus of a mixer: sources play into it, and its gain is its own volume times its parents'.
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// Null only for the mixer's Master group.
    public AudioMixerGroup? Parent { get; }

    /// The exposed parameter that sets this group's volume in decibels; null keeps it at 0 dB.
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

    /// This group's own volume in decibels.
    public float VolumeDecibels => Mixer.ParameterOrZero(VolumeParameter);

    /// Linear gain after this group and every group above it.
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g.VolumeDecibels);
            return gain;
        }
    }

    public override string ToString() => $"AudioMixerGroup '{Mixer.Name}/{Name}'";
}
