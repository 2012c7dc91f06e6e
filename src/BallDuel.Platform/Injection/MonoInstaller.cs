namespace BallDuel.Platform;

/// <summary>A scene component that registers bindings when its scene context runs.</summary>
public abstract class MonoInstaller : Behaviour
{
    private DiContainer? _container;

    /// <summary>The container being installed; set by the scene context before <see cref="InstallBindings"/>.</summary>
    protected DiContainer Container => _container ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no container: no scene context has run it");

    /// <summary>Declares the bindings on <c>Container</c>.</summary>
    public abstract void InstallBindings();

    internal void InstallInto(DiContainer container)
    {
        _container = container;
        InstallBindings();
    }
}
