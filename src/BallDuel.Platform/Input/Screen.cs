namespace BallDuel.Platform;

/// <summary>
/// The size of the drawable area the game sees, in pixels, kept up to date by the host; and how far
/// the window reaches past it on each side, where a host shows more of the world around the game's
/// view (all 0 when the view fills the window).
/// </summary>
public sealed class Screen
{
    /// <summary>The window's width in pixels.</summary>
    public int Width { get; set; } = 540;
    /// <summary>The window's height in pixels.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Width over height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Pixels of window left of the screen.</summary>
    public int BeyondLeft { get; private set; }
    /// <summary>Pixels of window below the screen.</summary>
    public int BeyondBottom { get; private set; }
    /// <summary>Pixels of window right of the screen.</summary>
    public int BeyondRight { get; private set; }
    /// <summary>Pixels of window above the screen.</summary>
    public int BeyondTop { get; private set; }

    /// <summary>Sets how far the window reaches past the screen on each side; a negative reach counts as none.</summary>
    public void SetBeyond(int left, int bottom, int right, int top)
    {
        BeyondLeft = Math.Max(0, left);
        BeyondBottom = Math.Max(0, bottom);
        BeyondRight = Math.Max(0, right);
        BeyondTop = Math.Max(0, top);
    }
}
