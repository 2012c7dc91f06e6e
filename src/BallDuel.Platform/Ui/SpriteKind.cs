namespace BallDuel.Platform;

/// <summary>The procedural shapes the host knows how to draw into an image's rectangle.</summary>
public enum SpriteKind
{
    /// <summary>Fills the rectangle.</summary>
    Rect,

    /// <summary>The rectangle with rounded corners.</summary>
    RoundedRect,

    /// <summary>The largest circle (an ellipse when stretched) inside the rectangle.</summary>
    Circle,

    /// <summary>A circle with a hole; the thickness is a fraction of the radius.</summary>
    Ring,

    /// <summary>A star with a number of points; the inner radius is a fraction of the outer one.</summary>
    Star,

    /// <summary>A coin: a disc with a rim and an embossed mark.</summary>
    Coin,

    /// <summary>A pointing hand, finger up.</summary>
    Hand,
}
