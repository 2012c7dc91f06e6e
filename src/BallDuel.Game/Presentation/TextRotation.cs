using BallDuel.Platform;

namespace BallDuel.Game;

/// Keeps a label in the scene turned the way the main camera looks, so it always reads face on.
public sealed class TextRotation : Behaviour
{
    private const float LookDistance = 50f;

    private Camera? _camera;

    protected override void Awake() => _camera = LiveScene.MainCamera;

    // A label shown in the middle of a frame faces the viewer at once, before its first late update.
    protected override void OnEnable() => Turn();

    // After the animators have posed the bones, so a label carried in a hand still reads face on.
    protected override void LateUpdate() => Turn();

    private void Turn()
    {
        if (_camera == null || !LiveScene.Rendering.Drawn) return;
        // Measured from the world origin, not the camera: labels near the origin face as the camera does.
        Transform.LookAt(LookDistance * _camera.Transform.Forward, Vec3.UnitY);
    }
}
