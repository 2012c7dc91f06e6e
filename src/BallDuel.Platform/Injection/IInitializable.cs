namespace BallDuel.Platform;

/// <summary>A service initialised once, after the container has created and injected everything.</summary>
public interface IInitializable
{
    /// <summary>Called once, after every start-up binding exists and the scene is injected.</summary>
    void Initialize();
}
