namespace BallDuel.Desktop;

/// The shapes the host paints for interface sprites.
internal enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Star,
    Coin,
    Hand,
    Ring,
}
