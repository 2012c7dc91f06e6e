using BallDuel.Platform;

namespace BallDuel.Game;

/// Authored targets for trying the pointing hands from interface events.
public sealed class TestTutorial : Behaviour
{
    [Authored] internal Tutorial _tutorial = null!;
    [Authored] internal RectTransform _handUiTarget = null!;
    [Authored] internal Transform _hand3dTarget = null!;
}
