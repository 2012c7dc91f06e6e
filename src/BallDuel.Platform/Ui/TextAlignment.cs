namespace BallDuel.Platform;

/// Where the lines of a <see cref="Text"/> sit in its rectangle.
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
