using BallDuel.Platform;

namespace BallDuel.Game;

/// A hand model that follows the pointer in its own plane and tilts while the pointer is pressed.
public sealed class HandCursor : Behaviour
{
    private const float PressTilt = 10f;
    private const float TiltTime = 0.1f;

    [Authored] internal Camera _camera = null!;

    private float _zRotate;

    protected override void Start() => _zRotate = Rotations.ToEuler(Transform.Rotation).Z;

    protected override void Update()
    {
        // Projected at the hand's own depth in front of the camera: a perspective camera maps every
        // screen point at depth 0 onto its own position, which would pin the hand there.
        var depth = _camera.WorldToScreenPoint(Transform.Position).Z;
        var pointer = Input.MousePosition;
        var p = _camera.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, depth));
        Transform.Position = new Vec3(p.X, p.Y, Transform.Position.Z);

        if (Input.GetMouseButtonDown(0)) Transform.RotateTo(new Vec3(0f, 0f, _zRotate + PressTilt), TiltTime).SetRecyclable();
        if (Input.GetMouseButtonUp(0)) Transform.RotateTo(new Vec3(0f, 0f, _zRotate), TiltTime).SetRecyclable();
    }
}
