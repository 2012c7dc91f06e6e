namespace BallDuel.Platform;

/// A layer of an <see cref="AnimatorGraph"/>: its starting weight and its states, one of which is
/// entered when an animator first plays.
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

    public string Name { get; }

    /// Position of the layer in its graph; layer 0 is the base layer.
    public int Index { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// Transitions from whichever state plays, tried before the current state's own; they may also
    /// cut into a cross-fade.
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// The bones this layer may move; null for all.
    public BoneMask? Mask { get; private set; }

    /// The state entered when an animator first plays; the first state added unless set.
    public AnimatorState? DefaultState { get; private set; }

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

    public AnimatorLayer SetDefaultState(string name)
    {
        _graph.EnsureEditable();
        DefaultState = _states[RequireState(name)];
        return this;
    }

    public AnimatorLayer SetMask(BoneMask? mask)
    {
        _graph.EnsureEditable();
        Mask = mask;
        return this;
    }

    /// A transition to <paramref name="destination"/> from whichever state the layer is in.
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        _graph.EnsureEditable();
        if (destination.Layer != this) throw new ArgumentException($"layer '{Name}' cannot lead to '{destination.Name}' of layer '{destination.Layer.Name}'", nameof(destination));
        var transition = new AnimatorTransition(_graph, null, destination);
        _anyState.Add(transition);
        return transition;
    }

    /// The index of the named state, or −1.
    public int IndexOfState(string name) => _stateIndex.GetValueOrDefault(name, -1);

    internal int RequireState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = IndexOfState(name);
        if (index < 0) throw new ArgumentException($"layer '{Name}' of graph '{_graph.Name}' has no state '{name}'", nameof(name));
        return index;
    }
}
