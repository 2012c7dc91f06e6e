namespace BallDuel.Platform;

/// A layer of an <see cref="AnimatorGraph"/>: its starting weight and its states, one of which is
/// entered when an animator first plays.
public sealed class AnimatorLayer
{
    private readonly AnimatorGraph _graph;
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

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
