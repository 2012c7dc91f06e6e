namespace BallDuel.Platform;

/// A named state of one layer of an <see cref="AnimatorGraph"/>: what it plays (a clip, a blend tree or
/// nothing), how fast, where it may go next, and the hooks made for it on every animator that plays the graph.
public sealed class AnimatorState
{
    private readonly AnimatorGraph _graph;
    private readonly List<Func<StateHook>> _hooks = new();
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorGraph graph, AnimatorLayer layer, string name, int index)
    {
        _graph = graph;
        Layer = layer;
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public AnimatorLayer Layer { get; }

    /// Position of the state in its layer.
    public int Index { get; }

    public int HookCount => _hooks.Count;

    /// The clip the state plays, or null.
    public AnimationClip? Clip { get; private set; }

    /// The blend tree the state plays, or null.
    public BlendTree? BlendTree { get; private set; }

    /// Playback rate; multiplied by <see cref="SpeedParameter"/> when there is one.
    public float Speed { get; private set; } = 1f;

    /// A float parameter that scales the playback rate, or null.
    public string? SpeedParameter { get; private set; }

    /// Transitions out of this state, tried in the order they were added.
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateHook>> HookFactories => _hooks;

    internal int SpeedParameterIndex { get; private set; } = -1;

    internal int BlendXIndex { get; set; } = -1;

    internal int BlendYIndex { get; set; } = -1;

    /// Gives every animator that plays the graph its own <typeparamref name="T"/> on this state.
    public AnimatorState AddHook<T>() where T : StateHook, new() => AddHook(static () => new T());

    /// Gives every animator that plays the graph its own hook made by <paramref name="factory"/>.
    public AnimatorState AddHook(Func<StateHook> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _graph.EnsureEditable();
        _hooks.Add(factory);
        return this;
    }

    public AnimatorState SetClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _graph.EnsureEditable();
        Clip = clip;
        BlendTree = null;
        return this;
    }

    public AnimatorState SetBlendTree(BlendTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        _graph.EnsureEditable();
        if (tree.Clips.Count == 0) throw new ArgumentException($"state '{Name}': the blend tree on '{tree.ParameterX}' has no clips", nameof(tree));
        BlendTree = tree;
        Clip = null;
        return this;
    }

    /// Playback rate <paramref name="speed"/>, times the float <paramref name="parameter"/> when given.
    public AnimatorState SetSpeed(float speed, string? parameter = null)
    {
        _graph.EnsureEditable();
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"speed of state '{Name}'");
        var index = -1;
        if (parameter != null)
        {
            index = _graph.IndexOfParameter(parameter);
            if (index < 0 || _graph.Parameters[index].Kind != AnimatorParameterKind.Float)
                throw new ArgumentException($"state '{Name}': the speed parameter '{parameter}' is not a float of graph '{_graph.Name}'", nameof(parameter));
        }
        Speed = speed;
        SpeedParameter = parameter;
        SpeedParameterIndex = index;
        return this;
    }

    /// A transition from this state to <paramref name="destination"/> of the same layer.
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        _graph.EnsureEditable();
        if (destination.Layer != Layer) throw new ArgumentException($"state '{Name}' of layer '{Layer.Name}' cannot lead to '{destination.Name}' of layer '{destination.Layer.Name}'", nameof(destination));
        var transition = new AnimatorTransition(_graph, this, destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"state '{Name}'";
}
