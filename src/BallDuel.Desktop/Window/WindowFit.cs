using BallDuel.Game;

namespace BallDuel.Desktop;

/// Where the window opens, as pure functions of the displays, so every screen size is tested without
/// one: a first window as large as the portrait view wants that fits the display's usable area with
/// room for a title bar, a remembered window only where it can still be used, and the place to ask
/// for so that the client area lands where it was left once the window manager has framed it.
internal static class WindowFit
{
    /// Room kept above and below a first window for the window manager's title bar and frame, which
    /// cannot be measured before the window is shown.
    public const int TitleAllowance = 32;
    public const int BottomAllowance = 16;

    /// Room kept at the sides of a first window.
    public const int SideAllowance = 8;

    /// At least this much of a remembered window, across and down, must lie on a display.
    public const int VisibleMargin = 100;

    /// The first window on the usable area <paramref name="usable"/>: the size the view is authored
    /// at where it fits, else scaled down keeping its shape, centred in the room left for a frame.
    public static WindowPlace First(DisplayArea usable, int width, int height)
    {
        var roomWidth = usable.Width - 2 * SideAllowance;
        var roomHeight = usable.Height - TitleAllowance - BottomAllowance;
        if (roomWidth < WindowPlace.MinimumSide || roomHeight < WindowPlace.MinimumSide) return new WindowPlace(usable.X, usable.Y, width, height);
        var scale = Math.Min(1.0, Math.Min((double)roomWidth / width, (double)roomHeight / height));
        var w = Math.Max(WindowPlace.MinimumSide, (int)(width * scale));
        var h = Math.Max(WindowPlace.MinimumSide, (int)(height * scale));
        return new WindowPlace(usable.X + (usable.Width - w) / 2, usable.Y + TitleAllowance + (roomHeight - h) / 2, w, h);
    }

    /// Why a remembered window cannot be used on these displays (larger than the display it is on,
    /// or off every display), or null when it can.
    public static string? Refusal(WindowPlace place, ReadOnlySpan<DisplayArea> displays)
    {
        if (displays.IsEmpty) return null; // nothing to measure against: keep it
        var best = -1;
        var bestArea = 0L;
        for (var i = 0; i < displays.Length; i++)
        {
            var (across, down) = displays[i].Overlap(place.X, place.Y, place.Width, place.Height);
            if (across < Math.Min(VisibleMargin, place.Width) || down < Math.Min(VisibleMargin, place.Height)) continue;
            var area = (long)across * down;
            if (area > bestArea) (best, bestArea) = (i, area);
        }
        if (best < 0) return "lies off every display";
        var display = displays[best];
        if (place.Width > display.Width || place.Height > display.Height) return $"is larger than its display ({display.Width}×{display.Height})";
        return null;
    }

    /// The window position to ask for before the window is shown, so that a window manager that puts
    /// its frame's corner where asked leaves the client area at the remembered place.
    public static (int X, int Y) Request(WindowPlace place) => (place.X - place.FrameLeft, place.Y - place.FrameTop);
}
