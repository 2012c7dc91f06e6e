using BallDuel.Platform;

namespace BallDuel.Content;

/// The interface's drawn shapes, shared by every element.
internal static class Sprites
{
    public static readonly Sprite Panel = Sprite.RoundedRect("Panel", 36f);
    public static readonly Sprite Button = Sprite.RoundedRect("Button", 28f);
    public static readonly Sprite Pill = Sprite.RoundedRect("Pill", 30f);
    public static readonly Sprite Fill = Sprite.Rect("Fill");
    public static readonly Sprite Star = Sprite.Star("Star", 5, 0.45f);
    public static readonly Sprite Coin = Sprite.Coin("Coin");
    public static readonly Sprite Hand = Sprite.Hand("Hand");
    public static readonly Sprite Ring = Sprite.Ring("Ring", 0.3f);
    public static readonly Sprite Circle = Sprite.Circle("Circle");
    public static readonly Sprite Triangle = Sprite.Star("Triangle", 3, 0.5f); // a three-point star with its inner points on the edges
    public static readonly Sprite Bar = Sprite.RoundedRect("Bar", 4f);
}
