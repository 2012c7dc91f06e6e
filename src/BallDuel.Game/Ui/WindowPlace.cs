namespace BallDuel.Game;

/// Where the window stood and how large its client area was, in screen pixels.
public readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    /// Smaller sides are taken for damage: no one plays in a window this small.
    public const int MinimumSide = 64;
}
