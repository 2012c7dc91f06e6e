namespace BallDuel.Platform;

/// <summary>
/// Groups that sources play into, and named volume parameters in decibels that set the groups' gains.
/// Every mixer has a root group "Master"; new groups sit under it unless given another parent.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly List<string> _parameterNames = new();

    /// <summary>Makes a mixer with only its master group.</summary>
    public AudioMixer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The group every other group feeds.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Master first, then in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed volume parameters.</summary>
    public IReadOnlyList<string> ExposedParameters => _parameterNames;

    /// <summary>Goes up on every parameter change, so sources recompute their gain only then.</summary>
    public int Version { get; private set; }

    /// <summary>Makes a parameter settable by name, starting at <paramref name="decibels"/>.</summary>
    public void ExposeParameter(string name, float decibels = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameters.ContainsKey(name)) throw new InvalidOperationException($"mixer '{Name}' already exposes '{name}'");
        CheckFinite(name, decibels);
        _parameters.Add(name, decibels);
        _parameterNames.Add(name);
        Version++;
    }

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (Master if null) whose volume is the exposed
    /// parameter <paramref name="volumeParameter"/>, or 0 dB if none.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent != null && parent.Mixer != this) throw new ArgumentException($"group '{parent.Name}' belongs to mixer '{parent.Mixer.Name}', not '{Name}'", nameof(parent));
        if (FindGroup(name) != null) throw new InvalidOperationException($"mixer '{Name}' already has a group '{name}'");
        var group = new AudioMixerGroup(this, name, parent ?? Master) { VolumeParameter = volumeParameter };
        _groups.Add(group);
        return group;
    }

    /// <summary>Finds a group by name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name) return g;
        }
        return null;
    }

    /// <summary>Whether a volume parameter of that name is exposed.</summary>
    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter; false (and nothing changes) if the mixer exposes no such name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.ContainsKey(name)) return false;
        CheckFinite(name, decibels);
        _parameters[name] = decibels;
        Version++;
        return true;
    }

    /// <summary>Reads an exposed parameter; false if the mixer exposes no such name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _parameters.TryGetValue(name, out decibels);
    }

    /// <summary>Linear gain of a decibel level: 0 dB is 1, −6 dB about a half, −80 dB and below silent.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels of a linear gain; silence is −80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(gain));

    internal float ParameterOrZero(string? name) =>
        name != null && _parameters.TryGetValue(name, out var db) ? db : 0f;

    private void CheckFinite(string name, float decibels)
    {
        if (!float.IsFinite(decibels)) throw new ArgumentOutOfRangeException(nameof(decibels), decibels, $"mixer '{Name}': '{name}' must be a finite number of decibels");
    }

    /// <inheritdoc/>
    public override string ToString() => $"AudioMixer '{Name}'";
}
