namespace BallDuel.Platform;

/// <summary>The part of a bone's local pose that a clip curve drives.</summary>
public enum ClipProperty
{
    /// <summary>The bone's local position.</summary>
    Position,
    /// <summary>The bone's local rotation.</summary>
    Rotation,
    /// <summary>The bone's local scale.</summary>
    Scale,
}
