namespace BallDuel.Platform;

/// A service ticked once per frame, after the behaviours' <c>Update</c>.
public interface ITickable
{
    void Tick();
}
