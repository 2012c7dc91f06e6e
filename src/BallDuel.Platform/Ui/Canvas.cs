namespace BallDuel.Platform;

/// <summary>
/// The root of an interface drawn over the whole screen after every camera. Its rectangle is the
/// screen, measured in canvas units: screen pixels divided by the scale factor of a
/// <see cref="CanvasScaler"/> on the same object (1 without one). The canvas keeps its own transform
/// at the screen's centre with the scale factor as its scale, so the world positions of its elements
/// are screen pixels (origin bottom-left, y up). Canvases draw in increasing <see cref="SortOrder"/>;
/// a canvas inside another one is laid out and drawn as part of the outer one. A root canvas that
/// <see cref="ReachesWindowEdges"/> spans the whole window instead, past the screen on every side the
/// window reaches further (<see cref="Screen.SetBeyond"/>), in the same units and with the screen's
/// origin, so its elements anchored at its edges sit at the window's edges.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly Vec2 CenterPivot = new(0.5f, 0.5f);

    [Authored] internal int _sortOrder;
    [Authored] internal bool _reachesWindowEdges;

    /// <summary>Canvases with a higher order draw over, and are hit before, those with a lower one.</summary>
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>Whether the canvas spans the whole window rather than the screen.</summary>
    public bool ReachesWindowEdges { get => _reachesWindowEdges; set => _reachesWindowEdges = value; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The screen (or the window) in pixels; the reference resolution (or nothing) while detached from a scene.</summary>
    public Vec2 PixelSize
    {
        get
        {
            var scene = Scene;
            if (scene == null) return GameObject.GetComponent<CanvasScaler>()?.ReferenceResolution ?? Vec2.Zero;
            var screen = scene.Screen;
            var size = new Vec2(screen.Width, screen.Height);
            return _reachesWindowEdges ? size + new Vec2(screen.BeyondLeft + screen.BeyondRight, screen.BeyondBottom + screen.BeyondTop) : size;
        }
    }

    // Where the canvas's bottom-left corner lies in screen pixels: left of and below the screen's own
    // when it reaches the window's edges.
    private Vec2 PixelOrigin
    {
        get
        {
            if (!_reachesWindowEdges || Scene is not { } scene) return Vec2.Zero;
            return new Vec2(-scene.Screen.BeyondLeft, -scene.Screen.BeyondBottom);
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
            var origin = PixelOrigin;
            return new Rect(origin.X, origin.Y, size.X, size.Y);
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
        var middle = PixelOrigin + PixelSize * 0.5f;
        var center = new Vec3(middle.X, middle.Y, 0f);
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
