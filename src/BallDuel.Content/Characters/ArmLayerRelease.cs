using BallDuel.Platform;

namespace BallDuel.Content;

/// On a throw state of the base layer: the ball layer lets go of the arms at once, so the throw shows
/// in full while the game is still fading that layer's weight out.
public sealed class ArmLayerRelease : StateHook
{
    private const float Fade = 0.1f;

    public override void OnStateEnter(Animator animator, int layer)
    {
        if (animator.LayerCount > CharacterGraph.BallLayer) animator.CrossFade(CharacterGraph.Rest, Fade, CharacterGraph.BallLayer);
    }
}
