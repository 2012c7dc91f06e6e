using BallDuel.Platform;

namespace BallDuel.Game;

/// The enemy's decision loop: walk to random points across the lane, keep a ball in the hand and
/// inflate it, and throw it after a random number of walks.
public sealed class EnemyController : Behaviour
{
    private const float ArrivalDistance = 0.1f;
    private const double ThrowPauseSeconds = 1.2;
    internal const float LaneHalfWidth = 2.55f;

    /// The level's player, the target of the enemy's balls.
    public Player Player { get; set; } = null!;

    /// The enemy's hand, handed in by the enemy's installer.
    public BallHolder BallHolder { get; set; } = null!;

    /// Growth of the held ball's scale per second, from the level's settings.
    public float BallSizeSpeed { get; set; }

    [Authored] internal TransformController _controller = null!;
    [Authored] internal int _maxChangePositionCount = 5;
    [Authored] internal AnimatorController _animatorController = null!;

    private int _movePositionCount;
    private int _changePositionCountToShoot;
    private ControllPhase _phase = ControllPhase.None;
    private readonly Action _walkOn;

    // Made with the level's fighter, not at its first throw in play.
    public EnemyController() => _walkOn = WalkOn;

    protected override void Start()
    {
        Player = FindObjectOfType<Player>()!;
        ChangeTargetPosition();
        _changePositionCountToShoot = Random.Range(0, _maxChangePositionCount);
    }

    protected override void Update()
    {
        var distance = Vec3.Distance(_controller.TargetPosition, Transform.Position);
        var ball = BallHolder.CurrentBall;
        if (distance < ArrivalDistance && _phase == ControllPhase.Moving && ball != null) ChangeTargetPosition();
        else if (ball != null && !_animatorController.IsShooting) ball.ChangeScale(BallSizeSpeed, ref BallHolder.CurrentBall, _animatorController);

        if (BallHolder.CurrentBall != null) return;
        _animatorController.IsShooting = false;
        BallHolder.ActivateBall(Player);
    }

    // An arrival: either walk on at once, or, after enough walks, throw and stand a while first.
    private void ChangeTargetPosition()
    {
        _movePositionCount++;
        var ball = BallHolder.CurrentBall;
        if (_movePositionCount >= _changePositionCountToShoot && ball != null)
        {
            _movePositionCount = 0;
            _changePositionCountToShoot = Random.Range(1, _maxChangePositionCount);
            _animatorController.ThrowBall(ball.Damage);
            _phase = ControllPhase.ThrowBall;
            // Not cancelled by disabling: the walk is picked on the stopped mover, as after any arrival.
            After(ThrowPauseSeconds, _walkOn);
            return;
        }
        WalkOn();
    }

    private void WalkOn()
    {
        if (IsDestroyed) return;
        _phase = ControllPhase.Moving;
        var position = Transform.Position;
        _controller.TargetPosition = new Vec3(Random.Range(-LaneHalfWidth, LaneHalfWidth), position.Y, position.Z);
    }
}
