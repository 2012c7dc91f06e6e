namespace BallDuel.Platform;

/// The part of a bone's local pose that a clip curve drives.
public enum ClipProperty
{
    Position,
    Rotation,
    Scale,
}
