namespace BallDuel.Game;

/// Something that takes one step of its walk when asked.
public interface IMoveable
{
    void Move();
}
