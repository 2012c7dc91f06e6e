namespace BallDuel.Platform;

/// <summary>
/// A way from one state (or from any state) to another: it fires when every condition holds and, if it
/// has an exit time, once the state has played that far, and then cross-fades over its duration.
/// The triggers it tests are used up when it fires.
/// </summary>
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

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state the transition leads to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Whether the transition also waits for an exit time.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state from which the transition may fire (1 = one full pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds of the cross-fade; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Fires when the trigger is set or the bool is true.</summary>
    public AnimatorTransition When(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);

    /// <summary>Requires a bool parameter to be false.</summary>
    public AnimatorTransition WhenNot(string boolParameter) => Add(AnimatorConditionMode.IfNot, boolParameter, 0f);

    /// <summary>Requires a parameter to be greater than a threshold.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);

    /// <summary>Requires a parameter to be less than a threshold.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Requires an integer parameter to equal a value.</summary>
    public AnimatorTransition WhenEquals(string intParameter, int value) => Add(AnimatorConditionMode.Equals, intParameter, value);

    /// <summary>Requires an integer parameter to differ from a value.</summary>
    public AnimatorTransition WhenNotEqual(string intParameter, int value) => Add(AnimatorConditionMode.NotEqual, intParameter, value);

    /// <summary>Waits until the source state has played this far (in clip lengths).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _graph.EnsureEditable();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"exit time of {this}");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over this many seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        _graph.EnsureEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"duration of {this}");
        Duration = seconds;
        return this;
    }

    /// <summary>Starts the destination this far into its clip (in clip lengths).</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        _graph.EnsureEditable();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"offset of {this}");
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Lets the transition restart the state it leaves.</summary>
    public AnimatorTransition AllowSelf(bool allow = true)
    {
        _graph.EnsureEditable();
        CanTransitionToSelf = allow;
        return this;
    }

    /// <summary>Whether the transition may fire now, for a source state at <paramref name="normalizedTime"/>.</summary>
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

    /// <inheritdoc/>
    public override string ToString() => $"transition {(Source == null ? "from any state" : $"'{Source.Name}'")} -> '{Destination.Name}'";
}
