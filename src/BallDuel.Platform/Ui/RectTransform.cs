namespace BallDuel.Platform;

/// <summary>
/// The rectangle of an interface element, beside its object's <see cref="Transform"/>. Anchors are
/// fractions of the parent's rectangle; where they meet the element sits at its anchored position, and
/// where they are apart the element stretches with the parent. The element's scale and rotation are
/// its transform's local scale and rotation, about its pivot.
///
/// The transform's local x and y follow the anchored position (the offset from the parent's pivot to
/// the anchor point, plus the anchored position), and a move of the transform, by a tween or by
/// setting its position, moves the anchored position with it. Parent elements without moving them:
/// <c>SetParent(parent, worldPositionStays: false)</c> keeps the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vec2 Half = new(0.5f, 0.5f);

    [Authored] internal Vec2 _anchorMin = Half;
    [Authored] internal Vec2 _anchorMax = Half;
    [Authored] internal Vec2 _pivot = Half;
    [Authored] internal Vec2 _anchoredPosition;
    [Authored] internal Vec2 _sizeDelta = new(100f, 100f);

    // The transform's local x/y as this rectangle last saw or placed it, and the anchor offset it was
    // placed with; copied with templates so that a clone agrees with its transform.
    [Authored] internal Vec2 _placedLocal;
    [Authored] internal Vec2 _placedReference;

    /// <summary>The parent fraction at the lower-left anchor, each axis 0..1.</summary>
    public Vec2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = Finite(value, nameof(AnchorMin)); }
    }

    /// <summary>The parent fraction at the upper-right anchor, each axis 0..1.</summary>
    public Vec2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = Finite(value, nameof(AnchorMax)); }
    }

    /// <summary>The point, as a fraction of this rectangle, that the position, the rotation and the scale refer to.</summary>
    public Vec2 Pivot
    {
        get => IsCanvasRoot ? Canvas.Pivot : _pivot;
        set { Sync(); _pivot = Finite(value, nameof(Pivot)); }
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vec2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = Finite(value, nameof(AnchoredPosition));
            WriteLocal(_anchoredPosition + _placedReference);
        }
    }

    /// <summary>The size beyond the span between the anchors: the size itself when the anchors meet.</summary>
    public Vec2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Finite(value, nameof(SizeDelta));
    }

    /// <summary>The rectangle's size in its own units, before scale.</summary>
    public Vec2 Size
    {
        get
        {
            var canvas = RootCanvasHere;
            if (canvas != null) return canvas.Size;
            return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle around the pivot in its own units (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = Pivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>World position of the pivot, in screen pixels for an element of a canvas.</summary>
    public Vec3 Position
    {
        get
        {
            PlaceChain();
            return Transform.Position;
        }
        set
        {
            PlaceParentChain();
            Transform.Position = value;
        }
    }

    /// <summary>The smallest screen-pixel rectangle around the element, after rotation and scale.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vec2> corners = stackalloc Vec2[4];
            GetScreenCorners(corners);
            var min = Vec2.Min(Vec2.Min(corners[0], corners[1]), Vec2.Min(corners[2], corners[3]));
            var max = Vec2.Max(Vec2.Max(corners[0], corners[1]), Vec2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The four corners in screen pixels: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vec2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        PlaceChain();
        var m = Transform.LocalToWorldMatrix;
        var r = Rect;
        corners[0] = Project(m, r.X, r.Y);
        corners[1] = Project(m, r.X + r.Width, r.Y);
        corners[2] = Project(m, r.X + r.Width, r.Y + r.Height);
        corners[3] = Project(m, r.X, r.Y + r.Height);
    }

    /// <summary>Whether a screen point lies on the element, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vec2 point)
    {
        PlaceChain();
        return UiDrawItem.Measure(this, Rect).Contains(point);
    }

    internal static Vec2 Project(in System.Numerics.Matrix4x4 m, float x, float y)
    {
        var p = Vec3.Transform(new Vec3(x, y, 0f), m);
        return new Vec2(p.X, p.Y);
    }

    // A root canvas drives the rectangle of its own object: the whole screen, pivot in the middle.
    private Canvas? RootCanvasHere
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas != null && canvas.IsRootCanvas ? canvas : null;
        }
    }

    private bool IsCanvasRoot => RootCanvasHere != null;

    /// <summary>
    /// Brings the anchored position and the transform into step against the given parent rectangle;
    /// returns this rectangle's size. Called by the layout walk, parents first.
    /// </summary>
    internal Vec2 Place(Vec2 parentSize, Vec2 parentPivot)
    {
        var span = parentSize * (_anchorMax - _anchorMin);
        var reference = parentSize * _anchorMin + span * _pivot - parentSize * parentPivot;
        var lp = Transform.LocalPosition;
        var local = new Vec2(lp.X, lp.Y);
        if (local != _placedLocal)
        {
            // the transform was moved from outside: the anchored position follows it
            _anchoredPosition = local - reference;
            _placedLocal = local;
            _placedReference = reference;
        }
        else if (reference != _placedReference)
        {
            // the parent or the anchors changed: the element keeps its anchored position
            _placedReference = reference;
            WriteLocal(_anchoredPosition + reference);
        }
        return span + _sizeDelta;
    }

    private void WriteLocal(Vec2 local)
    {
        var lp = Transform.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vec3(local.X, local.Y, lp.Z);
        _placedLocal = local;
    }

    // Places this rectangle against its parent's, without moving the ancestors.
    private void Sync()
    {
        if (IsCanvasRoot) return;
        ParentFrame(out var size, out var pivot);
        Place(size, pivot);
    }

    // Places every ancestor rectangle and canvas from the top, then this one, so world poses are current.
    internal void PlaceChain()
    {
        var canvas = RootCanvasHere;
        if (canvas != null)
        {
            canvas.PlaceOnScreen();
            return;
        }
        PlaceParentChain();
        Sync();
    }

    private void PlaceParentChain()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var parentRect = parent.GameObject.GetComponent<RectTransform>();
        if (parentRect != null)
        {
            parentRect.PlaceChain();
            return;
        }
        var canvas = parent.GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) canvas.PlaceOnScreen();
    }

    private Vec2 ParentSize()
    {
        ParentFrame(out var size, out _);
        return size;
    }

    // The parent's rectangle: a canvas, another element, or nothing (an empty rectangle at the parent's origin).
    private void ParentFrame(out Vec2 size, out Vec2 pivot)
    {
        size = Vec2.Zero;
        pivot = Vec2.Zero;
        var parent = Transform.Parent;
        if (parent == null) return;
        var go = parent.GameObject;
        var parentRect = go.GetComponent<RectTransform>();
        if (parentRect != null)
        {
            size = parentRect.Size;
            pivot = parentRect.Pivot;
            return;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            size = canvas.Size;
            pivot = Canvas.Pivot;
        }
    }

    private Vec2 Finite(Vec2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(what, value, $"{this}: {what} must be finite");
        return value;
    }
}
