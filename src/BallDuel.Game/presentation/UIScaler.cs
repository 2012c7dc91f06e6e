using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// Pops a popup panel in and hides it at once.
public sealed class UIScaler : Behaviour
{
    public void Show(Action? before = null, Action? after = null)
    {
        before?.Invoke();
        GameObject.SetActive(true);
        after?.Invoke();
    }

    public void Hide() => GameObject.SetActive(false);
}
