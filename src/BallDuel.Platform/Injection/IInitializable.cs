namespace BallDuel.Platform;

/// A service initialised once, after the container has created and injected everything.
public interface IInitializable
{
    void Initialize();
}
