namespace BallDuel.Platform;

/// The size of the window's drawable area in pixels, kept up to date by the host.
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
