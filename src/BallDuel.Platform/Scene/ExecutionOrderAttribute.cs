namespace BallDuel.Platform;

/// Orders `Start` and the per-frame calls between behaviour types: lower runs first, the default is 0.
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
