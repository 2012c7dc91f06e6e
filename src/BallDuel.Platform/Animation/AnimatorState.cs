namespace BallDuel.Platform;

/// <summary>
/// A named state of one layer of an <see cref="AnimatorGraph"/>: what it plays (a clip, a blend tree or
/// nothing), how fast, where it may go next, and the hooks made for it on every animator that plays the graph.
/// </summary>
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

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>Position of the state in its layer.</summary>
    public int Index { get; }

    /// <summary>How many enter and exit hooks are attached.</summary>
    public int HookCount => _hooks.Count;

    /// <summary>The clip the state plays, or null.</summary>
    public AnimationClip? Clip { get; private set; }

    /// <summary>The blend tree the state plays, or null.</summary>
    public BlendTree? BlendTree { get; private set; }

    /// <summary>Playback rate; multiplied by <see cref="SpeedParameter"/> when there is one.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter that scales the playback rate, or null.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>Transitions out of this state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateHook>> HookFactories => _hooks;

    internal int SpeedParameterIndex { get; private set; } = -1;

    internal int BlendXIndex { get; set; } = -1;

    internal int BlendYIndex { get; set; } = -1;

    /// <summary>Gives every animator that plays the graph its own <typeparamref name="T"/> on this state.</summary>
    public AnimatorState AddHook<T>() where T : StateHook, new() => AddHook(static () => new T());

    /// <summary>Gives every animator that plays the graph its own hook made by <paramref name="factory"/>.</summary>
    public AnimatorState AddHook(Func<StateHook> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _graph.EnsureEditable();
        _hooks.Add(factory);
        return this;
    }

    /// <summary>Plays a clip while in this state.</summary>
    public AnimatorState SetClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _graph.EnsureEditable();
        Clip = clip;
        BlendTree = null;
        return this;
    }

    /// <summary>Plays a blend of clips while in this state.</summary>
    public AnimatorState SetBlendTree(BlendTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        _graph.EnsureEditable();
        if (tree.Clips.Count == 0) throw new ArgumentException($"state '{Name}': the blend tree on '{tree.ParameterX}' has no clips", nameof(tree));
        BlendTree = tree;
        Clip = null;
        return this;
    }

    /// <summary>Playback rate <paramref name="speed"/>, times the float <paramref name="parameter"/> when given.</summary>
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

    /// <summary>A transition from this state to <paramref name="destination"/> of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        _graph.EnsureEditable();
        if (destination.Layer != Layer) throw new ArgumentException($"state '{Name}' of layer '{Layer.Name}' cannot lead to '{destination.Name}' of layer '{destination.Layer.Name}'", nameof(destination));
        var transition = new AnimatorTransition(_graph, this, destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <inheritdoc/>
    public override string ToString() => $"state '{Name}'";
}
