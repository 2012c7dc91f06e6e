using BallDuel.Platform;

namespace BallDuel.Game;

/// The line of words under the first run's tapping hand, shown exactly while the hand is.
public sealed class TutorialCaption : Behaviour
{
    public const string Words = "Buy an upgrade to get stronger!";

    [Authored] internal Tutorial _tutorial = null!;
    [Authored] internal GameObject _caption = null!;

    protected override void LateUpdate()
    {
        var shown = _tutorial.HandUi.GameObject.ActiveInHierarchy;
        if (_caption.ActiveSelf != shown) _caption.SetActive(shown);
    }
}
