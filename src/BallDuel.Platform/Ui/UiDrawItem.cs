namespace BallDuel.Platform;

/// <summary>One interface graphic to draw this frame, measured in screen pixels (origin bottom-left, y up).</summary>
public readonly struct UiDrawItem
{
    /// <summary>Places a graphic in screen pixels for the host to draw.</summary>
    public UiDrawItem(Graphic graphic, Canvas canvas, Vec2 center, Vec2 size, float rotation, float scale, Rgba color,
        Vec2 bottomLeft, Vec2 bottomRight, Vec2 topRight, Vec2 topLeft)
    {
        Graphic = graphic;
        Canvas = canvas;
        Center = center;
        Size = size;
        Rotation = rotation;
        Scale = scale;
        Color = color;
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        TopLeft = topLeft;
    }

    /// <summary>The <see cref="Image"/> or <see cref="Text"/> to draw.</summary>
    public Graphic Graphic { get; }

    /// <summary>The root canvas it is drawn with.</summary>
    public Canvas Canvas { get; }

    /// <summary>The middle of the rectangle.</summary>
    public Vec2 Center { get; }

    /// <summary>Width and height along the element's own axes, scale included.</summary>
    public Vec2 Size { get; }

    /// <summary>Counter-clockwise turn of the element's x axis from the screen's, in radians.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per unit of the element along its y axis: multiplies font sizes and corner radii.</summary>
    public float Scale { get; }

    /// <summary>The graphic's colour with its button's tint.</summary>
    public Rgba Color { get; }

    /// <summary>The bottom-left corner after rotation.</summary>
    public Vec2 BottomLeft { get; }
    /// <summary>The bottom-right corner after rotation.</summary>
    public Vec2 BottomRight { get; }
    /// <summary>The top-right corner after rotation.</summary>
    public Vec2 TopRight { get; }
    /// <summary>The top-left corner after rotation.</summary>
    public Vec2 TopLeft { get; }

    /// <summary>Whether a screen point lies on the rectangle; edges count as inside, an empty rectangle holds nothing.</summary>
    public bool Contains(Vec2 point) => Contains(Center, Size, Rotation, point);

    internal static bool Contains(Vec2 center, Vec2 size, float rotation, Vec2 point)
    {
        if (!(size.X > 0f) || !(size.Y > 0f)) return false;
        var d = point - center;
        var (sin, cos) = MathF.SinCos(rotation);
        var x = d.X * cos + d.Y * sin;
        var y = -d.X * sin + d.Y * cos;
        return MathF.Abs(x) <= size.X * 0.5f && MathF.Abs(y) <= size.Y * 0.5f;
    }

    // The element's placement from its world matrix; the caller has placed the transform chain.
    internal static Measured Measure(RectTransform rect, Rect local)
    {
        var m = rect.Transform.LocalToWorldMatrix;
        var axisX = new Vec2(m.M11, m.M12);
        var axisY = new Vec2(m.M21, m.M22);
        var center = RectTransform.Project(m, local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f);
        var scaleY = axisY.Length();
        return new Measured(center, new Vec2(local.Width * axisX.Length(), local.Height * scaleY), MathF.Atan2(axisX.Y, axisX.X), scaleY, m, local);
    }

    internal readonly struct Measured(Vec2 center, Vec2 size, float rotation, float scale, System.Numerics.Matrix4x4 matrix, Rect local)
    {
        public Vec2 Center { get; } = center;
        public Vec2 Size { get; } = size;
        public float Rotation { get; } = rotation;
        public float Scale { get; } = scale;

        public bool Contains(Vec2 point) => UiDrawItem.Contains(Center, Size, Rotation, point);

        public UiDrawItem ToItem(Graphic graphic, Canvas canvas, Rgba color) => new(graphic, canvas, Center, Size, Rotation, Scale, color,
            RectTransform.Project(matrix, local.X, local.Y),
            RectTransform.Project(matrix, local.X + local.Width, local.Y),
            RectTransform.Project(matrix, local.X + local.Width, local.Y + local.Height),
            RectTransform.Project(matrix, local.X, local.Y + local.Height));
    }
}
