/*
 * Switches off the walking in TransformController.Update on entering an animation state and back
 * on when leaving it.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Attached to animation states during which the fighter must stand still.
public sealed class TransformControllerHelper : StateHook
{
    /// <summary>
    /// Found on first use and then kept, so one hook object must serve a single animator.
    /// </summary>
    private TransformController? _controller;

    public override void OnStateEnter(Animator animator, int layer)
    {
        _controller ??= animator.GetComponent<TransformController>();
        _controller!.CanMove = false;
    }

    public override void OnStateExit(Animator animator, int layer)
    {
        _controller ??= animator.GetComponent<TransformController>();
        _controller!.CanMove = true;
    }
}
