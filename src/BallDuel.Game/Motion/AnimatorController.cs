/*
 * Translates a fighter's situation into animator parameters. Each frame Update reads the held ball
 * from the hitable's holder and the walking target from the TransformController, then sets the
 * ball layer's weight and the left, right and speed values. Hits and death arrive through the
 * hitable's events, while throws, dances and upgrade reactions are called from outside. Death and
 * the dance are final for Update, since both disable this component. Config must be set before the
 * first Update.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Drives a fighter's animator: walking direction, the held ball, and the one-shot reactions.
public sealed class AnimatorController : Behaviour
{
    private const int BallLayer = 1;
    private const string Speed = "Speed";
    private const string Left = "Left";
    private const string Right = "Right";
    private const string BigIdle = "BigIdle";
    private const string Throw = "Throw";
    private const string BigThrow = "BigThrow";
    private const string TakeHit = "TakeHit";
    private const string Death = "Death";
    private const string DanceTrigger = "Dance";
    private const string Happy = "Happy";

    public Config Config { get; set; } = null!;

    /// On the enemy, which faces the other way, left and right swap.
    [Authored] public bool IsEnemy;

    [Authored] internal TransformController _transformController = null!;
    [Authored] internal Hitable _hitable = null!;
    [Authored] internal Animator _animator = null!;

    /// Set by an enemy ball that reached its cap; read and cleared by the enemy's controller.
    [Authored] public bool IsShooting;

    public Animator Animator => _animator;

    protected override void Awake()
    {
        // Paired with the removal in OnDestroy, so the hitable does not go on calling a destroyed
        // component.
        _hitable.OnDie += OnDie;
        _hitable.OnTakeHit += OnTakeDamage;
    }

    protected override void OnDestroy()
    {
        _hitable.OnDie -= OnDie;
        _hitable.OnTakeHit -= OnTakeDamage;
    }

    protected override void Update()
    {
        var ball = _hitable.BallHolder.CurrentBall;
        var weight = _animator.GetLayerWeight(BallLayer);
        if (ball != null)
        {
            _animator.SetInteger(BigIdle, ball.Damage);
            // The weight changes by the frame time, so the layer takes about one second to fade in
            // fully, and as long to fade out.
            if (weight < 1f) _animator.SetLayerWeight(BallLayer, weight + Time.DeltaTime);
        }
        else if (weight > 0f)
        {
            _animator.SetLayerWeight(BallLayer, weight - Time.DeltaTime);
        }

        var target = _transformController.TargetPosition;
        var position = Transform.Position;
        var distance = Vec3.Distance(position, target);
        // An x of exactly 0 means no target, as in TransformController. A nonzero target already
        // reached in x matches neither branch, so Left and Right keep their last values.
        if (target.X == 0f)
        {
            _animator.SetFloat(Left, 0f);
            _animator.SetFloat(Right, 0.01f);
        }
        else if (target.X != position.X)
        {
            // Toward smaller x is the player's left and, facing back along the lane, the enemy's right.
            var towardLeft = (target.X < position.X) != IsEnemy;
            // The distance includes height and depth. A player at x 1 with a target at x -1 on the
            // same line gets Left 4 and Right 0; an enemy gets the reverse.
            _animator.SetFloat(Left, towardLeft ? 2f * distance : 0f);
            _animator.SetFloat(Right, towardLeft ? 0f : 2f * distance);
        }

        _animator.SetFloat(Speed, Config.AnimationSpeed);
    }

    /// <summary>
    /// Damage equal to the threshold already counts as a big throw.
    /// </summary>
    public void ThrowBall(int ballDamage) => _animator.SetTrigger(ballDamage < Config.BigThrowDamageCount ? Throw : BigThrow);

    public void OnTakeDamage() => _animator.SetTrigger(TakeHit);

    public void OnDie()
    {
        _animator.SetLayerWeight(BallLayer, 0f);
        _animator.SetTrigger(Death);
        // Stops Update, which would otherwise raise the ball layer again while a ball is still
        // held.
        Enabled = false;
    }

    public void Dance()
    {
        _animator.SetLayerWeight(BallLayer, 0f);
        _animator.SetTrigger(DanceTrigger);
        Enabled = false;
    }

    public void OnCompleteUpgrade() => _animator.SetTrigger(Happy);
}
