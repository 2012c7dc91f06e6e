namespace BallDuel.Game;

/// Where the window's client area stood and how large it was, in screen pixels, when it was last
/// neither maximised nor full screen; whether it was left maximised; and the window manager's frame
/// around it (its left border and title bar), so the next start can ask for the frame's corner.
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool Maximized = false, int FrameLeft = 0, int FrameTop = 0)
{
    /// Smaller sides are taken for damage: no one plays in a window this small.
    public const int MinimumSide = 64;

    /// Larger sides are taken for damage: wider than the widest displays made.
    public const int MaximumSide = 15360;

    /// Frames wider than this are taken for damage.
    public const int MaximumFrame = 512;
}
