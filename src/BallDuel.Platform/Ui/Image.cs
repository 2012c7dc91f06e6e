namespace BallDuel.Platform;

/// Draws a sprite (a plain rectangle when it has none) in its rectangle, in its colour.
public sealed class Image : Graphic
{
    [Authored] internal Sprite? _sprite;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
}
