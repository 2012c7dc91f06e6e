using BallDuel.Platform;

namespace BallDuel.Game;

/// Leans the canvas toward the screen's width on tall screens, once at start.
public sealed class UIStartScale : Behaviour
{
    private CanvasScaler _scaler = null!;

    protected override void Awake() => _scaler = GameObject.GetComponent<CanvasScaler>()!;

    protected override void Start()
    {
        var camera = LiveScene.MainCamera;
        if (camera == null) return;
        _scaler.MatchWidthOrHeight = camera.Aspect < 0.5f ? 0.25f : 0.5f;
    }
}
