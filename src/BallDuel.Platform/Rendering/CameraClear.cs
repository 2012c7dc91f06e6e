namespace BallDuel.Platform;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fills with the camera's background colour (the sky).</summary>
    SolidColor,

    /// <summary>Keeps the colours drawn so far and clears only depth: a camera drawn over another.</summary>
    DepthOnly,
}
