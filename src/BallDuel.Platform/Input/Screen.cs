namespace BallDuel.Platform;

/// <summary>The size of the window's drawable area in pixels, kept up to date by the host.</summary>
public sealed class Screen
{
    /// <summary>The window's width in pixels.</summary>
    public int Width { get; set; } = 540;
    /// <summary>The window's height in pixels.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Width over height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
