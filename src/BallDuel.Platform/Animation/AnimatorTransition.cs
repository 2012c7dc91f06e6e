namespace BallDuel.Platform;

/// A way from one state (or from any state) to another: it fires when every condition holds and, if it
/// has an exit time, once the state has played that far, and then cross-fades over its duration.
/// The triggers it tests are used up when it fires.
public sealed class AnimatorTransition
{
    private readonly AnimatorGraph _graph;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorGraph graph, AnimatorState? source, AnimatorState destination)
    {
        _graph = graph;
        Source = source;
        Destination = destination;
    }

    /// Null for a transition from any state.
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// Normalised time of the source state from which the transition may fire (1 = one full pass).
    public float ExitTime { get; private set; }

    /// Seconds of the cross-fade; 0 switches at once.
    public float Duration { get; private set; }

    /// Normalised time at which the destination starts.
    public float Offset { get; private set; }

    /// Whether a transition from any state may restart the state it leads to.
    public bool CanTransitionToSelf { get; private set; }

    /// Fires when the trigger is set or the bool is true.
    public AnimatorTransition When(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);

    public AnimatorTransition WhenNot(string boolParameter) => Add(AnimatorConditionMode.IfNot, boolParameter, 0f);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition WhenEquals(string intParameter, int value) => Add(AnimatorConditionMode.Equals, intParameter, value);

    public AnimatorTransition WhenNotEqual(string intParameter, int value) => Add(AnimatorConditionMode.NotEqual, intParameter, value);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _graph.EnsureEditable();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"exit time of {this}");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        _graph.EnsureEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"duration of {this}");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        _graph.EnsureEditable();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"offset of {this}");
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        _graph.EnsureEditable();
        CanTransitionToSelf = allow;
        return this;
    }

    /// Whether the transition may fire now, for a source state at <paramref name="normalizedTime"/>.
    internal bool Holds(Animator animator, float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime) return false;
        foreach (var c in _conditions)
        {
            if (!animator.Satisfies(c)) return false;
        }
        return true;
    }

    private AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _graph.EnsureEditable();
        var index = _graph.IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException($"{this}: graph '{_graph.Name}' has no parameter '{parameter}'", nameof(parameter));
        var kind = _graph.Parameters[index].Kind;
        var fits = mode switch
        {
            AnimatorConditionMode.If => kind is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool,
            AnimatorConditionMode.IfNot => kind == AnimatorParameterKind.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
            _ => kind == AnimatorParameterKind.Int,
        };
        if (!fits) throw new ArgumentException($"{this}: '{parameter}' is a {kind}, which cannot be tested with {mode}", nameof(parameter));
        _conditions.Add(new AnimatorCondition(mode, parameter, index, kind, threshold));
        return this;
    }

    public override string ToString() => $"transition {(Source == null ? "from any state" : $"'{Source.Name}'")} -> '{Destination.Name}'";
}
