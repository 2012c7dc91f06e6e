namespace BallDuel.Platform;

/// One registration: the type it was bound as, where its single instance comes from, and that instance.
/// The container files it under every type it answers to.
internal sealed class Binding(Type selfType)
{
    public Type SelfType { get; } = selfType;

    public BindingKind Kind { get; set; } = BindingKind.New;

    /// Whether a From… source has been chosen explicitly.
    public bool SourceSet { get; set; }

    public bool NonLazy { get; set; }

    /// Only this consumer (or a type derived from it) may receive the instance; null means anyone.
    public Type? Consumer { get; set; }

    public string? GameObjectName { get; set; }

    /// Makes the instance of a factory binding.
    public Func<DiContainer, object>? Make { get; set; }

    public BindingState State { get; set; }

    public object? Instance { get; set; }

    public bool AllowsConsumer(Type? consumer) => Consumer == null || (consumer != null && Consumer.IsAssignableFrom(consumer));
}
