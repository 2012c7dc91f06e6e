namespace BallDuel.Platform;

/// A scene component that registers bindings when its scene context runs.
public abstract class MonoInstaller : Behaviour
{
    private DiContainer? _container;

    /// The container being installed; set by the scene context before <see cref="InstallBindings"/>.
    protected DiContainer Container => _container ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no container: no scene context has run it");

    public abstract void InstallBindings();

    internal void InstallInto(DiContainer container)
    {
        _container = container;
        InstallBindings();
    }
}
