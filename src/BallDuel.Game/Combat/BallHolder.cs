using BallDuel.Platform;

namespace BallDuel.Game;

/// A fighter's hand: takes balls from the pool, holds one, and throws it.
public sealed class BallHolder : Behaviour
{
    public BallSpawner BallSpawner { get; set; } = null!;

    [Authored] internal Transform _rightHand = null!;

    public Ball? CurrentBall;

    public void ActivateBall(Hitable target)
    {
        var ball = BallSpawner.GetBall(_rightHand, target);
        CurrentBall = ball;
        ball.BallHolder = this;
    }

    /// Called by the throw animations at their release moment.
    public void Shoot()
    {
        var ball = CurrentBall;
        if (ball != null) ball.RunCoroutine(ball.Shoot(Transform.Forward));
        CurrentBall = null;
    }
}
