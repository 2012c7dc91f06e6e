using BallDuel.Platform;

namespace BallDuel.Game;

/// Keeps a label in the scene turned the way the main camera looks, so it always reads face on.
public sealed class TextRotation : Behaviour
{
    private const float LookDistance = 50f;

    private Camera? _camera;

    protected override void Awake() => _camera = LiveScene.MainCamera;

    protected override void Update()
    {
        if (_camera == null) return;
        // Measured from the world origin, not the camera: labels near the origin face as the camera does.
        Transform.LookAt(LookDistance * _camera.Transform.Forward, Vec3.UnitY);
    }
}
