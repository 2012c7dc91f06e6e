namespace BallDuel.Platform;

/// A named state of one layer of an <see cref="AnimatorGraph"/>, with the hooks made for it on every
/// animator that plays the graph.
public sealed class AnimatorState
{
    private readonly AnimatorGraph _graph;
    private readonly List<Func<StateHook>> _hooks = new();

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

    internal IReadOnlyList<Func<StateHook>> HookFactories => _hooks;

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
}
