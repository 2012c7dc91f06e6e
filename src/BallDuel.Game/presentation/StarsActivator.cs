using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// Pops in up to three stars on the level-complete popup.
public sealed class StarsActivator : Behaviour
{
    public void ShowStars(float progress) => _ = progress;

    public void HideStars()
    {
    }
}
