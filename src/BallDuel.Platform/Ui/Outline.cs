namespace BallDuel.Platform;

/// <summary>
/// Draws a band <see cref="Width"/> units wide along the inside of its rectangle's edge, in its colour,
/// its corners rounded by <see cref="CornerRadius"/>. The radius is held to half the shorter side, so a
/// large one rings a square and rounds off both ends of a long rectangle.
/// </summary>
public sealed class Outline : Graphic
{
    [Authored] internal float _width = 1f;
    [Authored] internal float _cornerRadius;

    /// <summary>The band's width, in the rectangle's units.</summary>
    public float Width
    {
        get => _width;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"outline '{GameObject.Name}': width must be above zero");
            _width = value;
        }
    }

    /// <summary>The radius of the band's outer corners, in the rectangle's units; zero for square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"outline '{GameObject.Name}': corner radius must be zero or more");
            _cornerRadius = value;
        }
    }

    /// <summary>The corner radius drawn in a rectangle of <paramref name="size"/>: at most half its shorter side.</summary>
    public float CornerRadiusIn(Vec2 size) => MathF.Min(_cornerRadius, MathF.Max(0f, MathF.Min(size.X, size.Y) / 2f));
}
