/*
 * Settles, during play, what a ball touches. Touching the target fighter takes health from it and
 * bursts this ball along with any ball in that fighter's hand. Touching a ball with another target
 * is settled by the stronger one's handler, which pays with its own damage.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// A ball's hit detector: damages the fighter it is aimed at and settles contacts with opposing balls.
public sealed class BallTrigger : Behaviour
{
    public GameManager GameManager { get; set; } = null!;

    [Authored] internal Ball _ball = null!;

    /// The fighter this ball is aimed at; balls with different targets are opponents.
    public Hitable? Target { get; set; }

    public Ball Ball => _ball;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.ActiveState != State.Playing) return;
        var touched = other.GameObject;

        var hitable = touched.GetComponent<Hitable>();
        if (hitable != null && hitable == Target)
        {
            // A killing hit runs the OnDie listeners, state change included, inside this call,
            // before either ball bursts.
            hitable.TakeDamage(_ball.Damage);
            var holder = hitable.BallHolder;
            var held = holder.CurrentBall;
            if (held != null)
            {
                held.RunCoroutine(held.Explode());
                holder.CurrentBall = null;
            }
            _ball.RunCoroutine(_ball.Explode());
        }

        var opponent = touched.GetComponent<BallTrigger>();
        if (opponent == null) return;
        var weaker = opponent._ball;
        // Equal damage leaves both balls alone. A 30 meeting a 12 goes on as 18, and the 12
        // bursts.
        if (weaker.Damage >= _ball.Damage) return;
        if (opponent.Target == Target) return;
        _ball.Damage -= weaker.Damage;
        _ball.ChangeScaleOnContact(Ball.ScaleForDamage(_ball.Damage, _ball.Config.MultiplyerPerOneScale));
        var weakerHolder = weaker.BallHolder;
        if (weakerHolder != null && weakerHolder.CurrentBall != null) weakerHolder.CurrentBall = null;
        weaker.RunCoroutine(weaker.Explode());
    }
}
