namespace BallDuel.Desktop;

/// A rectangle of the desktop in pixels, laid out as SDL's SDL_Rect (x, y, w, h).
internal readonly record struct DisplayArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// How far this area and the rectangle at <paramref name="x"/>, <paramref name="y"/> of this size
    /// overlap along each side; zero or less where they do not meet.
    public (int Across, int Down) Overlap(int x, int y, int width, int height) =>
        (Math.Min(Right, x + width) - Math.Max(X, x), Math.Min(Bottom, y + height) - Math.Max(Y, y));
}
