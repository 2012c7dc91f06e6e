namespace BallDuel.Platform;

/// <summary>Draws a sprite (a plain rectangle when it has none) in its rectangle, in its colour.</summary>
public sealed class Image : Graphic
{
    [Authored] internal Sprite? _sprite;

    /// <summary>The sprite drawn, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
}
