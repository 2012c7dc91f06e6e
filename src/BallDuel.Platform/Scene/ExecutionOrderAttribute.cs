namespace BallDuel.Platform;

/// <summary>Orders `Start` and the per-frame calls between behaviour types: lower runs first, the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>Lower orders start and update first.</summary>
    public int Order { get; } = order;
}
