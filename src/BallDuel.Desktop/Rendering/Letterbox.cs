using BallDuel.Platform;

namespace BallDuel.Desktop;

/// Where the portrait view sits in a window of any size: the largest rectangle of the view's
/// proportion, centred. The interface and the pointer live in it; the world's picture carries on over
/// the two sides left over. Pure functions of the sizes, so the whole mapping is tested without a window.
internal static class Letterbox
{
    /// The view's place in the window: pixels from the window's top-left corner, y down.
    public readonly record struct View(int X, int Y, int Width, int Height)
    {
        /// A window point (y down, as the mouse reports it) as a view point from the view's
        /// bottom-left corner, y up, and whether it lies on the view rather than on a bar.
        public bool ToView(float windowX, float windowY, out Vec2 point)
        {
            var x = windowX - X;
            var y = Y + Height - 1 - windowY;
            var inside = x >= 0f && x < Width && y >= 0f && y < Height;
            point = new Vec2(Math.Clamp(x, 0f, Math.Max(0, Width - 1)), Math.Clamp(y, 0f, Math.Max(0, Height - 1)));
            return inside;
        }
    }

    /// The view of proportion <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> in a window of this size.
    public static View Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new View(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        // Widths and heights in whole pixels; long products so no size overflows.
        var width = windowWidth;
        var height = (int)((long)windowWidth * aspectHeight / aspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)((long)windowHeight * aspectWidth / aspectHeight);
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new View((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
