namespace BallDuel.Platform;

/// <summary>Which point of a world-space label sits on its object's origin, across the line.</summary>
public enum WorldTextAlignment
{
    /// <summary>The text starts at its position.</summary>
    Left,
    /// <summary>The text is centred on its position.</summary>
    Center,
    /// <summary>The text ends at its position.</summary>
    Right,
}
