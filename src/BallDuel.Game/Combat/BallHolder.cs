using BallDuel.Platform;

namespace BallDuel.Game;

/// A fighter's hand: takes balls from the pool, holds one, and throws it.
public sealed class BallHolder : Behaviour
{
    public BallSpawner BallSpawner { get; set; } = null!;

    [Authored] internal Transform _rightHand = null!;

    public Ball? CurrentBall;

    /// Makes room in the hand for every ball of the pool: a ball the hand took may stay its child, hidden,
    /// until the pool hands it out again (one that bursts in the hand does), so over a duel a hand gathers many.
    public void PrepareHand() => _rightHand.PrepareChildren(BallSpawner.BallsPool.Length);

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
