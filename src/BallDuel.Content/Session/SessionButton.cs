using BallDuel.Platform;

namespace BallDuel.Content;

/// A button of the interface as a player sees it: its object's name, where it is on the screen
/// (pixels, bottom-left origin, y up) and whether a click on it would count now.
public readonly record struct SessionButton(string Name, Rect ScreenRect, bool AcceptsClicks)
{
    public Vec2 Center => ScreenRect.Center;
}
