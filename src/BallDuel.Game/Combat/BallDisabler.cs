using BallDuel.Platform;

namespace BallDuel.Game;

/// A volume in which every ball explodes, whatever the state of the game.
public sealed class BallDisabler : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GameObject.GetComponent<BallTrigger>();
        if (trigger == null) return;
        var ball = trigger.Ball;
        ball.RunCoroutine(ball.Explode());
    }
}
