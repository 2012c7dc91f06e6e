namespace BallDuel.Platform;

/// <summary>One test of a transition on a parameter's value.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, int parameterIndex, AnimatorParameterKind kind, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        ParameterIndex = parameterIndex;
        Kind = kind;
        Threshold = threshold;
    }

    /// <summary>How the parameter is compared.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>The name of the parameter the condition reads.</summary>
    public string Parameter { get; }

    /// <summary>The value a float or integer parameter is compared with.</summary>
    public float Threshold { get; }

    internal int ParameterIndex { get; }

    internal AnimatorParameterKind Kind { get; }

    /// <inheritdoc/>
    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => Parameter,
        AnimatorConditionMode.IfNot => $"not {Parameter}",
        _ => $"{Parameter} {Mode} {Threshold}",
    };
}
