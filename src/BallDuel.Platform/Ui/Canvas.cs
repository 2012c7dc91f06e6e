namespace BallDuel.Platform;

/// <summary>
/// The root of an interface drawn over the whole screen after every camera. Its rectangle is the
/// screen, measured in canvas units: screen pixels divided by the scale factor of a
/// <see cref="CanvasScaler"/> on the same object (1 without one). The canvas keeps its own transform
/// at the screen's centre with the scale factor as its scale, so the world positions of its elements
/// are screen pixels (origin bottom-left, y up). Canvases draw in increasing <see cref="SortOrder"/>;
/// a canvas inside another one is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly Vec2 CenterPivot = new(0.5f, 0.5f);

    [Authored] internal int _sortOrder;

    /// <summary>Canvases with a higher order draw over, and are hit before, those with a lower one.</summary>
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The screen in pixels; the reference resolution (or nothing) while detached from a scene.</summary>
    public Vec2 PixelSize
    {
        get
        {
            var scene = Scene;
            if (scene != null) return new Vec2(scene.Screen.Width, scene.Screen.Height);
            return GameObject.GetComponent<CanvasScaler>()?.ReferenceResolution ?? Vec2.Zero;
        }
    }

    /// <summary>The canvas rectangle in canvas units.</summary>
    public Vec2 Size => PixelSize / ScaleFactor;

    /// <summary>The screen rectangle in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = PixelSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    internal static Vec2 Pivot => CenterPivot;

    /// <summary>No canvas above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    /// <summary>Puts the canvas transform over the screen: centred, unrotated, scaled by the scale factor.</summary>
    internal void PlaceOnScreen()
    {
        var t = Transform;
        var s = ScaleFactor;
        var scale = new Vec3(s, s, s);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quat.Identity) t.LocalRotation = Quat.Identity;
        var half = PixelSize * 0.5f;
        var center = new Vec3(half.X, half.Y, 0f);
        if (t.Parent == null)
        {
            if (t.LocalPosition != center) t.LocalPosition = center;
        }
        else if (t.Position != center)
        {
            t.Position = center;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Ui.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Ui.Unregister(this);
}
