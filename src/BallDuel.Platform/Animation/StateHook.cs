namespace BallDuel.Platform;

/// <summary>
/// Behaviour attached to an animation state: told when an animator enters and leaves that state.
/// Each animator has its own hook objects, so a hook may keep what it looked up.
/// </summary>
public abstract class StateHook
{
    /// <summary>The state has just become the current state of <paramref name="layer"/>.</summary>
    public virtual void OnStateEnter(Animator animator, int layer) { }

    /// <summary>The state has just stopped being the current state of <paramref name="layer"/>.</summary>
    public virtual void OnStateExit(Animator animator, int layer) { }
}
