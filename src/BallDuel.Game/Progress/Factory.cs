using BallDuel.Platform;

namespace BallDuel.Game;

/// Instantiates a character template through the container at a given place.
public sealed class Factory
{
    public readonly DiContainer Container;
    public readonly Config Config;

    public Factory(DiContainer container, Config config)
    {
        Container = container;
        Config = config;
    }

    /// The new instance's component, injected (its installers included) and registered as the current T.
    public T Create<T>(T template, Transform parent, Vec3 spawnPosition, Quat quaternion) where T : Component
    {
        var instance = Container.InstantiatePrefabForComponent(template, spawnPosition, quaternion, parent);
        Container.Rebind(instance);
        return instance;
    }
}
