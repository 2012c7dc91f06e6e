namespace BallDuel.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are pixels from the
/// bottom-left corner, y up.
/// </summary>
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

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = value; }
    /// <summary>The distance of the near clipping plane.</summary>
    public float NearClip { get => _nearClip; set => _nearClip = value; }
    /// <summary>The distance of the far clipping plane.</summary>
    public float FarClip { get => _farClip; set => _farClip = value; }

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get => _depth; set => _depth = value; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get => _cullingMask; set => _cullingMask = value; }

    /// <summary>The scene's main camera (the one the game projects the pointer through).</summary>
    public bool IsMain { get => _isMain; set => _isMain = value; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClear Clear { get => _clear; set => _clear = value; }
    /// <summary>The colour a clearing camera fills with.</summary>
    public Rgba Background { get => _background; set => _background = value; }

    /// <summary>The width of the screen the camera draws on.</summary>
    public int PixelWidth => LiveScene.Screen.Width;
    /// <summary>The height of the screen the camera draws on.</summary>
    public int PixelHeight => LiveScene.Screen.Height;
    /// <summary>The screen's width over its height.</summary>
    public float Aspect => LiveScene.Screen.Aspect;

    /// <summary>Whether the culling mask includes the layer.</summary>
    public bool Draws(int layer) => (_cullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        var local = ViewDirection(screen);
        var world = Transform.TransformDirection(local);
        var dir = Vec3.Normalize(world);
        return new Ray(Transform.Position + world * _nearClip, dir);
    }

    /// <summary>The world point at <c>z</c> units in front of the camera under the screen point (x, y).</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var local = ViewDirection(new Vec2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Transform.TransformDirection(local);
    }

    /// <summary>Pixels from the bottom-left, and the distance in front of the camera in z.</summary>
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

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}
