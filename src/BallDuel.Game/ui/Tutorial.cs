using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// The first-run tutorial hand.
public sealed class Tutorial : Behaviour
{
    [Authored] internal Transform _handUi = null!;

    public Transform HandUi => _handUi;

    public void ClickTutorial()
    {
    }
}
