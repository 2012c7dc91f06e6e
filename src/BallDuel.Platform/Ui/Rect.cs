namespace BallDuel.Platform;

/// <summary>An axis-aligned rectangle: its bottom-left corner and its size, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The bottom-left corner.</summary>
    public Vec2 Min => new(X, Y);
    /// <summary>The top-right corner.</summary>
    public Vec2 Max => new(X + Width, Y + Height);
    /// <summary>The width and height.</summary>
    public Vec2 Size => new(Width, Height);
    /// <summary>The middle point.</summary>
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vec2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>Makes the rectangle between two corners.</summary>
    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
