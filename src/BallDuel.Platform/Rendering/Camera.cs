namespace BallDuel.Platform;

/// A perspective camera looking along its object's forward axis. Screen points are pixels from the
/// bottom-left corner, y up.
public sealed class Camera : Behaviour
{
    [Authored] internal float _fieldOfView = 60f;
    [Authored] internal float _nearClip = 0.3f;
    [Authored] internal float _farClip = 1000f;
    [Authored] internal float _depth;
    [Authored] internal int _cullingMask = -1;
    [Authored] internal bool _isMain;
    [Authored] internal CameraClear _clear = CameraClear.SolidColor;
    [Authored] internal Rgba _background = new(0.45f, 0.7f, 0.95f);

    /// Vertical field of view in degrees.
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = value; }
    public float NearClip { get => _nearClip; set => _nearClip = value; }
    public float FarClip { get => _farClip; set => _farClip = value; }

    /// Cameras draw in increasing depth; a later one draws over an earlier one.
    public float Depth { get => _depth; set => _depth = value; }

    /// Bit n set: objects on layer n are drawn.
    public int CullingMask { get => _cullingMask; set => _cullingMask = value; }

    /// The scene's main camera (the one the game projects the pointer through).
    public bool IsMain { get => _isMain; set => _isMain = value; }

    public CameraClear Clear { get => _clear; set => _clear = value; }
    public Rgba Background { get => _background; set => _background = value; }

    public int PixelWidth => LiveScene.Screen.Width;
    public int PixelHeight => LiveScene.Screen.Height;
    public float Aspect => LiveScene.Screen.Aspect;

    public bool Draws(int layer) => (_cullingMask & (1 << layer)) != 0;

    /// The ray from the camera through a screen point, starting on the near plane.
    public Ray ScreenPointToRay(Vec2 screen)
    {
        var local = ViewDirection(screen);
        var world = Transform.TransformDirection(local);
        var dir = Vec3.Normalize(world);
        return new Ray(Transform.Position + world * _nearClip, dir);
    }

    /// The world point at <c>z</c> units in front of the camera under the screen point (x, y).
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var local = ViewDirection(new Vec2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Transform.TransformDirection(local);
    }

    /// Pixels from the bottom-left, and the distance in front of the camera in z.
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var local = Vec3.Transform(world - Transform.Position, Quat.Inverse(Transform.Rotation));
        var tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        var ndcX = local.X / (z * tan * Aspect);
        var ndcY = local.Y / (z * tan);
        return new Vec3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    // Direction in camera space (z = 1) through a screen point.
    private Vec3 ViewDirection(Vec2 screen)
    {
        var w = Math.Max(1, PixelWidth);
        var h = Math.Max(1, PixelHeight);
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = screen.Y / h * 2f - 1f;
        var tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        return new Vec3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}
