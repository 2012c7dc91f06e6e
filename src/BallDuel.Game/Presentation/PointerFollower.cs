using BallDuel.Platform;

namespace BallDuel.Game;

/// Keeps an interface element under the pointer, so the Shift cursor shows where the player presses.
public sealed class PointerFollower : Behaviour
{
    private RectTransform _rect = null!;

    protected override void Awake() => _rect = GameObject.GetComponent<RectTransform>()!;

    protected override void LateUpdate()
    {
        var at = Input.MousePosition;
        _rect.Position = new Vec3(at.X, at.Y, 0f);
    }
}
