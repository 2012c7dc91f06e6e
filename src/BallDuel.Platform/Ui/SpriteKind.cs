namespace BallDuel.Platform;

/// The procedural shapes the host knows how to draw into an image's rectangle.
public enum SpriteKind
{
    /// Fills the rectangle.
    Rect,

    /// The rectangle with rounded corners.
    RoundedRect,

    /// The largest circle (an ellipse when stretched) inside the rectangle.
    Circle,

    /// A circle with a hole; the thickness is a fraction of the radius.
    Ring,

    /// A star with a number of points; the inner radius is a fraction of the outer one.
    Star,

    /// A coin: a disc with a rim and an embossed mark.
    Coin,

    /// A pointing hand, finger up.
    Hand,
}
