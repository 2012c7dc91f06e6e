namespace BallDuel.Platform;

/// <summary>
/// A layer of an <see cref="AnimatorGraph"/>: its starting weight and its states, one of which is
/// entered when an animator first plays.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorGraph _graph;
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(AnimatorGraph graph, string name, int index, float defaultWeight)
    {
        _graph = graph;
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>Position of the layer in its graph; layer 0 is the base layer.</summary>
    public int Index { get; }

    /// <summary>The weight the layer starts with.</summary>
    public float DefaultWeight { get; }

    /// <summary>The layer's states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>
    /// Transitions from whichever state plays, tried before the current state's own; they may also
    /// cut into a cross-fade.
    /// </summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The bones this layer may move; null for all.</summary>
    public BoneMask? Mask { get; private set; }

    /// <summary>The state entered when an animator first plays; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Adds a state; the first one added is the default until another is named.</summary>
    public AnimatorState AddState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _graph.EnsureEditable();
        if (_stateIndex.ContainsKey(name)) throw new InvalidOperationException($"layer '{Name}' of graph '{_graph.Name}' already has a state '{name}'");
        var state = new AnimatorState(_graph, this, name, _states.Count);
        _stateIndex.Add(name, state.Index);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Names the state the layer starts in.</summary>
    public AnimatorLayer SetDefaultState(string name)
    {
        _graph.EnsureEditable();
        DefaultState = _states[RequireState(name)];
        return this;
    }

    /// <summary>Limits the layer to the bones of a mask; null lets it drive every bone.</summary>
    public AnimatorLayer SetMask(BoneMask? mask)
    {
        _graph.EnsureEditable();
        Mask = mask;
        return this;
    }

    /// <summary>A transition to <paramref name="destination"/> from whichever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        _graph.EnsureEditable();
        if (destination.Layer != this) throw new ArgumentException($"layer '{Name}' cannot lead to '{destination.Name}' of layer '{destination.Layer.Name}'", nameof(destination));
        var transition = new AnimatorTransition(_graph, null, destination);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>The index of the named state, or −1.</summary>
    public int IndexOfState(string name) => _stateIndex.GetValueOrDefault(name, -1);

    internal int RequireState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = IndexOfState(name);
        if (index < 0) throw new ArgumentException($"layer '{Name}' of graph '{_graph.Name}' has no state '{name}'", nameof(name));
        return index;
    }
}
