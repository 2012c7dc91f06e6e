namespace BallDuel.Platform;

/// A shape that an <see cref="Image"/> draws into its rectangle, tinted by the image's colour. Sprites
/// are shared, read-only descriptions; the host draws them, nothing is loaded from files.
public sealed class Sprite
{
    public Sprite(string name, SpriteKind kind, float cornerRadius = 0f, float thickness = 0.25f, int points = 5, float innerRadius = 0.5f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a sprite needs a name", nameof(name));
        if (!(cornerRadius >= 0f) || float.IsInfinity(cornerRadius))
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"sprite '{name}': corner radius must be zero or more");
        if (!(thickness > 0f && thickness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, $"sprite '{name}': ring thickness must be in (0, 1]");
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), points, $"sprite '{name}': a star needs at least 3 points");
        if (!(innerRadius > 0f && innerRadius < 1f))
            throw new ArgumentOutOfRangeException(nameof(innerRadius), innerRadius, $"sprite '{name}': star inner radius must be in (0, 1)");
        Name = name;
        Kind = kind;
        CornerRadius = cornerRadius;
        Thickness = thickness;
        Points = points;
        InnerRadius = innerRadius;
    }

    public string Name { get; }

    public SpriteKind Kind { get; }

    /// Corner radius of a rounded rectangle, in the image's units (scaled with it).
    public float CornerRadius { get; }

    /// Width of a ring as a fraction of its radius.
    public float Thickness { get; }

    /// Points of a star.
    public int Points { get; }

    /// Inner radius of a star as a fraction of its outer radius.
    public float InnerRadius { get; }

    public static Sprite Rect(string name) => new(name, SpriteKind.Rect);

    public static Sprite RoundedRect(string name, float cornerRadius) => new(name, SpriteKind.RoundedRect, cornerRadius);

    public static Sprite Circle(string name) => new(name, SpriteKind.Circle);

    public static Sprite Ring(string name, float thickness) => new(name, SpriteKind.Ring, thickness: thickness);

    public static Sprite Star(string name, int points = 5, float innerRadius = 0.45f) => new(name, SpriteKind.Star, points: points, innerRadius: innerRadius);

    public static Sprite Coin(string name) => new(name, SpriteKind.Coin);

    public static Sprite Hand(string name) => new(name, SpriteKind.Hand);

    public override string ToString() => $"Sprite '{Name}' ({Kind})";
}
