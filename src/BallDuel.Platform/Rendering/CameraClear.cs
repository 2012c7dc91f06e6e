namespace BallDuel.Platform;

/// What a camera does to the picture before it draws.
public enum CameraClear
{
    /// Fills with the camera's background colour (the sky).
    SolidColor,

    /// Keeps the colours drawn so far and clears only depth: a camera drawn over another.
    DepthOnly,
}
