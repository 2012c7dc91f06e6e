namespace BallDuel.Platform;

/// <summary>A service ticked once per frame, after the behaviours' <c>Update</c>.</summary>
public interface ITickable
{
    /// <summary>Called every frame, after <c>Update</c>.</summary>
    void Tick();
}
