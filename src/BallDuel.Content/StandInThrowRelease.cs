using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// TEMPORARY, for the stand-in fighters only: their animator has no throw clip whose release event
/// calls <see cref="BallHolder.Shoot"/>, so this releases the ball a moment after a throw trigger
/// fires, and uses the trigger up as a transition would. It goes with the stand-ins once the rigged
/// characters' throw clips carry the event.
public sealed class StandInThrowRelease : Behaviour
{
    private const string Throw = "Throw";
    private const string BigThrow = "BigThrow";

    [Authored] internal Animator _animator = null!;
    [Authored] internal BallHolder _ballHolder = null!;

    /// Seconds from the trigger to the release, the wind-up of a throw clip.
    [Authored] internal float _releaseAfter = 0.3f;

    private float _untilRelease = -1f;

    protected override void LateUpdate()
    {
        if (_untilRelease >= 0f)
        {
            _untilRelease -= Time.DeltaTime;
            if (_untilRelease > 0f) return;
            _untilRelease = -1f;
            _ballHolder.Shoot();
            return;
        }
        if (!_animator.GetTriggerPending(Throw) && !_animator.GetTriggerPending(BigThrow)) return;
        _animator.ResetTrigger(Throw);
        _animator.ResetTrigger(BigThrow);
        _untilRelease = _releaseAfter;
    }
}
