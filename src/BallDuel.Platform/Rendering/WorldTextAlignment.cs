namespace BallDuel.Platform;

/// Which point of a world-space label sits on its object's origin, across the line.
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
