namespace BallDuel.Platform;

/// <summary>
/// The authored controller an <see cref="Animator"/> plays: named parameters with their starting
/// values, and layers of states. One graph is shared by every animator that plays it, so it is
/// built once and cannot change after an animator has begun to use it.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new();
    private GraphLayout? _layout;

    /// <summary>Makes an empty controller with the given name.</summary>
    public AnimatorGraph(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters, in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers; the first is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator plays the graph; from then on it is read-only.</summary>
    public bool InUse { get; private set; }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue, 0, false);

    /// <summary>Adds an integer parameter.</summary>
    public AnimatorGraph AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, 0f, defaultValue, false);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, 0f, 0, defaultValue);

    /// <summary>Adds a trigger: a bool that the transition it fires clears.</summary>
    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f, 0, false);

    /// <summary>Adds a layer; the first one added is the base layer (index 0).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureEditable();
        if (!(defaultWeight >= 0f)) throw new ArgumentOutOfRangeException(nameof(defaultWeight), defaultWeight, "a layer weight must be zero or more");
        foreach (var existing in _layers)
        {
            if (existing.Name == name) throw new InvalidOperationException($"graph '{Name}' already has a layer '{name}'");
        }
        var layer = new AnimatorLayer(this, name, _layers.Count, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The index of the named parameter, or −1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>The index of the named layer, or −1.</summary>
    public int IndexOfLayer(string name)
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>The clips, channels and masks worked out when the graph is first played.</summary>
    internal GraphLayout Layout => _layout ?? throw new InvalidOperationException($"graph '{Name}' is not played yet");

    /// <summary>Checks the graph and fixes it for playing; a faulty graph fails here, naming the culprit.</summary>
    internal void MarkInUse()
    {
        if (InUse) return;
        _layout = new GraphLayout(this);
        InUse = true;
    }

    internal void EnsureEditable()
    {
        if (InUse) throw new InvalidOperationException($"graph '{Name}' is already played by an animator and can no longer change");
    }

    private AnimatorGraph AddParameter(string name, AnimatorParameterKind kind, float f, int i, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureEditable();
        if (_parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"graph '{Name}' already has a parameter '{name}'");
        _parameterIndex.Add(name, _parameters.Count);
        _parameters.Add(new AnimatorParameter(name, kind, f, i, b));
        return this;
    }
}
