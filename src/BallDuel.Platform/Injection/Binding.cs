namespace BallDuel.Platform;

/// <summary>
/// One registration: the type it was bound as, where its single instance comes from, and that instance.
/// The container files it under every type it answers to.
/// </summary>
internal sealed class Binding(Type selfType)
{
    public Type SelfType { get; } = selfType;

    public BindingKind Kind { get; set; } = BindingKind.New;

    /// <summary>Whether a From… source has been chosen explicitly.</summary>
    public bool SourceSet { get; set; }

    public bool NonLazy { get; set; }

    /// <summary>Only this consumer (or a type derived from it) may receive the instance; null means anyone.</summary>
    public Type? Consumer { get; set; }

    public string? GameObjectName { get; set; }

    /// <summary>Makes the instance of a factory binding.</summary>
    public Func<DiContainer, object>? Make { get; set; }

    public BindingState State { get; set; }

    public object? Instance { get; set; }

    public bool AllowsConsumer(Type? consumer) => Consumer == null || (consumer != null && Consumer.IsAssignableFrom(consumer));
}
