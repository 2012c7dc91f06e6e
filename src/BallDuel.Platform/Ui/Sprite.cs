namespace BallDuel.Platform;

/// <summary>
/// A shape that an <see cref="Image"/> draws into its rectangle, tinted by the image's colour. Sprites
/// are shared, read-only descriptions; the host draws them, nothing is loaded from files.
/// </summary>
public sealed class Sprite
{
    /// <summary>Makes a procedural sprite; the shape's parameters matter only to the kinds that use them.</summary>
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

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The shape the sprite draws.</summary>
    public SpriteKind Kind { get; }

    /// <summary>Corner radius of a rounded rectangle, in the image's units (scaled with it).</summary>
    public float CornerRadius { get; }

    /// <summary>Width of a ring as a fraction of its radius.</summary>
    public float Thickness { get; }

    /// <summary>Points of a star.</summary>
    public int Points { get; }

    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float InnerRadius { get; }

    /// <summary>A plain rectangle.</summary>
    public static Sprite Rect(string name) => new(name, SpriteKind.Rect);

    /// <summary>A rectangle with rounded corners.</summary>
    public static Sprite RoundedRect(string name, float cornerRadius) => new(name, SpriteKind.RoundedRect, cornerRadius);

    /// <summary>A filled circle.</summary>
    public static Sprite Circle(string name) => new(name, SpriteKind.Circle);

    /// <summary>A ring; its thickness is a fraction of the radius.</summary>
    public static Sprite Ring(string name, float thickness) => new(name, SpriteKind.Ring, thickness: thickness);

    /// <summary>A star with this many points.</summary>
    public static Sprite Star(string name, int points = 5, float innerRadius = 0.45f) => new(name, SpriteKind.Star, points: points, innerRadius: innerRadius);

    /// <summary>A coin.</summary>
    public static Sprite Coin(string name) => new(name, SpriteKind.Coin);

    /// <summary>A pointing hand.</summary>
    public static Sprite Hand(string name) => new(name, SpriteKind.Hand);

    /// <inheritdoc/>
    public override string ToString() => $"Sprite '{Name}' ({Kind})";
}
