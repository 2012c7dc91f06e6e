namespace BallDuel.Platform;

/// One test of a transition on a parameter's value.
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

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    internal int ParameterIndex { get; }

    internal AnimatorParameterKind Kind { get; }

    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => Parameter,
        AnimatorConditionMode.IfNot => $"not {Parameter}",
        _ => $"{Parameter} {Mode} {Threshold}",
    };
}
