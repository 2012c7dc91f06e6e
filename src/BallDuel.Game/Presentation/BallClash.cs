using BallDuel.Platform;

namespace BallDuel.Game;

/// Sparks where two opposing balls meet, on the ball's hit volume beside its trigger; the player's
/// ball of the pair also sounds the clash, so it is heard once.
public sealed class BallClash : Behaviour
{
    [Authored] internal Ball _ball = null!;
    [Authored] internal ParticleSystem _sparks = null!;

    private SoundEffects? _sounds;

    protected override void Start() => _sounds = _ball.Sounds;

    protected override void OnTriggerEnter(Collider other)
    {
        var opponent = other.GameObject.GetComponent<BallTrigger>();
        if (opponent == null || opponent.Target == _ball.Trigger.Target) return;
        if (_ball.Trigger.GameManager is not { ActiveState: State.Playing }) return;
        _sparks.Transform.Position = (_ball.Transform.Position + opponent.Ball.Transform.Position) / 2f;
        _sparks.Play();
        if (_ball.Trigger.Target is Enemy) _sounds?.PlayAt(SoundEffect.Clash, _sparks.Transform.Position);
    }
}
